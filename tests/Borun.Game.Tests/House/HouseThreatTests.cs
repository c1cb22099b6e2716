/*
 * Stages the maniac's visits and checks what each costs the player: nothing when hidden in a
 * closed cage, the whole run when caught outside it, and one life per shock when the cage's drawer
 * stands open. The tests drive the player through HousePilot, borrowing steps from
 * HouseWalkthrough where they need them, and read the maniac, health and cage components straight
 * from the scene. Waits have time limits, so a visit that never comes fails with the route so far.
 */
using System.Numerics;
using Borun.Bot;
using Borun.Engine.Animation;
using Borun.Engine.Diagnostics;
using Borun.Engine.Hosting;
using Borun.Enviroment;
using Borun.Game.Tests.Support;
using Borun.Player;
using Borun.Scenes;
using Borun.Scenes.House;

namespace Borun.Game.Tests.House;

/// <summary>The maniac's visits as the house stages them: hiding well, being caught outside, being shocked in the cage.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class HouseThreatTests
{
    [Fact]
    public void Hiding_in_the_cage_with_everything_closed_the_player_outlasts_the_glass_noise()
    {
        using var host = HouseHost.Start(7);
        var pilot = new HousePilot(host, 7);
        var steps = new HouseWalkthrough(pilot);
        var bot = host.Scene.FindFirst<BotLogic>()!;
        // The screwdriver from the chest is what breaks the glass, so this step has to come first.
        // It also leaves the chest closed, as the hiding step fails if the maniac finds something
        // open.
        steps.ChestAndScrewdriver();
        steps.GlassAndDaybook();
        pilot.Check(bot.Noise, "the glass made no noise");
        steps.HideInCageUntilHeHasGone();
        var health = host.Scene.FindFirst<PlayerHealth>()!;
        pilot.Check(health.CurrentHealth == 3, $"the player lost a life ({health.CurrentHealth} left)");
        // The two floats are compared exactly, which holds only while the countdown stands at its
        // full value and has not begun to run down again.
        pilot.Check(bot.timeWait == bot.timerWait, "his countdown was not reset after the search");
        pilot.Check(host.Scene.FindFirst<PlayerController>()!.IsGame, "the run ended");
    }

    [Fact]
    public void Caught_outside_the_cage_the_player_takes_the_blow_and_the_lose_screen_follows()
    {
        using var host = HouseHost.Start(8);
        var pilot = new HousePilot(host, 8);
        var steps = new HouseWalkthrough(pilot);
        var bot = host.Scene.FindFirst<BotLogic>()!;
        steps.ChestAndScrewdriver();
        steps.GlassAndDaybook();
        // Stay in the corridor instead of hiding.
        pilot.WalkTo(new Vector3(2.5f, 0f, -4f), "the corridor, by the hall");
        // The waits follow the attack in order: target 4 is the chase, the animator's "attack"
        // flag the swing, and IsLoose the blow landing. Each has its own limit, so a failure names
        // the stage that did not come.
        pilot.WaitUntil(() => bot.NumberTurget == 4, 120f, "he spots the player and runs");
        pilot.WaitUntil(() => bot.Object.Get<Animator>()!.GetBool("attack"), 30f, "he reaches the player");
        var player = host.Scene.FindFirst<PlayerController>()!;
        pilot.WaitUntil(() => player.IsLoose, 10f, "his blow lands");
        pilot.Wait(1.1f);
        pilot.Check(host.Scene.Find("LoseScreen") is not null, "the lose screen is not shown");
        // Being caught ends the run through IsLoose and leaves the health count alone, unlike a
        // shock, which takes a life.
        pilot.Check(host.Scene.FindFirst<PlayerHealth>()!.CurrentHealth == 3, "the blow kills outright, not by lives");
    }

    [Fact]
    public void Three_shocks_in_the_cage_with_its_drawer_left_open_kill()
    {
        using var host = HouseHost.Start(9);
        var pilot = new HousePilot(host, 9);
        var bot = host.Scene.FindFirst<BotLogic>()!;
        var cage = host.Scene.FindFirst<LatticeController>()!;
        var health = host.Scene.FindFirst<PlayerHealth>()!;
        var drawer = host.Scene.Find("CageDrawer")!.Get<BoxController>()!;
        // Into the cage, the door shut; then the cage's own drawer left open.
        pilot.WalkTo(new Vector3(-4.6f, 0f, -6.9f), "the cage door");
        pilot.Tap("CageDoor", "the cage door (open)", new Vector3(0, 1.2f, 0.5f));
        pilot.Wait(1f);
        pilot.WalkStraight(new Vector3(-5.9f, 0f, -7f), "into the cage");
        pilot.Tap("CageDoor", "the cage door (close)", new Vector3(0, 1.2f, 0.3f));
        pilot.Wait(1f);
        pilot.WalkStraight(new Vector3(-6.4f, 0f, -7.35f), "to the cabinet");
        pilot.Crouch("down to the cabinet's drawer");
        // Each round opens the drawer, raises a noise and waits for the shock. Health goes 3, 2,
        // 1, 0 while the cage's state goes 0, 1, 2, 3, so the state equals the shock's number
        // after each round.
        for (int shock = 1; shock <= 3; shock++)
        {
            // Tapping an open drawer would shut it, so it is tapped only when closed. The first
            // two shocks close it, which is why later rounds open it again.
            if (!drawer.IsOpened) pilot.Tap("CageDrawer", "the cage's drawer (open)", new Vector3(0.21f, 0, 0));
            pilot.Wait(1.5f);
            pilot.Check(drawer.IsOpened, "the drawer did not open");
            bot.Noise = true; // a noise somewhere in the house
            pilot.Note($"noise {shock}");
            int lives = health.CurrentHealth;
            // Health fits in a byte, where going below zero wraps round to 255. The second
            // condition ends the wait in that case too, and the check for exactly 0 after the loop
            // then fails.
            pilot.WaitUntil(() => health.CurrentHealth < lives || health.CurrentHealth > 3, 150f, $"shock {shock}");
            pilot.Check(cage.CurrentState == shock, $"the cage is on lock {cage.CurrentState} after shock {shock}");
            pilot.Check(!cage.IsUnlocked && !cage.isOpened, "the cage did not lock behind the player");
            pilot.Wait(1f);
            pilot.Check(!drawer.IsOpened || shock == 3, "the shock did not close the drawer");
            // The next noise waits until he is back home, so that each round is a whole visit of
            // its own. After the third shock the player is dead and there is no further round to
            // prepare.
            if (shock < 3) pilot.WaitUntil(() => Vector3.Distance(bot.Transform.Position, UpperFloor.Home) < 0.2f, 60f, "he goes home");
        }
        var player = host.Scene.FindFirst<PlayerController>()!;
        pilot.Check(health.CurrentHealth == 0 && player.IsLoose, "the third shock did not kill");
        pilot.Wait(1.1f);
        pilot.Check(host.Scene.Find("LoseScreen") is not null, "the lose screen is not shown");
    }
}
