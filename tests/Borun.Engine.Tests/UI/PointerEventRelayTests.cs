/*
 * Checks when a PointerEventRelay reports enter, exit, down and up. Callbacks write words to a
 * journal, so the tests compare order and number together. Hover is worked out during a host Step,
 * so it can change without the pointer moving: when a relay is added, an element is disabled or
 * the hover mode is switched.
 */
using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.UI;

namespace Borun.Engine.Tests.UI;

public class PointerEventRelayTests
{
    [Fact]
    public void A_relay_added_at_run_time_reports_enter_and_exit_once_each_also_for_its_children()
    {
        var journal = new List<string>();
        SceneObject panel = null!;
        using var f = new UIFixture((scene, canvas) =>
        {
            panel = UIFixture.Box(scene, canvas, "Panel", 0, 0, 400, 400);
            panel.Add<UIImage>();
            UIFixture.Box(scene, panel, "Child", 0, 0, 100, 100).Add<UIImage>();
        });
        // The pointer is over the child before the relay exists. The relay must still report an
        // enter on the next Step, though the pointer has not moved since.
        f.Host.MovePointer(new Vector2(50, 50));
        f.Host.Step();

        var relay = panel.Add<PointerEventRelay>();
        relay.Add(PointerEventType.Enter, () => journal.Add("enter"));
        relay.Add(PointerEventType.Exit, () => journal.Add("exit"));
        f.Host.Step();
        f.Host.MovePointer(new Vector2(300, 300)); // from the child onto the panel itself: still inside
        f.Host.Step();
        f.Host.MovePointer(new Vector2(900, 900));
        f.Host.Step();
        // A further Step outside the panel shows that the exit is not repeated.
        f.Host.Step();
        Assert.Equal(["enter", "exit"], journal);
        Assert.False(relay.IsPointerInside);
    }

    [Fact]
    public void Hiding_the_element_under_the_pointer_ends_the_hover()
    {
        var journal = new List<string>();
        SceneObject panel = null!;
        using var f = new UIFixture((scene, canvas) =>
        {
            panel = UIFixture.Box(scene, canvas, "Panel", 0, 0, 400, 400);
            panel.Add<UIImage>();
            var relay = panel.Add<PointerEventRelay>();
            relay.Add(PointerEventType.Enter, () => journal.Add("enter"));
            relay.Add(PointerEventType.Exit, () => journal.Add("exit"));
        });
        f.Host.MovePointer(new Vector2(50, 50));
        f.Host.Step();
        // The image is what the pointer hits on this panel. With it disabled the exit comes on the
        // next Step, even though the pointer stays at (50, 50).
        panel.Get<UIImage>()!.Enabled = false;
        f.Host.Step();
        Assert.Equal(["enter", "exit"], journal);
    }

    [Fact]
    public void On_a_touch_screen_the_pointer_is_over_the_ui_only_while_a_finger_is_down()
    {
        var journal = new List<string>();
        using var f = new UIFixture((scene, canvas) =>
        {
            var panel = UIFixture.Box(scene, canvas, "Panel", 0, 0, 400, 400);
            panel.Add<UIImage>();
            var relay = panel.Add<PointerEventRelay>();
            relay.Add(PointerEventType.Enter, () => journal.Add("enter"));
            relay.Add(PointerEventType.Down, () => journal.Add("down"));
            relay.Add(PointerEventType.Up, () => journal.Add("up"));
            relay.Add(PointerEventType.Exit, () => journal.Add("exit"));
        });
        // The enter comes from the Step inside the fixture, before any pointer input is sent.
        Assert.Equal(["enter"], journal);   // a mouse resting over it
        f.UI.HoverRequiresPress = true;
        // The pointer is still inside the panel here, so the exit comes from the missing press and
        // not from the position.
        f.Host.MovePointer(new Vector2(50, 50));
        f.Host.Step();
        Assert.Equal(["enter", "exit"], journal);
        journal.Clear();
        Assert.False(f.UI.IsPointerOverUI);

        f.Host.Tap(new Vector2(50, 50));
        f.Host.Step();
        // One tap is a whole visit: the hover begins before the press is reported and ends after
        // the release.
        Assert.Equal(["enter", "down", "up", "exit"], journal);
    }
}
