using System.Numerics;
using Borun.Engine.Hosting;
using Borun.Engine.Rendering;
using Borun.UI;

namespace Borun.Game.Tests.Menus;

/// <summary>The level's camera drawn into a smaller image and copied to the screen with point sampling.</summary>
public sealed class ResolutionScalerTests
{
    /// <summary>
    /// Width and height are divided and rounded separately. In the last row 1366 / 2.5 = 546.4
    /// gives 546 and 768 / 2.5 = 307.2 gives 307; only exact halves go to the even neighbour.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 2f, 540, 1170)]
    [InlineData(1081, 2340, 2f, 540, 1170)] // 540.5 goes to the even neighbour
    [InlineData(1083, 2341, 2f, 542, 1170)] // 541.5 goes up to 542, 1170.5 down to 1170
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1920, 1080, 3f, 640, 360)]
    [InlineData(1366, 768, 2.5f, 546, 307)]
    public void The_image_is_the_screen_divided_by_the_scale_rounded_half_to_even(int screenW, int screenH, float scale, int w, int h)
    {
        using var host = new HeadlessHost(new HostOptions { ScreenSize = new Vector2(screenW, screenH) });
        var scene = host.Start(s => s.Create("Eye").Add<Camera>().Object.Add<ResolutionScaler>(r => r.Scale = scale));
        var scaler = scene.FindFirst<ResolutionScaler>()!;
        Assert.Equal((w, h), (scaler.Texture!.Width, scaler.Texture.Height));
        Assert.Equal(24, scaler.Texture.DepthBits);
        Assert.Same(scene.FindFirst<Camera>(), scaler.CameraComponent);
    }

    [Fact]
    public void The_camera_draws_into_the_image_which_goes_onto_the_screen_point_sampled()
    {
        using var host = new HeadlessHost(new HostOptions { ScreenSize = new Vector2(1280, 720) });
        var scene = host.Start(s => s.Create("Eye").Add<Camera>().Object.Add<ResolutionScaler>());
        var camera = scene.FindFirst<Camera>()!;
        var image = scene.FindFirst<ResolutionScaler>()!.Texture!;
        // Switched off by hand first, so the true recorded by the blitter must have been set again
        // by the time of the copy.
        image.PointFilter = false;
        var drawer = new Drawer();
        var blitter = new Blitter();
        new CameraPass().Render(camera, drawer, blitter);
        Assert.Same(image, drawer.Target);
        Assert.Null(camera.TargetTexture); // back to the screen after drawing
        Assert.Equal((image, (RenderTarget?)null, true), blitter.Copied);
    }

    [Fact]
    public void The_image_is_made_once_at_the_start_and_freed_with_the_scene()
    {
        using var host = new HeadlessHost(new HostOptions { ScreenSize = new Vector2(800, 600) });
        var scene = host.Start(s => s.Create("Eye").Add<Camera>().Object.Add<ResolutionScaler>());
        var scaler = scene.FindFirst<ResolutionScaler>()!;
        var image = scaler.Texture!;
        // With the default scale of 2 an image rebuilt for this screen would be 800 wide; it keeps
        // the 400 taken from the first width of 800.
        host.SetScreenSize(1600, 1200);
        host.Run(3);
        Assert.Same(image, scaler.Texture);
        Assert.Equal(400, image.Width);
        // The release is checked after a further step, once the destruction has been carried out.
        scaler.Object.Destroy();
        host.Step();
        Assert.True(image.IsReleased);
    }

    private sealed class Drawer : ICameraDrawer
    {
        public RenderTarget? Target;
        public void Draw(Camera camera, RenderTarget? target) => Target = target;
    }

    private sealed class Blitter : IImageBlitter
    {
        /// <summary>
        /// The filter flag is copied at the moment of the call, so a later change to the image
        /// cannot alter what is recorded. A null destination means the screen.
        /// </summary>
        public (RenderTarget, RenderTarget?, bool) Copied;
        public void Blit(RenderTarget source, RenderTarget? destination) => Copied = (source, destination, source.PointFilter);
    }
}
