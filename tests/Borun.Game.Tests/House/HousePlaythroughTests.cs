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
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_ground_floor_gives_up_its_items_in_the_walkthroughs_order(int seed)
    {
        using var host = HouseHost.Start(seed);
        var pilot = new HousePilot(host, seed);
        var steps = new HouseWalkthrough(pilot);
        steps.GroundFloor();
        pilot.Check(host.Scene.FindFirst<BotLogic>() is not { Noise: false }, "the glass made no noise");
        pilot.Check(!host.Runtime.Log.Messages(LogLevel.Error).Any(), "errors in the log: " + string.Join("; ", host.Runtime.Log.Messages(LogLevel.Error)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_scripted_player_walks_the_walkthrough_from_the_bedroom_out_of_the_front_door(int seed)
    {
        using var host = HouseHost.Start(seed);
        var pilot = new HousePilot(host, seed);
        var steps = new HouseWalkthrough(pilot);
        steps.GroundFloor();
        steps.HideInCageUntilHeHasGone();
        steps.BarHisDoor();
        steps.RepairTheTerminal();
        steps.Mains(on: true);
        steps.RideUp();
        steps.StoreAndDown();
        steps.PowerButton(on: false);
        steps.Mains(on: false);
        steps.HideInCageUntilHeHasGone();
        steps.Hammer();
        steps.Out();
        pilot.Check(host.Scene.Find("WinScreen") is not null, "the win screen is not shown");
        pilot.Check(!host.Runtime.Log.Messages(LogLevel.Error).Any(), "errors in the log: " + string.Join("; ", host.Runtime.Log.Messages(LogLevel.Error)));
    }
}
