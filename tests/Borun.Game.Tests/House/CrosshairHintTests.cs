/*
 * Walks a player through the house and compares the crosshair's state with what lies at the centre
 * of the screen. The first test goes from the chest to the dresser, aiming at things that can be
 * tapped and at a bare wall, and takes a key on the way to show that a lit crosshair matches a tap
 * that works. The second looks at the view from the starting place, where nothing is within reach.
 * Both read the CrosshairHint component and the colour of the dot it drives.
 */
using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.UI;
using Borun.Game.Tests.Support;
using Borun.InventorySystem;
using Borun.UI;

namespace Borun.Game.Tests.House;

/// <summary>The crosshair lights up over what a tap would work on, and stays a plain dot over the rest of the house.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class CrosshairHintTests
{
    [Fact]
    public void The_crosshair_lights_up_over_items_and_fixtures_within_reach_and_not_over_walls()
    {
        using var host = HouseHost.Start(1);
        var pilot = new HousePilot(host, 1);
        var hint = host.Scene.FindFirst<CrosshairHint>()!;
        var dot = host.Scene.Find("CrosshairDot")!.Get<UIImage>()!;
        var inventory = pilot.Inventory;
        // The crosshair sits at the middle of the screen, so the inventory is asked about that
        // same point.
        var centre = host.Input.ScreenSize * 0.5f;

        // Takes the point in the target's own space, so an aim keeps to the same spot on an object
        // that has moved, such as an open drawer.
        void Aim(SceneObject target, Vector3 local, bool lit, string what) => AimAt(target.Transform.TransformPoint(local), lit, what);
        // The order matters: turn, run one frame so that the hint sees the new view, then read.
        void AimAt(Vector3 point, bool lit, string what)
        {
            pilot.LookAt(point);
            host.Step();
            var under = inventory.GetUnder(centre);
            // Something must be under the point even where the crosshair should be plain;
            // otherwise the wall case would pass by aiming at nothing.
            pilot.Check(under is not null, $"nothing under the crosshair at {what}");
            pilot.Check(hint.IsOnTarget == lit, $"{what} (under the crosshair: {under!.Name}): the crosshair is {(hint.IsOnTarget ? "lit" : "plain")}");
            // Tests both ways: the dot has the target colour when lit and must not have it when
            // plain.
            pilot.Check((dot.Color == hint.targetColor) == lit, $"{what}: the dot's colour does not follow");
        }

        pilot.WalkTo(new Vector3(3.4f, 0f, 1.8f), "the chest", within: 0.1f);
        Aim(pilot.Scene.Find("Chest")!, new Vector3(0, 0.35f, 0.2f), true, "the chest");
        Aim(pilot.Scene.Find("ChestNote")!, Vector3.Zero, true, "the note over the chest");
        // The bare wall beside the note, within reach.
        AimAt(pilot.Scene.Find("ChestNote")!.Transform.Position + new Vector3(-0.6f, 0.1f, 0f), false, "the wall");

        pilot.WalkTo(new Vector3(3.9f, 0f, 0.4f), "the dresser");
        Aim(pilot.Scene.Find("DresserDrawer")!, new Vector3(-0.2f, 0, 0), true, "the dresser's drawer");
        // The drawer has to be opened, and given half a second to move, before the key inside is
        // aimed at and tapped.
        pilot.Tap("DresserDrawer", "the dresser drawer (open)", new Vector3(-0.2f, 0, 0));
        pilot.Wait(0.5f);
        Aim(pilot.Scene.Find("KeyInDresser")!, Vector3.Zero, true, "the chest key");
        pilot.Tap("KeyInDresser", "the chest key");
        pilot.Check(pilot.Holds(1), "the key was not taken");
    }

    [Fact]
    public void The_crosshair_stays_plain_while_nothing_is_within_reach()
    {
        using var host = HouseHost.Start(1);
        var hint = host.Scene.FindFirst<CrosshairHint>()!;
        var dot = host.Scene.Find("CrosshairDot")!.Get<UIImage>()!;
        host.Run(2);
        // The start faces the bedroom's door across the room: nothing to tap within reach.
        Assert.Null(host.Scene.FindFirst<Inventory>()!.GetUnder(host.Input.ScreenSize * 0.5f));
        // With nothing under the centre, the flag, the colour and the size must all be those of
        // the resting dot.
        Assert.False(hint.IsOnTarget);
        Assert.Equal(hint.dotColor, dot.Color);
        Assert.Equal(new Vector2(CrosshairHint.DotSize), dot.Object.Get<RectTransform>()!.SizeDelta);
    }
}
