using System.Numerics;
using Borun.Bot;
using Borun.Engine.Diagnostics;
using Borun.Engine.Hosting;
using Borun.Game.Tests.Support;
using Borun.Scenes;

namespace Borun.Game.Tests.House;

/// <summary>The house played through by the scripted player, as docs/walkthrough.md describes it.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class HousePlaythroughTests
{
    private static HeadlessHost Start(int seed)
    {
        var host = new HeadlessHost(new BorunGame { StartScene = GameScenes.ID_LEVEL_GAME, Level = new LevelOptions { Intro = false } },
            new HostOptions { FrameDuration = 1f / 60f, ScreenSize = new Vector2(1280, 720), Seed = seed });
        host.StartGame();
        host.Run(5);
        return host;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_ground_floor_gives_up_its_items_in_the_walkthroughs_order(int seed)
    {
        using var host = Start(seed);
        var pilot = new HousePilot(host, seed);
        var steps = new HouseWalkthrough(pilot);
        steps.ChestAndScrewdriver();
        steps.Bathroom();
        steps.Kitchen();
        steps.Workshop();
        steps.GlassAndDaybook();
        pilot.Check(host.Scene.FindFirst<BotLogic>() is not { Noise: false }, "the glass made no noise");
        pilot.Check(!host.Runtime.Log.Messages(LogLevel.Error).Any(), "errors in the log: " + string.Join("; ", host.Runtime.Log.Messages(LogLevel.Error)));
    }
}
