using System.Numerics;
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
}
