/*
 * Runs the real game and judges its sound start-up by the text it prints, once with a sound device
 * and once without. Both tests use the display of one shared fixture, which also supplies the run
 * with sound.
 */
using System.Text.RegularExpressions;
using Borun.Desktop.Audio;
using Borun.Desktop.Tests.Rendering;
using Borun.Desktop.Tests.Support;

namespace Borun.Desktop.Tests.Hosting;

public class AudioOutputTests(DemoRoomShots shots) : IClassFixture<DemoRoomShots>
{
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
            // A missing device must not stop the game, so the run still has to exit with 0 and
            // leave its screenshot.
            var run = GameProcess.Run(shots.Display, soundDevice: false, "--windowed", "--scene", "demo", "--screenshot", file, "--frames", "5");
            Assert.Equal(0, run.ExitCode);
            Assert.True(File.Exists(file), run.Output);
            // The message is escaped to be matched literally, and a second occurrence fails the
            // test.
            Assert.Single(Regex.Matches(run.Output, Regex.Escape(RaylibAudioBackend.NoDeviceMessage)));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
