using System.Globalization;
using Borun.Desktop.Tests.Rendering;
using Borun.Desktop.Tests.Support;
using Borun.Engine.Storage;
using Borun.Statistics;

namespace Borun.Desktop.Tests.Hosting;

/// <summary>
/// However the game is ended from outside, it closes as it does for a closed window: the scene is torn down and
/// the settings written. The settings file of a player who has played before is kept whole.
/// </summary>
public class QuitTests(DemoRoomShots shots) : IClassFixture<DemoRoomShots>
{
    private static readonly string[] Level = ["--windowed", "--scene", GameScenes.ID_LEVEL_GAME.ToString(CultureInfo.InvariantCulture)];

    private static GameProcess.Running StartLevel(string display) => GameProcess.Start(display, soundDevice: true,
        folder => File.WriteAllText(Path.Combine(folder, SettingsStore.FileName), "# borun settings v1\ntimeInGame=100\n"), Level);

    private static void AssertClosedAsAQuit(GameProcess.Result run)
    {
        Assert.Contains("Peak memory", run.Output);   // the last line of the window's orderly close
        Assert.DoesNotContain("Exception", run.Output);
        Assert.Equal(100f, new SettingsStore(run.DataFolder, null).Get(TimeInPlay.SaveTag, -1f));
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void A_quit_signal_closes_the_game_as_a_quit_and_exits_with_0(int signal, string name)
    {
        using var game = StartLevel(shots.Display);
        game.WaitFor("First frame after");
        Thread.Sleep(700);
        game.Signal(signal);
        var run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.Contains($"Quitting on {name}.", run.Output);
        AssertClosedAsAQuit(run);
    }

    [Fact]
    public void A_display_that_goes_away_is_logged_and_exits_with_5()
    {
        using var display = new VirtualDisplay(own: true);
        display.Require();
        using var game = StartLevel(display.Display!);
        game.WaitFor("First frame after");
        Thread.Sleep(700);
        display.Stop();
        var run = game.WaitForExit();

        Assert.True(run.ExitCode == 5, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.Contains("The connection to the display was lost", run.Output);
        Assert.DoesNotContain("Exception", run.Output);
        Assert.Equal(100f, new SettingsStore(run.DataFolder, null).Get(TimeInPlay.SaveTag, -1f));
    }
}
