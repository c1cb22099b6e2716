/*
 * Checks the layout arithmetic from canvas scale to final screen rectangles. The first three tests
 * call Canvas.ComputeScale and RectTransform.Resolve directly, with no host. The last one builds a
 * small tree on a half-size screen, where the scale, the anchors and the parent rectangles
 * combine, and reads the result from the elements and the draw list.
 */
using System.Numerics;
using Borun.Engine.UI;

namespace Borun.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The scale is (sw / rw)^(1 - match) * (sh / rh)^match. For 1920x270 at match 0.5 that is the
    /// square root of 1 * 0.25, so 0.5, where a plain average would give 0.625.
    /// </summary>
    [Theory]
    // screen, reference, match -> scale
    [InlineData(1920, 1080, 1920, 1080, 0.5f, 1f)]
    [InlineData(960, 540, 1920, 1080, 0.5f, 0.5f)]
    [InlineData(2340, 1080, 1920, 1080, 1f, 1f)]       // wide phone matched on height
    [InlineData(2340, 1080, 1920, 1080, 0f, 1.21875f)] // matched on width
    [InlineData(1920, 270, 1920, 1080, 0.5f, 0.5f)]    // geometric blend of 1 and 1/4
    public void Canvas_scale_follows_the_screen_against_the_reference(float sw, float sh, float rw, float rh, float match, float expected)
    {
        Assert.Equal(expected, Canvas.ComputeScale(new Vector2(sw, sh), new Vector2(rw, rh), match), 4);
    }

    /// <summary>
    /// Each edge is the parent's origin + anchor * parent size + offset * scale. In the centred row
    /// x is 100 + 0.5 * 1000 - 50 * 2 = 500 and the width is (50 + 50) * 2 = 200. Crossed offsets
    /// keep the min corner and get size 0, not a negative one.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, offsetMin, offsetMax, scale -> x, y, w, h inside a 1000x500 parent at (100, 50)
    [InlineData(0, 0, 0, 0, 10, 20, 110, 70, 1, 110, 70, 100, 50)]         // pinned top-left
    [InlineData(1, 1, 1, 1, -110, -70, -10, -20, 1, 990, 480, 100, 50)]   // pinned bottom-right
    [InlineData(0, 0, 1, 1, 10, 10, -10, -10, 1, 110, 60, 980, 480)]      // stretched with margins
    [InlineData(0, 0, 1, 1, 10, 10, -10, -10, 2, 120, 70, 960, 460)]      // margins scale with the canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, -50, -25, 50, 25, 2, 500, 250, 200, 100)] // centred, scaled size
    [InlineData(0, 0, 0, 0, 50, 50, 10, 10, 1, 150, 100, 0, 0)]           // crossed offsets collapse
    public void A_rect_resolves_from_anchors_and_offsets(float aminX, float aminY, float amaxX, float amaxY,
        float ominX, float ominY, float omaxX, float omaxY, float scale, float x, float y, float w, float h)
    {
        var rt = new RectTransform
        {
            AnchorMin = new(aminX, aminY), AnchorMax = new(amaxX, amaxY),
            OffsetMin = new(ominX, ominY), OffsetMax = new(omaxX, omaxY),
        };
        Assert.Equal(new ScreenRect(x, y, w, h), rt.Resolve(new ScreenRect(100, 50, 1000, 500), scale));
    }

    [Fact]
    public void Size_delta_keeps_the_pivot_in_place_and_anchored_position_moves_it()
    {
        var rt = new RectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(10, 20), new Vector2(100, 40));
        // Growing from 100 to 200 wide spreads evenly about the centre pivot at x 10, so the left
        // edge goes from -40 to -90. The parent used below has no size and sits at the origin, so
        // the anchors add nothing.
        rt.SizeDelta = new Vector2(200, 80);
        Assert.Equal(new Vector2(10, 20), rt.AnchoredPosition);
        Assert.Equal(new ScreenRect(-90, -20, 200, 80), rt.Resolve(new ScreenRect(0, 0, 0, 0), 1));
        rt.AnchoredPosition = new Vector2(0, 0);
        Assert.Equal(new ScreenRect(-100, -40, 200, 80), rt.Resolve(new ScreenRect(0, 0, 0, 0), 1));
    }

    [Fact]
    public void Nested_rects_are_laid_out_inside_their_parents_on_a_scaled_screen_and_inactive_ones_are_not_drawn()
    {
        UIImage inner = null!, hidden = null!, plain = null!;
        using var f = new UIFixture((scene, canvas) =>
        {
            var panel = UIFixture.Box(scene, canvas, "Panel", 100, 100, 400, 200);
            panel.Add<UIImage>();
            var child = UIFixture.Box(scene, panel, "Inner", 10, 10, 50, 50);
            inner = child.Add<UIImage>();
            plain = scene.Create("NoRect", panel).Add<UIImage>(); // fills its parent
            var off = UIFixture.Box(scene, panel, "Off", 0, 0, 10, 10);
            hidden = off.Add<UIImage>();
            off.SetActive(false);
        }, width: 960, height: 540);

        // The 960x540 screen halves the scale: Panel starts at 50, and Inner adds 10 * 0.5 to
        // reach 55, with a size of 50 * 0.5 = 25.
        Assert.Equal(new ScreenRect(55, 55, 25, 25), inner.ScreenRect);
        Assert.Equal(new ScreenRect(50, 50, 200, 100), plain.ScreenRect);
        Assert.DoesNotContain(hidden, f.UI.DrawList);
        // Parents come before their children and siblings keep creation order, so children are
        // painted over their panel.
        Assert.Equal(["Panel", "Inner", "NoRect"], f.UI.DrawList.Select(e => e.Object.Name));
    }
}
