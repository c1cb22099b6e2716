/*
 * Checks the order in which CameraPass calls the camera's listeners, the drawer and the blitter,
 * and where the picture ends up. Recorder plays both drawer and blitter and writes its calls as
 * text to one list. Redirect, a listener placed on the camera's own object, can write to that same
 * list, so one comparison covers the order of a whole pass. Setup builds a headless scene with a
 * single camera, and the tests hand that camera to the pass directly.
 */
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Rendering;

namespace Borun.Engine.Tests.Rendering;

public class CameraPassTests
{
    private sealed class Recorder : ICameraDrawer, IImageBlitter
    {
        public readonly List<string> Events = new();
        public void Draw(Camera camera, RenderTarget? target) => Events.Add("draw " + Name(target));
        public void Blit(RenderTarget source, RenderTarget? destination) => Events.Add($"blit {Name(source)}->{Name(destination)}");
        /// <summary>
        /// Targets are told apart by size alone, so 64x36 and 32x32 must stay different; null
        /// stands for the screen.
        /// </summary>
        public static string Name(RenderTarget? t) => t is null ? "screen" : $"{t.Width}x{t.Height}";
    }

    /// <summary>Redirects the camera into its own image around the drawing, like a resolution scaler.</summary>
    private sealed class Redirect : Component, ICameraListener
    {
        public RenderTarget Image = new(64, 36);
        public bool TakesImage;
        public List<string>? Events;
        /// <summary>
        /// OnPostRender clears the target again before OnRenderImage runs, so the pass has to
        /// remember the image it drew into; the camera no longer refers to it by then.
        /// </summary>
        public void OnPreRender(Camera camera) { Events?.Add("pre"); camera.TargetTexture = Image; }
        public void OnPostRender(Camera camera) { Events?.Add("post"); camera.TargetTexture = null; }
        public bool OnRenderImage(Camera camera, RenderTarget source, RenderTarget? destination, IImageBlitter blitter)
        {
            Events?.Add($"image {Recorder.Name(source)}->{Recorder.Name(destination)}");
            // Returning false leaves the copy to the pass. PointFilter is then untouched, which
            // lets the test tell who made the copy.
            if (!TakesImage) return false;
            source.PointFilter = true;
            blitter.Blit(source, destination);
            return true;
        }
    }

    private static (Camera, Recorder) Setup(Action<SceneObject>? onCamera = null)
    {
        var host = new HeadlessHost();
        // Start must have run the callback by the time it returns, or the tuple would carry a null
        // camera.
        Camera cam = null!;
        host.Start(s =>
        {
            var o = s.Create("Eye");
            cam = o.Add<Camera>();
            onCamera?.Invoke(o);
        });
        return (cam, new Recorder());
    }

    [Fact]
    public void A_plain_camera_draws_to_its_target_with_no_copy()
    {
        var (cam, rec) = Setup();
        new CameraPass().Render(cam, rec, rec);
        Assert.Equal(["draw screen"], rec.Events);

        cam.TargetTexture = new RenderTarget(32, 32);
        // Without clearing, the first render's "draw screen" would still head the list.
        rec.Events.Clear();
        new CameraPass().Render(cam, rec, rec);
        Assert.Equal(["draw 32x32"], rec.Events);
    }

    // Whether the listener copies the picture itself (switching it to point sampling) or the pass falls back to
    // its own copy, the picture reaches the camera's real destination exactly once.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_redirected_picture_reaches_the_real_destination_once(bool listenerTakesIt)
    {
        Redirect r = null!;
        var (cam, rec) = Setup(o => r = o.Add<Redirect>());
        r.TakesImage = listenerTakesIt;
        r.Image.PointFilter = false;
        // Sharing the recorder's list puts listener calls and draw calls into one sequence; it
        // must be set before Render.
        r.Events = rec.Events;
        new CameraPass().Render(cam, rec, rec);
        Assert.Equal(["pre", "draw 64x36", "post", "image 64x36->screen", "blit 64x36->screen"], rec.Events);
        Assert.Null(cam.TargetTexture);
        Assert.Equal(listenerTakesIt, r.Image.PointFilter);
    }

    [Fact]
    public void A_disabled_listener_takes_no_part()
    {
        Redirect r = null!;
        var (cam, rec) = Setup(o => r = o.Add<Redirect>());
        // This listener has no event list, so the target gives the proof: had it taken part, the
        // draw would read 64x36 and a blit would follow.
        r.Enabled = false;
        new CameraPass().Render(cam, rec, rec);
        Assert.Equal(["draw screen"], rec.Events);
    }
}
