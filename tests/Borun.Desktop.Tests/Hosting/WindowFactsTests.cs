using System.Numerics;
using Borun.Desktop.Hosting;
using Borun.Desktop.Input;
using Borun.Engine.Hosting;
using Borun.Engine.Input.Recording;

namespace Borun.Desktop.Tests.Hosting;

/// <summary>The window's size and mouse capture reach the game while playing, and give way to a recording's while it plays back.</summary>
public sealed class WindowFactsTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "borun-window-facts-" + Guid.NewGuid().ToString("N") + ".rec");

    public void Dispose() => File.Delete(_file);

    private static string Seen(HeadlessHost host) => $"{host.Input.ScreenSize} {host.Input.PointerCaptured}";

    [Fact]
    public void A_replay_keeps_the_recorded_screen_size_and_capture_whatever_the_window_says()
    {
        var recorded = new List<string>();
        using (var host = new HeadlessHost(new HostOptions { ScreenSize = new Vector2(1920, 1080) }))
        {
            host.Record(new FileStream(_file, FileMode.Create));
            host.Start(_ => { });
            for (int frame = 0; frame < 30; frame++)
            {
                // The window of the recorded run: full screen, captured from frame 5, resized at frame 20.
                WindowFacts.Apply(host.Input, frame < 20 ? new Vector2(1920, 1080) : new Vector2(1600, 900), pointerCaptured: frame >= 5);
                host.Step();
                recorded.Add(Seen(host));
            }
        }
        Assert.Contains("<1600, 900> True", recorded);

        var replayed = new List<string>();
        using (var host = new HeadlessHost(new HostOptions { Replay = InputReplay.Load(_file), ScreenSize = new Vector2(640, 360) }))
        {
            host.Start(_ => { });
            while (!host.Runtime.IsQuitRequested)
            {
                // A smaller window, never captured, that says so every frame.
                WindowFacts.Apply(host.Input, new Vector2(640, 360), pointerCaptured: false);
                host.Step();
                replayed.Add(Seen(host));
            }
        }
        Assert.Equal(recorded, replayed);
    }

    [Theory]
    [InlineData(1280, 720, 1280, 720, 1f)]     // playing: the layer is the window's
    [InlineData(1920, 1080, 640, 360, 1f / 3f)] // a full-screen recording in a small window
    [InlineData(1280, 720, 1280, 800, 1f)]     // a taller window: fits as it is
    [InlineData(1280, 720, 2560, 1080, 1.5f)]   // a wide one: held to the height
    [InlineData(0, 0, 640, 360, 1f)]           // no size yet
    public void The_screen_layer_is_scaled_to_fit_a_window_of_another_size(float sw, float sh, float ww, float wh, float zoom) =>
        Assert.Equal(zoom, UiFit.Zoom(new Vector2(sw, sh), new Vector2(ww, wh)), 4);
}
