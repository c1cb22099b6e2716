using Borun.Desktop.Tests.Support;

namespace Borun.Desktop.Tests.Hosting;

public class ExecutableTests
{
    [Fact]
    public void Without_a_display_the_game_exits_with_a_clear_message_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux()) return; // the check guards Linux only
        var run = GameProcess.Run(display: null, "--windowed", "--scene", "demo", "--frames", "1");
        Assert.Equal(3, run.ExitCode);
        Assert.Contains("DISPLAY is not set", run.Output);
        Assert.Contains("DISPLAY is not set", File.ReadAllText(Path.Combine(run.DataFolder, "borun.log")));
    }

    [Fact]
    public void A_display_whose_server_is_gone_is_found_before_the_window_is_opened()
    {
        if (!OperatingSystem.IsLinux()) return;
        // No X server is ever started on this display number: it is far above what Xvfb and desktops pick.
        var run = GameProcess.Run(display: ":65001", "--windowed", "--scene", "demo", "--frames", "1");
        Assert.Equal(3, run.ExitCode);
        Assert.Contains("DISPLAY is ':65001' but no X server answers there", run.Output);
    }

    [Fact]
    public void A_bad_command_line_exits_with_the_usage()
    {
        var run = GameProcess.Run(display: null, "--frames", "none");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--frames takes a whole number", run.Output);
        Assert.Contains("Usage:", run.Output);
    }

    [Theory]
    [InlineData(new[] { "--settings", "" }, "--settings takes a folder, not an empty name")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot takes a file name ending in .png")]
    [InlineData(new[] { "--screenshot", "shot.bmp", "--frames", "2" }, "must end in .png")]
    [InlineData(new[] { "--scene", "99" }, "There is no scene 99. The scenes are: ")]
    public void A_choice_that_cannot_work_exits_with_2_before_anything_opens(string[] args, string message)
    {
        // No display: had the game gone on to open its window, it would have exited with 3.
        var run = GameProcess.Run(display: null, args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Output);
        Assert.DoesNotContain("Exception", run.Output);
    }
}
