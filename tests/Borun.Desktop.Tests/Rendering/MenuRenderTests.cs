/*
 * Checks the menu, the loading circle and the level's pixel scaling by measuring screenshots from
 * the shared fixture. Still content is tested by the share of bright or red pixels in a rectangle,
 * movement by comparing the same pixels in pictures from two different frame counts. The fixture
 * keeps shots by frame count and arguments, so tests asking for the same pair reuse one run and do
 * not depend on their order.
 */
using Borun.Desktop.Tests.Support;

namespace Borun.Desktop.Tests.Rendering;

/// <summary>
/// The main menu as the game opens on it, and the level through its resolution scaler. Places are in the
/// 1280x720 window, where the 1920x1080 canvas is scaled by 2/3.
/// </summary>
public sealed class MenuRenderTests(MenuAndLevelShots shots) : IClassFixture<MenuAndLevelShots>
{
    private static readonly (int, int, int, int) Title = (60, 80, 470, 190);
    private static readonly (int, int, int, int) BesideTitle = (480, 20, 560, 60);
    /// <summary>
    /// The tops are about 73 pixels apart, 110 canvas units times 2/3, rounded to whole pixels.
    /// </summary>
    private static readonly (int, int, int, int)[] Buttons = [(64, 287, 384, 347), (64, 360, 384, 420), (64, 433, 384, 493), (64, 507, 384, 567)];
    private static readonly (int, int, int, int) Story = (600, 520, 1200, 640);
    private static readonly (int, int, int, int) House = (720, 260, 1180, 480);

    [Fact]
    public void The_game_opens_on_the_menu_with_its_red_title_and_the_Russian_button_labels()
    {
        var (run, p) = shots.Shot(30);
        Assert.DoesNotContain("[Error]", run.Output);
        Assert.DoesNotContain("UI font", run.Output);
        double red = RedShare(p, Title);
        Assert.InRange(red, 0.08, 0.6); // letters, not a red block
        Assert.True(RedShare(p, BesideTitle) < 0.01, "red beside the title");
        foreach (var b in Buttons)
        {
            double ink = p.BrightShare(b.Item1, b.Item2, b.Item3, b.Item4, 170);
            Assert.InRange(ink, 0.008, 0.3); // a light label on a dark face
            // Averages only the leftmost 20 pixels of the button, where a light label further in
            // cannot raise the result.
            Assert.True(p.Mean(b.Item1, b.Item2, b.Item1 + 20, b.Item4).Luma < 70, "the button's face is not dark");
        }
        Assert.InRange(p.BrightShare(Story.Item1, Story.Item2, Story.Item3, Story.Item4, 170), 0.02, 0.35);
    }

    [Fact]
    public void The_house_behind_the_menu_is_lit_and_moves()
    {
        var early = shots.Shot(30).Picture;
        var later = shots.Shot(150).Picture;
        var house = early.Mean(House.Item1, House.Item2, House.Item3, House.Item4);
        Assert.True(house.Luma > 12, $"the house is not to be seen ({house.Luma:0})");
        int changed = 0, n = 0;
        // Every second pixel both ways: 230 by 110 samples make n 25300, so more than 506 of them
        // must change.
        for (int y = House.Item2; y < House.Item4; y += 2)
            for (int x = House.Item1; x < House.Item3; x += 2, n++)
                if (Math.Abs(Picture.Luma(early.At(x, y)) - Picture.Luma(later.At(x, y))) > 6) changed++;
        Assert.True(changed > n / 50, $"the backdrop stands still ({changed} of {n} pixels changed)");
    }

    [Fact]
    public void The_loading_circle_turns_from_one_frame_to_the_next()
    {
        // The circle: 160 canvas units in the middle of the screen, about 107 pixels here.
        var a = shots.Shot(10, "--scene", "1").Picture;
        // A second run of the game, one frame longer, so the comparison relies on both runs
        // drawing alike up to frame 10.
        var b = shots.Shot(11, "--scene", "1").Picture;
        Assert.InRange(a.BrightShare(587, 307, 693, 413, 120), 0.05, 0.5);
        int changed = 0;
        for (int y = 307; y < 413; y++)
            for (int x = 587; x < 693; x++)
                if (Math.Abs(Picture.Luma(a.At(x, y)) - Picture.Luma(b.At(x, y))) > 40) changed++;
        Assert.True(changed > 200, $"the circle stands still ({changed} pixels changed)");
    }

    // Rows between the HUD's top pieces and the crosshair show only the 3D view.
    private const int ViewTop = 100, ViewBottom = 340;

    [Fact]
    public void The_level_is_drawn_at_half_resolution_with_hard_pixel_edges_and_at_scale_1_it_is_not()
    {
        var half = shots.Shot(30, "--scene", "2", "--no-intro").Picture.EdgesByBlock(2, ViewTop, ViewBottom);
        var full = shots.Shot(30, "--scene", "2", "--no-intro", "--scale", "1").Picture.EdgesByBlock(2, ViewTop, ViewBottom);
        // At half resolution each drawn pixel fills a 2x2 block, so a single edge inside a block
        // means the picture was smoothed or misaligned.
        Assert.Equal(0, half.Inside);
        // Guards the zero above, which an empty, even view would also give.
        Assert.True(half.Across > 500, $"too few edges in the view ({half.Across})");
        Assert.True(full.Inside > 500, $"the full-resolution view looks blocky ({full.Inside})");
    }

    /// <summary>
    /// Counts pixels with the right and bottom bounds left out, so the rectangle must not be empty
    /// or the result is NaN. BesideTitle has 80 by 40, or 3200 pixels, and its 0.01 limit allows at
    /// most 31 red ones.
    /// </summary>
    private static double RedShare(Picture p, (int X0, int Y0, int X1, int Y1) r)
    {
        int red = 0, n = 0;
        for (int y = r.Y0; y < r.Y1; y++)
            for (int x = r.X0; x < r.X1; x++, n++)
            {
                var c = p.At(x, y);
                // Green and blue must both be low, which keeps white or pale text from counting as
                // red.
                if (c.R > 110 && c.G < 60 && c.B < 60) red++;
            }
        return (double)red / n;
    }
}
