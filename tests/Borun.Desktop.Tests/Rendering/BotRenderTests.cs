using Borun.Desktop.Tests.Support;

namespace Borun.Desktop.Tests.Rendering;

/// <summary>
/// The maniac in view, lit, rendered by the game executable in his stage scene (<c>--scene 1003</c>, walking
/// toward the player) after 40 frames at the fixed 1/60 s step.
/// </summary>
public sealed class BotRenderTests : IDisposable
{
    // Places in the 1280x720 view: the bot stands in the middle, head near the top, feet on the floor.
    private static readonly (int, int, int, int) Apron = (618, 295, 678, 375);
    private static readonly (int, int, int, int) Wall = (780, 200, 940, 420);
    private static readonly (int, int, int, int) Head = (632, 150, 684, 215);
    private static readonly (int, int, int, int) Eyes = (625, 172, 700, 200);
    private static readonly (int, int, int, int) Body = (560, 140, 740, 600);

    private readonly VirtualDisplay _display = new();

    public void Dispose() => _display.Dispose();

    [Fact]
    public void The_bot_stands_in_view_as_a_lit_tall_figure_with_glowing_eyes_against_the_wall()
    {
        _display.Require();
        var file = Path.Combine(Path.GetTempPath(), $"borun-bot-{Guid.NewGuid():N}.png");
        try
        {
            var run = GameProcess.Run(_display.Display, "--windowed", "--width", "1280", "--height", "720",
                "--scene", "1003", "--screenshot", file, "--frames", "40");
            Assert.True(run.ExitCode == 0 && File.Exists(file), $"The game exited with {run.ExitCode}:\n{run.Output}");
            Assert.DoesNotContain("[Error]", run.Output);
            var p = new Picture(file);

            var wall = p.Mean(Wall.Item1, Wall.Item2, Wall.Item3, Wall.Item4);
            var apron = p.Mean(Apron.Item1, Apron.Item2, Apron.Item3, Apron.Item4);
            var head = p.Mean(Head.Item1, Head.Item2, Head.Item3, Head.Item4);
            Assert.True(wall.Luma > 70, $"the wall behind him is not lit ({wall.Luma:0})");
            Assert.True(apron.Luma > 30 && apron.Luma < wall.Luma - 20, $"his stained apron is not a lit dark shape on the wall ({apron.Luma:0} against {wall.Luma:0})");
            Assert.True(head.Luma > 90, $"his head is not lit ({head.Luma:0})");

            int red = 0;
            for (int y = Eyes.Item2; y < Eyes.Item4; y++)
                for (int x = Eyes.Item1; x < Eyes.Item3; x++)
                    if (p.At(x, y) is var c && c.R > 150 && c.G < 90 && c.B < 90) red++;
            Assert.True(red >= 6, $"no glowing eyes ({red} red pixels)");

            // A figure: a column of dark pixels (coat, legs) from his shoulders down to his boots.
            int dark = 0, rows = 0;
            for (int y = Body.Item2; y < Body.Item4; y += 4)
            {
                bool any = false;
                for (int x = Body.Item1; x < Body.Item3 && !any; x++) any = Picture.Luma(p.At(x, y)) < 45;
                if (any) dark++;
                rows++;
            }
            Assert.True(dark > rows * 0.7, $"no tall dark figure in the middle ({dark} of {rows} rows)");
            double besideDark = 0;
            for (int y = Body.Item2; y < Body.Item4; y += 4) besideDark += Picture.Luma(p.At(300, y)) < 45 ? 1 : 0;
            Assert.True(besideDark < rows * 0.3, "the wall beside him is as dark as he is");
        }
        finally
        {
            if (File.Exists(file)) File.Delete(file);
        }
    }
}
