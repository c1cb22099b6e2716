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

    [Fact]
    public void The_window_takes_the_asked_size_and_a_scale_of_three_gives_three_pixel_blocks()
    {
        var file = Path.Combine(Path.GetTempPath(), $"borun-size-{Guid.NewGuid():N}.png");
        try
        {
            var run = GameProcess.Run(shots.Display, "--windowed", "--width", "960", "--height", "540", "--scene", "demo",
                "--scale", "3", "--screenshot", file, "--frames", "5");
            Assert.True(run.ExitCode == 0, run.Output);
            var p = new Picture(file);
            Assert.Equal((960, 540), (p.Width, p.Height));
            var edges = p.EdgesByBlock(3, 70, 470); // between the label and the controls
            Assert.Equal(0, edges.Inside);
            Assert.True(edges.Across > 300);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Started_full_screen_the_first_scene_sees_the_whole_screen_not_the_window_size_asked()
    {
        // Render targets are sized at scene start, so the size must be the full screen's by then (the display is 1280x720).
        var run = GameProcess.Run(shots.Display, "--width", "640", "--height", "360", "--scene", "demo", "--frames", "2");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Window 1280x720,", run.Output);
    }

    [Fact]
    public void The_game_level_runs_in_the_window_without_errors_and_shows_a_picture()
    {
        var file = Path.Combine(Path.GetTempPath(), $"borun-level-{Guid.NewGuid():N}.png");
        try
        {
            var run = GameProcess.Run(shots.Display, "--windowed", "--scene", GameScenes.ID_LEVEL_GAME.ToString(), "--screenshot", file, "--frames", "60");
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.DoesNotContain("[Error]", run.Output);
            Assert.DoesNotContain("Exception", run.Output);
            Assert.True(new Picture(file).Mean(0, 0, 1280, 720).Luma > 15, "the level's frame is nearly black");
        }
        finally
        {
            File.Delete(file);
        }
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
    public void With_a_sound_device_the_demo_room_sounds_play_without_complaint()
    {
        var (run, _) = shots.Shot(1);
        Assert.Contains("Sound device ready.", run.Output);
        Assert.Contains("Streaming 'wind' from its file.", run.Output); // the long wind is streamed, not decoded whole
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
            // The library's own reason reaches the log file as well.
            if (OperatingSystem.IsLinux() && System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture == System.Runtime.InteropServices.Architecture.X64)
                Assert.Contains("raylib: AUDIO: Failed to initialize playback device", File.ReadAllText(Path.Combine(run.DataFolder, "borun.log")));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
