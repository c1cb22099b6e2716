using Borun.Desktop.Tests.Support;
using Borun.Scenes.House;

namespace Borun.Desktop.Tests.Rendering;

/// <summary>
/// The house as a player sees it through the window at 1280x720: the hall with the cage, the maniac in the
/// corridor, the terminal's panel open, the win screen on the porch, and the attic of the second way out.
/// </summary>
public sealed class HouseRenderTests(MenuAndLevelShots shots) : IClassFixture<MenuAndLevelShots>
{
    private static string Scene(HouseView view) =>
        (HouseView.FirstSceneNumber + Array.IndexOf(new[] { HouseView.Hall, HouseView.Porch, HouseView.Maniac, HouseView.Terminal, HouseView.Store, HouseView.Attic }, view)).ToString();

    [Fact]
    public void The_hall_shows_the_lit_cage_with_its_bars_against_the_wall()
    {
        var (run, p) = shots.Shot(60, "--scene", Scene(HouseView.Hall));
        Assert.DoesNotContain("[Error]", run.Output);
        // The cage stands in the middle of the view: a lit area crossed by many thin vertical bars.
        var cage = p.Mean(520, 170, 770, 400);
        Assert.True(cage.Luma > 12, $"the cage is too dark to see ({cage.Luma:0})");
        int bars = 0;
        for (int x = 521; x < 770; x++)
            if (Math.Abs(Picture.Luma(p.At(x, 260)) - Picture.Luma(p.At(x - 1, 260))) > 18) bars++;
        Assert.True(bars >= 12, $"no bars across the cage ({bars} edges)");
        Assert.True(p.Mean(0, 120, 1280, 600).Luma < 110, "the hall is lit like day");
    }

    [Fact]
    public void The_maniac_stands_out_in_the_corridor_with_his_glowing_eyes()
    {
        var (run, p) = shots.Shot(60, "--scene", Scene(HouseView.Maniac));
        Assert.DoesNotContain("[Error]", run.Output);
        // A tall dark figure in the middle, taller than wide, against the lit corridor.
        var figure = p.Mean(615, 320, 665, 540);
        var beside = p.Mean(420, 320, 470, 540);
        Assert.True(Math.Abs(figure.Luma - beside.Luma) > 8, $"no figure stands out ({figure.Luma:0} against {beside.Luma:0})");
        int redEyes = 0;
        for (int y = 270; y < 370; y++)
            for (int x = 580; x < 700; x++)
            {
                var c = p.At(x, y);
                if (c.R > 90 && c.R > 2 * c.G && c.R > 2 * c.B) redEyes++;
            }
        Assert.True(redEyes > 0, "his eyes do not glow");
    }

    [Fact]
    public void The_terminals_panel_is_open_over_the_view_with_its_keypad_and_Russian_prompt()
    {
        var (run, p) = shots.Shot(60, "--scene", Scene(HouseView.Terminal));
        Assert.DoesNotContain("[Error]", run.Output);
        // The panel's window, 980x780 on the 1920x1080 canvas, is centred: green ink on a near-black screen.
        var window = p.Mean(340, 120, 940, 600);
        Assert.True(window.G > window.R && window.Luma < 70, $"no dark green panel in the middle ({window.R:0},{window.G:0},{window.B:0})");
        int ink = 0, n = 0;
        for (int y = 120; y < 600; y += 2)
            for (int x = 340; x < 940; x += 2, n++)
            {
                var c = p.At(x, y);
                if (c.G > 150 && c.G > c.R + 40) ink++;
            }
        Assert.InRange((double)ink / n, 0.005, 0.3); // text and keys, not a green block
    }

    [Fact]
    public void Walking_out_onto_the_porch_wins_and_shows_the_win_screen()
    {
        var (run, p) = shots.Shot(90, "--scene", Scene(HouseView.Porch));
        Assert.DoesNotContain("[Error]", run.Output);
        // The win screen covers the view in near-black, with a pale title across the middle.
        Assert.True(p.Mean(0, 0, 200, 120).Luma < 20, "the view is not covered");
        double title = p.BrightShare(240, 170, 1040, 300, 150);
        Assert.InRange(title, 0.03, 0.5);
    }

    [Fact]
    public void The_attic_shows_its_glazed_balcony_door_cold_against_the_warm_boards()
    {
        var (run, p) = shots.Shot(60, "--scene", Scene(HouseView.Attic));
        Assert.DoesNotContain("[Error]", run.Output);
        // The door stands in the middle of the far wall: its pane shows the cold night, the boards round it are warm.
        var door = p.Mean(605, 275, 675, 455);
        var boards = p.Mean(720, 275, 790, 455);
        Assert.True(boards.Luma > 20, $"the attic is too dark to see ({boards.Luma:0})");
        double cold(double r, double b) => b / System.Math.Max(1.0, r);
        Assert.True(cold(door.R, door.B) > cold(boards.R, boards.B) + 0.2,
            $"no pane in the door ({door.R:0},{door.G:0},{door.B:0} against the boards' {boards.R:0},{boards.G:0},{boards.B:0})");
    }
}
