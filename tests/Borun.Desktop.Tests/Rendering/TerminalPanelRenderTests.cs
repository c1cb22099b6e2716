using Borun.Desktop.Tests.Support;

namespace Borun.Desktop.Tests.Rendering;

/// <summary>
/// The terminal's on-screen panel open over the level (the fixtures' room, scene 1002, which repairs, powers
/// and opens the terminal and types two digits), rendered by the game executable at 1280x720.
/// </summary>
public sealed class TerminalPanelRenderTests : IDisposable
{
    // Places in the 1280x720 view: the 1920x1080 canvas scaled by 2/3, the panel's window centred.
    private static readonly (int, int, int, int) Prompt = (500, 170, 780, 205);     // "Введите код доступа"
    private static readonly (int, int, int, int) Code = (590, 222, 690, 272);       // the typed "53"
    private static readonly (int, int, int, int) KeyFive = (590, 365, 690, 418);    // the keypad's 5
    private static readonly (int, int, int, int) Confirm = (702, 496, 800, 550);    // "Войти"
    private static readonly (int, int, int, int) CloseCaption = (810, 118, 950, 150); // "Закрыть"
    private static readonly (int, int, int, int) WindowEmpty = (330, 570, 950, 610);
    private static readonly (int, int, int, int) LevelBeside = (40, 200, 280, 330);

    private readonly VirtualDisplay _display = new();

    public void Dispose() => _display.Dispose();

    [Fact]
    public void The_panel_shows_its_login_page_in_readable_russian_over_the_level()
    {
        _display.Require();
        var file = Path.Combine(Path.GetTempPath(), $"borun-terminal-{Guid.NewGuid():N}.png");
        try
        {
            var run = GameProcess.Run(_display.Display, "--windowed", "--width", "1280", "--height", "720",
                "--scene", "1002", "--screenshot", file, "--frames", "120");
            Assert.True(run.ExitCode == 0 && File.Exists(file), $"The game exited with {run.ExitCode}:\n{run.Output}");
            Assert.DoesNotContain("[Error]", run.Output);
            var p = new Picture(file);

            foreach (var (name, r) in new[] { ("prompt", Prompt), ("code", Code), ("key 5", KeyFive), ("confirm", Confirm), ("close", CloseCaption) })
            {
                double share = InkShare(p, r);
                Assert.True(share is > 0.01 and < 0.6, $"the {name} has {share:0.000} of its place in letters");
            }
            Assert.Equal(0, InkShare(p, WindowEmpty), 3);

            var window = p.Mean(WindowEmpty.Item1, WindowEmpty.Item2, WindowEmpty.Item3, WindowEmpty.Item4);
            Assert.True(window.Luma < 30, $"the panel's window is not dark ({window.Luma:0})");
            var level = p.Mean(LevelBeside.Item1, LevelBeside.Item2, LevelBeside.Item3, LevelBeside.Item4);
            Assert.True(level.Luma > window.Luma + 8, $"the level does not show beside the panel ({level.Luma:0})");
        }
        finally
        {
            if (File.Exists(file)) File.Delete(file);
        }
    }

    // The panel's green letters: bright green well above red and blue.
    private static double InkShare(Picture p, (int X0, int Y0, int X1, int Y1) r)
    {
        int ink = 0, all = 0;
        for (int y = r.Y0; y < r.Y1; y++)
            for (int x = r.X0; x < r.X1; x++)
            {
                var (red, green, blue) = p.At(x, y);
                if (green > 150 && green > red + 40 && green > blue + 20) ink++;
                all++;
            }
        return (double)ink / all;
    }
}
