/*
 * Runs the game once in a separate process on a virtual display and judges the saved screenshot by
 * colour and brightness. The single test checks the run first (exit code, file, log), then loads
 * the picture and measures fixed rectangles for the lamp-lit wall, the inventory bar and the run
 * time. The rectangles hold only for a 1280x720 window, so the arguments passed to the game and
 * the coordinates have to change together.
 */
using Borun.Desktop.Tests.Support;

namespace Borun.Desktop.Tests.Rendering;

/// <summary>
/// The level's first room as the player first sees it, rendered by the game executable with
/// <c>--scene 2 --screenshot</c> after the opening fade (two seconds at the fixed 1/60 s step).
/// </summary>
public sealed class FirstRoomRenderTests : IDisposable
{
    // Places in the 1280x720 view (the 1920x1080 canvas scaled by 2/3; the camera is the player's at the start).
    private static readonly (int, int, int, int) BackWallUnderLamp = (520, 215, 780, 300);
    private static readonly (int, int, int, int) FarCorner = (0, 660, 300, 720);
    /// <summary>
    /// Only seven pixels high, to stay on the frame's top edge; a taller strip would mix in other
    /// colours and spoil the gold average.
    /// </summary>
    private static readonly (int, int, int, int) FirstCellFrameTop = (395, 620, 445, 627);
    private static readonly (int, int, int, int) SecondCell = (480, 650, 540, 700);
    private static readonly (int, int, int, int) RunTimeDigits = (1120, 40, 1256, 82);
    private static readonly (int, int, int, int) RunTimePanelBeside = (1070, 60, 1110, 80);

    private readonly VirtualDisplay _display = new();

    public void Dispose() => _display.Dispose();

    [Fact]
    public void The_first_room_shows_the_lit_room_the_inventory_bar_and_the_run_time()
    {
        _display.Require();
        var file = Path.Combine(Path.GetTempPath(), $"borun-first-room-{Guid.NewGuid():N}.png");
        try
        {
            var run = GameProcess.Run(_display.Display, "--windowed", "--width", "1280", "--height", "720",
                "--scene", "2", "--no-intro", "--screenshot", file, "--frames", "120");
            // Checked before the picture is opened, so a failed run reports the game's own output
            // instead of an image loading error.
            Assert.True(run.ExitCode == 0 && File.Exists(file), $"The game exited with {run.ExitCode}:\n{run.Output}");
            Assert.DoesNotContain("[Error]", run.Output);
            var p = new Picture(file);

            var wall = Mean(p, BackWallUnderLamp);
            Assert.True(wall.Luma > 50, $"the wall under the lamp is dark ({wall.Luma:0})");
            Assert.True(wall.R > wall.B + 25, "the lamp's warm light does not show on the wall");
            Assert.True(Mean(p, FarCorner).Luma < wall.Luma, "the room is not lit from its lamp");

            var frame = Mean(p, FirstCellFrameTop);
            Assert.True(frame.R > 170 && frame.G > 130 && frame.B < 110, $"the selected first cell has no gold frame ({frame.R:0},{frame.G:0},{frame.B:0})");
            var cell = Mean(p, SecondCell);
            Assert.True(cell.Luma < 60, $"the second cell is not a dark empty slot ({cell.Luma:0})");

            // The lower bound fails on missing digits, the upper one on a solid bright block.
            double digits = p.BrightShare(RunTimeDigits.Item1, RunTimeDigits.Item2, RunTimeDigits.Item3, RunTimeDigits.Item4, 170);
            Assert.InRange(digits, 0.03, 0.6);
            Assert.True(p.BrightShare(RunTimePanelBeside.Item1, RunTimePanelBeside.Item2, RunTimePanelBeside.Item3, RunTimePanelBeside.Item4, 170) < 0.01,
                "bright pixels left of the right-aligned run time");
        }
        finally
        {
            // Runs after a failed assertion too, so no screenshot stays behind in the temp folder.
            if (File.Exists(file)) File.Delete(file);
        }
    }

    private static (double R, double G, double B, double Luma) Mean(Picture p, (int X0, int Y0, int X1, int Y1) r) => p.Mean(r.X0, r.Y0, r.X1, r.Y1);
}
