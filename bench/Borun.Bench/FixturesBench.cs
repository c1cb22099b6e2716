using System.Numerics;
using Borun.Engine.Hosting;
using Borun.Enviroment;
using Borun.Scenes;

namespace Borun.Bench;

/// <summary>The fixtures' room run headless: every fixture idle, then with the mains on, then while the brick patch falls.</summary>
public sealed class FixturesBench : IBenchmark
{
    public string Name => "fixtures";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new BorunGame { StartScene = FixtureShowroom.SceneNumber }, new HostOptions { FrameDuration = 1f / 60f, ScreenSize = new Vector2(1280, 720) });
        host.StartGame();
        host.Run(120);
        report.Add("scene objects", host.Scene.AllObjects().Count(), "");
        report.Add("frame, fixtures idle", Measure.NanosecondsPerCall(host.Step, 2000) / 1000, "µs");
        report.Add("frame allocation, fixtures idle", Measure.BytesPerCall(host.Step, 2000), "B");

        // The mains on: the cage glows and hums, the elevator watches the power.
        host.Scene.FindFirst<Switcher220V>()!.Switch();
        host.Run(10);
        report.Add("frame, mains on", Measure.NanosecondsPerCall(host.Step, 2000) / 1000, "µs");
        report.Add("frame allocation, mains on", Measure.BytesPerCall(host.Step, 2000), "B");

        // The bricks fall for the 2.1 s before they freeze: measured over the first 1.5 s of it.
        host.Scene.FindFirst<BreakableWall>()!.Break();
        report.Add("frame, bricks falling", Measure.NanosecondsPerCall(host.Step, 90, rounds: 1, warmup: 0) / 1000, "µs");
    }
}
