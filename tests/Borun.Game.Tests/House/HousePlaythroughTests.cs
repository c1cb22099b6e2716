/*
 * Plays the house from its start with a scripted player and checks how each run ends. Each test
 * starts a host from a seed, wraps it in a HousePilot for keys and mouse, and lets a
 * HouseWalkthrough carry out the steps in order. The first test stops after the ground floor; the
 * other two finish by different exits and share Won for the final checks.
 */
using System.Numerics;
using Borun.Bot;
using Borun.Engine.Diagnostics;
using Borun.Engine.Hosting;
using Borun.Enviroment;
using Borun.Player;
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
        // The pattern fails only for a maniac whose Noise is false; a scene without one passes.
        pilot.Check(host.Scene.FindFirst<BotLogic>() is not { Noise: false }, "the glass made no noise");
        pilot.Check(!host.Runtime.Log.Messages(LogLevel.Error).Any(), "errors in the log: " + string.Join("; ", host.Runtime.Log.Messages(LogLevel.Error)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_scripted_player_walks_out_of_the_front_door_taking_both_shocks_the_open_workshop_brings(int seed)
    {
        using var host = HouseHost.Start(seed);
        var pilot = new HousePilot(host, seed);
        pilot.Note("route: by the front door");
        new HouseWalkthrough(pilot).ByTheFrontDoor(maniac: true);
        // The route hides once unharmed and then takes two shocks of one life each, so the three
        // lives at the start end as 3 - 2 = 1. The same two shocks move the cage on to state 2.
        Won(host, pilot, lives: 1);
        pilot.Check(host.Scene.FindFirst<LatticeController>()!.CurrentState == 2, "the cage's third lock was not reached");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void The_scripted_player_walks_out_by_the_attics_fire_escape(int seed)
    {
        using var host = HouseHost.Start(seed);
        var pilot = new HousePilot(host, seed);
        pilot.Note("route: by the fire escape");
        new HouseWalkthrough(pilot).ByTheFireEscape(maniac: true);
        // This route never opens the workshop, and its one stay in the cage costs nothing, so all
        // three lives remain.
        Won(host, pilot, lives: 3);
    }

    /// <summary>The run ended on the win screen with the lives the route costs and a clean log.</summary>
    internal static void Won(HeadlessHost host, HousePilot pilot, int lives)
    {
        pilot.Check(host.Scene.FindFirst<PlayerController>()!.IsWin, "the run is not won");
        pilot.Check(host.Scene.Find("WinScreen") is not null, "the win screen is not shown");
        // The count must match exactly: a life too many means that an expected shock never came.
        pilot.Check(host.Scene.FindFirst<PlayerHealth>()!.CurrentHealth == lives, $"{host.Scene.FindFirst<PlayerHealth>()!.CurrentHealth} lives left, not {lives}");
        pilot.Check(!host.Runtime.Log.Messages(LogLevel.Error).Any(), "errors in the log: " + string.Join("; ", host.Runtime.Log.Messages(LogLevel.Error)));
    }
}
