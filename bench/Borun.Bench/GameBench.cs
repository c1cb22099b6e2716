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

        // Holding the pointer over the table: every frame times the press and casts the tap ray.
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
    /// The whole level flat out on this thread: the maniac sets out at once, comes down his stairs and chases the
    /// player round the house (logic, physics, navigation), in 0.1-second frames; simulated seconds per real second.
    /// </summary>
    private static void SimulatedPace(BenchReport report)
    {
        using var host = new HeadlessHost(new BorunGame { StartScene = GameScenes.ID_LEVEL_GAME, Level = new LevelOptions { Intro = false } },
            new HostOptions { FrameDuration = 0.1f, ScreenSize = new Vector2(1280, 720) });
        host.StartGame();
        host.Run(10);
        var bot = host.Scene.FindFirst<Borun.Bot.BotLogic>()!;
        bot.timeWait = 0.01f;
        bot.Noise = true;
        host.KeyDown(Engine.Input.Key.W); // the player walks into the corridor and on along it
        var clock = System.Diagnostics.Stopwatch.StartNew();
        const int frames = 300;
        for (int i = 0; i < frames; i++)
        {
            host.Input.AddLookDelta(new Vector2(i % 40 < 20 ? 6f : -6f, 0f));
            host.Step();
        }
        double seconds = clock.Elapsed.TotalSeconds;
        report.Add("level with the maniac on the move: simulated s per real s", frames * 0.1 / seconds, "x");
        report.Add("the maniac's state at the end (target)", bot.NumberTurget, "");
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
