using Borun.Engine.Core;
using Borun.Engine.Rendering;

namespace Borun.UI;

/// <summary>
/// Draws its camera's view into an image <see cref="Scale"/> times smaller than the screen and stretches it
/// back with point sampling, for hard pixel edges. The image is made once, at scene start.
/// </summary>
public sealed class ResolutionScaler : Component, ICameraListener
{
    public float Scale = 2f;
    private Camera? cameraComponent;
    private RenderTarget? texture;

    /// <summary>The off-screen image the camera draws into.</summary>
    public RenderTarget? Texture => texture;

    /// <summary>The camera on this object, taken at scene start.</summary>
    public Camera? CameraComponent => cameraComponent;

    protected override void Start()
    {
        CreateTexture();
        cameraComponent = Get<Camera>();
    }

    protected override void OnDestroy() => texture?.Release();

    /// <summary>A new divisor (the options page), put into effect at once with a new image.</summary>
    public void SetScale(float scale)
    {
        if (scale == Scale || !(scale >= 1f)) return;
        Scale = scale;
        if (texture is not null) Rebuild();
    }

    /// <summary>Makes the image again for the current screen size and <see cref="Scale"/>.</summary>
    public void Rebuild()
    {
        if (texture is null) return; // made at the start
        texture.Release();
        CreateTexture();
    }

    /// <summary>A screen size divided by the scale, halves to the even neighbour (540.5 gives 540).</summary>
    public static (int Width, int Height) ImageSize(float screenWidth, float screenHeight, float scale) =>
        ((int)System.Math.Round(screenWidth / scale, MidpointRounding.ToEven), (int)System.Math.Round(screenHeight / scale, MidpointRounding.ToEven));

    private void CreateTexture()
    {
        var screen = Input.ScreenSize;
        var (width, height) = ImageSize(screen.X, screen.Y, Scale);
        texture = new RenderTarget(width, height, depthBits: 24);
    }

    void ICameraListener.OnPreRender(Camera camera) => camera.TargetTexture = texture;

    void ICameraListener.OnPostRender(Camera camera) => camera.TargetTexture = null;

    // The finished low-resolution picture goes onto the screen stretched, each screen pixel from the nearest image pixel.
    bool ICameraListener.OnRenderImage(Camera camera, RenderTarget source, RenderTarget? destination, IImageBlitter blitter)
    {
        source.PointFilter = true;
        blitter.Blit(source, destination);
        return true;
    }
}
