using System.Numerics;
using Borun.Engine.Hosting;
using Borun.InventorySystem;
using Borun.Localization;

namespace Borun.Bench;

/// <summary>The first room run headless: a whole level frame, the inventory's per-frame tap ray, table look-ups.</summary>
public sealed class GameBench : IBenchmark
{
    public string Name => "game";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new BorunGame { StartScene = GameScenes.ID_LEVEL_GAME }, new HostOptions { FrameDuration = 1f / 60f, ScreenSize = new Vector2(1280, 720) });
        host.StartGame();
        host.Run(120);
        report.Add("scene objects", host.Scene.AllObjects().Count(), "");
        // From 16 s to 29 s of play, past the level's start and between two play-time reports: only the run
        // time's new text each second.
        host.Run(840);
        report.Add("level frame allocation between the play-time reports", Measure.BytesPerCall(host.Step, 780, warmup: 0), "B");
        // 29 s to 44 s: the same, and one report of the total play time (an event with its properties) and one settings save.
        report.Add("level frame allocation over a 15 s report cycle", Measure.BytesPerCall(host.Step, 900, warmup: 0), "B");
        report.Add("level frame (headless step)", Measure.NanosecondsPerCall(host.Step, 3000) / 1000, "µs");

        // Holding the pointer over the table: the ray that its release casts.
        host.PointerDown(new Vector2(640, 360));
        host.Step();
        var inventory = host.Scene.FindFirst<Inventory>()!;
        report.Add("tap ray (GetUnderTap)", Measure.NanosecondsPerCall(() => inventory.GetUnderTap(), 20000), "ns");
        report.Add("tap ray allocation", Measure.BytesPerCall(() => inventory.GetUnderTap(), 20000), "B");
        host.PointerUp();
        host.Step();

        // A tap on something that is no fixture: every kind of the use dispatch is looked for, three on the parent.
        var plain = host.Scene.Create("PlainThing", host.Scene.Create("PlainHolder"));
        report.Add("use dispatch, no fixture", Measure.NanosecondsPerCall(() => inventory.UseOn(plain), 200000), "ns");
        report.Add("use dispatch allocation", Measure.BytesPerCall(() => inventory.UseOn(plain), 200000), "B");

        SimulatedPace(report);
        ChaseStep(withBot: true, replan: false, out _); // a first pass, so that the measured ones run fully compiled code
        foreach (var replan in new[] { false, true })
        {
            string what = replan ? "bot chase, full re-plan every step" : "bot chase";
            double without = ChaseStep(withBot: false, replan, out _);
            double with = ChaseStep(withBot: true, replan, out double bytes);
            report.Add($"{what}: the bot's share of a physics step", with - without, "µs");
            report.Add($"{what}: allocation per step", bytes, "B");
        }

        report.Add("item name look-up", Measure.NanosecondsPerCall(() => ItemLocalization.GetItem(15), 200000), "ns");
        report.Add("item name look-up allocation", Measure.BytesPerCall(() => ItemLocalization.GetItem(15), 200000), "B");
    }

    /// <summary>
    /// The whole level flat out on this thread, in 0.1-second frames, simulated seconds per real second over the
    /// first 30 simulated seconds: with the maniac, who sets out at once, comes down his stairs, chases the player
    /// round the house and strikes (logic, physics, navigation); and the quiet house, the player walking into the
    /// corridor and along its wall. Both are run for a while before they are measured, so that the runtime has
    /// compiled their code fully (its optimised tier comes in the background, a good second after the first
    /// calls); then the median of five runs each.
    /// </summary>
    private static void SimulatedPace(BenchReport report)
    {
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3.0)
            foreach (bool maniac in new[] { true, false }) PaceRun(maniac, out _, out _, out _, out _);
        const int runs = 5;
        foreach (bool maniac in new[] { true, false })
        {
            var paces = new double[runs];
            var cpuPaces = new double[runs];
            double bytes = 0;
            float caughtAt = float.NaN;
            int target = 0;
            for (int r = 0; r < runs; r++) paces[r] = PaceRun(maniac, out cpuPaces[r], out bytes, out caughtAt, out target);
            Array.Sort(paces);
            Array.Sort(cpuPaces);
            string what = maniac ? "level with the maniac on the move" : "level, the maniac at home";
            report.Add($"{what}: simulated s per real s", paces[runs / 2], "x");
            report.Add($"{what}: slowest of the runs", paces[0], "x");
            report.Add($"{what}: simulated s per CPU s of this thread", cpuPaces[runs / 2], "x");
            report.Add($"{what}: allocation per frame", bytes, "B");
            if (maniac)
            {
                report.Add("the maniac's state at the end (target)", target, "");
                report.Add("the maniac's blow lands after (simulated)", caughtAt, "s");
            }
        }
    }

    private static double PaceRun(bool maniac, out double cpuPace, out double bytesPerFrame, out float caughtAt, out int target)
    {
        using var host = new HeadlessHost(new BorunGame { StartScene = GameScenes.ID_LEVEL_GAME, Level = new LevelOptions { Intro = false } },
            new HostOptions { FrameDuration = 0.1f, ScreenSize = new Vector2(1280, 720) });
        host.StartGame();
        host.Run(10);
        var bot = host.Scene.FindFirst<Borun.Bot.BotLogic>()!;
        var player = host.Scene.FindFirst<Borun.Player.PlayerController>()!;
        if (maniac)
        {
            bot.timeWait = 0.01f;
            bot.Noise = true;
        }
        host.KeyDown(Engine.Input.Key.W); // the player walks into the corridor and on along it
        const int frames = 300;
        caughtAt = float.NaN;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        double cpu = ThreadClock.Seconds();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            host.Input.AddLookDelta(new Vector2(i % 40 < 20 ? 6f : -6f, 0f));
            host.Step();
            if (float.IsNaN(caughtAt) && !player.IsGame) caughtAt = (i + 1) * 0.1f;
        }
        double seconds = clock.Elapsed.TotalSeconds;
        cpuPace = frames * 0.1 / (ThreadClock.Seconds() - cpu);
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames;
        target = bot.NumberTurget;
        return frames * 0.1 / seconds;
    }

    /// <summary>Microseconds per frame of one physics step (animation included) in the chase room, warm.</summary>
    private static double ChaseStep(bool withBot, bool replan, out double bytes)
    {
        using var host = new HeadlessHost(new HostOptions { FrameDuration = 0.02f });
        host.Start(scene => BotChaseRoom.Build(scene, withBot, replan));
        host.Run(200);
        bytes = Measure.BytesPerCall(host.Step, 2000);
        return Measure.NanosecondsPerCall(host.Step, 1000) / 1000;
    }
}
