using System.Text.RegularExpressions;
using Borun.Desktop.Audio;
using Borun.Desktop.Tests.Rendering;
using Borun.Desktop.Tests.Support;

namespace Borun.Desktop.Tests.Hosting;

public class WindowedRunTests(DemoRoomShots shots) : IClassFixture<DemoRoomShots>
{
    [Fact]
    public void An_unknown_scene_falls_back_to_the_demo_room_and_says_so()
    {
        var run = GameProcess.Run(shots.Display, "--windowed", "--scene", "7", "--frames", "3");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Scene 7 is not registered; showing the demo room.", run.Output);
        Assert.Contains("Log file: ", run.Output);
    }

    [Theory]
    [InlineData("shot.jpg", "must end in .png")]
    [InlineData("/proc/borun/shot.png", "could not be saved")]
    public void A_screenshot_that_cannot_be_written_fails_the_run(string file, string reason)
    {
        var run = GameProcess.Run(shots.Display, "--windowed", "--scene", "demo", "--screenshot", file, "--frames", "2");
        Assert.Equal(4, run.ExitCode);
        Assert.Contains(reason, run.Output);
    }

    [Fact]
    public void With_a_sound_device_the_demo_room_hum_plays_without_complaint()
    {
        var (run, _) = shots.Shot(1);
        Assert.Contains("Sound device ready.", run.Output);
        Assert.DoesNotContain(RaylibAudioBackend.NoDeviceMessage, run.Output);
        Assert.DoesNotContain("could not be loaded", run.Output);
        Assert.DoesNotContain("Audio output failed", run.Output);
    }

    [Fact]
    public void Without_a_sound_device_the_game_runs_silently_and_says_so_once()
    {
        var file = Path.Combine(Path.GetTempPath(), $"borun-silent-{Guid.NewGuid():N}.png");
        try
        {
            var run = GameProcess.Run(shots.Display, soundDevice: false, "--windowed", "--scene", "demo", "--screenshot", file, "--frames", "5");
            Assert.Equal(0, run.ExitCode);
            Assert.True(File.Exists(file), run.Output);
            Assert.Single(Regex.Matches(run.Output, Regex.Escape(RaylibAudioBackend.NoDeviceMessage)));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
