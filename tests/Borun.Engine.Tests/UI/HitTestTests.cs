/*
 * Checks which element the pointer reaches when several overlap, and what that means for button
 * presses. The first two tests ask f.UI.HitTest directly after changing activity, Enabled,
 * RaycastTarget or canvas order. The other two send pointer input through the host and count
 * clicks. Elements created later under the same canvas lie in front, so the order of the Box calls
 * in the build callbacks matters.
 */
using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.UI;

namespace Borun.Engine.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// Lies inside the boxes stacked up in the first two tests, so that front-to-back order alone
    /// decides the hit there.
    /// </summary>
    private static readonly Vector2 Overlap = new(150, 150);

    [Fact]
    public void The_front_most_element_is_hit_and_hidden_or_see_through_ones_are_passed_over()
    {
        UIImage back = null!, front = null!;
        UIText label = null!;
        SceneObject top = null!;
        using var f = new UIFixture((scene, canvas) =>
        {
            back = UIFixture.Box(scene, canvas, "Back", 100, 100, 100, 100).Add<UIImage>();
            front = UIFixture.Box(scene, canvas, "Front", 120, 120, 100, 100).Add<UIImage>();
            label = UIFixture.Box(scene, canvas, "Label", 100, 100, 200, 200).Add<UIText>(); // passes the pointer
            top = UIFixture.Box(scene, canvas, "Top", 0, 0, 300, 300);
            top.Add<UIImage>();
        });

        Assert.Same(top.Get<UIImage>(), f.UI.HitTest(Overlap));
        // Each change uncovers the next element down: Top, then Front, then Back. Hiding an object
        // or disabling an element is followed by a Step before asking again, whereas RaycastTarget
        // counts at once, without one.
        top.SetActive(false);
        f.Host.Step();
        Assert.Same(front, f.UI.HitTest(Overlap));
        front.Enabled = false;
        f.Host.Step();
        Assert.Same(back, f.UI.HitTest(Overlap));
        back.RaycastTarget = false;
        Assert.Null(f.UI.HitTest(Overlap));
        Assert.Null(f.UI.HitTest(new Vector2(1000, 1000)));
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_in_front_whatever_its_place_in_the_scene()
    {
        UIImage overlay = null!, hud = null!;
        using var f = new UIFixture((scene, canvas) =>
        {
            var second = scene.Create("Second");
            // Created after the fixture's canvas, this one would be in front by scene order, but
            // -1 puts it behind.
            second.Add<Canvas>(c => c.SortOrder = -1);
            overlay = UIFixture.Box(scene, canvas, "Overlay", 0, 0, 500, 500).Add<UIImage>();
            hud = UIFixture.Box(scene, second, "Hud", 0, 0, 500, 500).Add<UIImage>();
        });
        Assert.Same(overlay, f.UI.HitTest(Overlap));
        // Raising the order to 5 brings the same canvas to the front once a Step has run. DrawList
        // runs from back to front, so its last entry is the front-most element.
        hud.Object.Parent!.Get<Canvas>()!.SortOrder = 5;
        f.Host.Step();
        Assert.Same(hud, f.UI.HitTest(Overlap));
        Assert.Same(hud, f.UI.DrawList[^1]);
    }

    [Fact]
    public void Lifting_and_pressing_again_between_two_frames_ends_the_first_press_before_the_second_begins()
    {
        var clicks = new List<string>();
        UIButton first = null!, second = null!;
        using var f = new UIFixture((scene, canvas) =>
        {
            first = UIFixture.Box(scene, canvas, "First", 0, 0, 100, 100).Add<UIButton>();
            second = UIFixture.Box(scene, canvas, "Second", 200, 0, 100, 100).Add<UIButton>();
        });
        first.OnClick.AddListener(() => clicks.Add("first"));
        second.OnClick.AddListener(() => clicks.Add("second"));

        f.Host.PointerDown(new Vector2(50, 50));
        f.Host.Step();
        // Both events arrive before one Step. Looking at just the final pointer state would show
        // it still down and lose the release over the first button, so the events have to be
        // handled in order.
        f.Host.PointerUp(new Vector2(50, 50));      // a slow frame: up on the first, down on the second
        f.Host.PointerDown(new Vector2(250, 50));
        f.Host.Step();
        f.Host.Step();

        Assert.Equal(new[] { "first" }, clicks);
        Assert.False(first.IsPressed);
        // The second button is held but has not clicked yet, since a click needs the release that
        // follows.
        Assert.True(second.IsPressed);
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Equal(new[] { "first", "second" }, clicks);
    }

    [Fact]
    public void A_button_clicks_only_when_released_over_it_and_not_through_an_image_in_front()
    {
        int clicks = 0;
        UIButton button = null!;
        SceneObject cover = null!;
        using var f = new UIFixture((scene, canvas) =>
        {
            var o = UIFixture.Box(scene, canvas, "Button", 100, 100, 200, 100);
            o.Add<UIImage>();
            button = o.Add<UIButton>();
            button.OnClick.AddListener(() => clicks++);
            UIFixture.Box(scene, o, "Caption", 0, 0, 200, 100).Add<UIText>(t => t.Text = "OK");
            // Covers x 250 to 350 while the button spans 100 to 300, so the strip from 250 to 300
            // belongs to both. The click at x 275 falls there and the cover, created later, takes
            // it.
            cover = UIFixture.Box(scene, canvas, "Cover", 250, 100, 100, 100);
            cover.Add<UIImage>();
        });

        f.Click(new Vector2(150, 150));   // on the caption: the button behind it takes the press
        Assert.Equal(1, clicks);

        // The press begins on the button, yet the release at (600, 600) is outside it, so the
        // count stays at 1.
        f.Host.PointerDown(new Vector2(150, 150));
        f.Host.Step();
        Assert.True(button.IsPressed);
        f.Host.MovePointer(new Vector2(600, 600));
        f.Host.Step();
        f.Host.PointerUp();
        f.Host.Step();                    // released away from it
        Assert.Equal(1, clicks);

        f.Click(new Vector2(275, 150));   // the cover is in front of the button there
        Assert.Equal(1, clicks);

        // The same spot clicked successfully at the start, so a count still at 1 is down to
        // Interactable.
        button.Interactable = false;
        f.Click(new Vector2(150, 150));
        Assert.Equal(1, clicks);
    }
}
