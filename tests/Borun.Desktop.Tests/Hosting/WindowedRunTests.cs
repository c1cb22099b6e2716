/*
 * Runs the game executable on the fixture's display and judges each run from outside, by its exit
 * code, its output and the screenshot it leaves. GameProcess.Run returns only when the game has
 * ended, so a test that must act on the open window first starts a background task that repeats a
 * key press, resize or close every 100 ms, and cancels it after the run. Tests that need no own
 * run take the fixture's shared shot. Each screenshot has a fresh GUID in its name, so runs cannot
 * pick up each other's pictures.
 */
using System.Text.RegularExpressions;
using Borun.Desktop.Audio;
using Borun.Desktop.Tests.Rendering;
using Borun.Desktop.Tests.Support;

namespace Borun.Desktop.Tests.Hosting;

/// <summary>
/// xUnit runs the tests of one class one after another and gives them this one fixture, so the
/// keys, resizes and closes sent to the display by one test do not meet a window of another.
/// </summary>
public class WindowedRunTests(DemoRoomShots shots) : IClassFixture<DemoRoomShots>
{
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
            // At scale 3 the 960x540 window is 320x180 whole blocks. Colour edges may then fall
            // only on block borders, counted in Across; one counted in Inside would mean a block
            // of mixed pixels.
            var edges = p.EdgesByBlock(3, 70, 470); // between the label and the controls
            Assert.Equal(0, edges.Inside);
            // A flat or empty picture would also have no edges inside its blocks, so a fair number
            // across them is asked for too.
            Assert.True(edges.Across > 300);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public async Task Esc_belongs_to_the_game_and_does_not_close_the_window()
    {
        using var stop = new CancellationTokenSource();
        // Started before the game because the run below blocks this thread; presses made before
        // the window is up are simply followed by more.
        var keys = FakeKeyboard.PressUntil(shots.Display, FakeKeyboard.Escape, TimeSpan.FromMilliseconds(100), stop.Token);
        GameProcess.Result run;
        try
        {
            // Esc is pressed over and over while the game runs its frames on the real clock.
            run = GameProcess.Run(shots.Display, "--windowed", "--scene", "demo", "--frames", "180");
        }
        finally
        {
            // In a finally, so that the task stops pressing even when the run throws.
            stop.Cancel();
        }
        // The awaited value is the task's count. Without this check the test would pass just as
        // well if no key had been sent.
        Assert.True(await keys > 5, "the keys did not reach the game's window");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("#180 Peak memory", run.Output); // every frame ran: the window stayed open
    }

    [Fact]
    public async Task A_resized_window_is_the_screen_the_game_lays_its_UI_out_on()
    {
        var file = Path.Combine(Path.GetTempPath(), $"borun-resized-{Guid.NewGuid():N}.png");
        using var stop = new CancellationTokenSource();
        var resizing = FakeWindowManager.ResizeUntil(shots.Display, 800, 500, TimeSpan.FromMilliseconds(100), stop.Token);
        try
        {
            GameProcess.Result run;
            try
            {
                // No size is asked for, so 800x500 can only come from the resizing. At no more
                // than 60 frames a second, 180 frames last at least 3 s, time for about 30 tries
                // before the screenshot.
                run = GameProcess.Run(shots.Display, "--windowed", "--scene", "demo", "--screenshot", file, "--frames", "180");
            }
            finally
            {
                stop.Cancel();
            }
            // Awaiting lets a failure inside the resizing task fail this test, and makes sure it
            // is over before the next test opens a window.
            await resizing;
            Assert.True(run.ExitCode == 0, run.Output);
            var p = new Picture(file);
            Assert.Equal((800, 500), (p.Width, p.Height));
            // The code field keeps to the bottom-right corner of the new size: its white box is there.
            Assert.True(p.Mean(620, 452, 770, 478).Luma > 240, "the input field is not in the resized window's corner");
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public async Task A_window_closed_before_the_screenshot_frame_fails_the_run()
    {
        var file = Path.Combine(Path.GetTempPath(), $"borun-closed-{Guid.NewGuid():N}.png");
        using var stop = new CancellationTokenSource();
        var closing = FakeWindowManager.CloseUntil(shots.Display, TimeSpan.FromMilliseconds(100), stop.Token);
        GameProcess.Result run;
        try
        {
            // At most 60 frames a second: the window is closed long before the 600th.
            run = GameProcess.Run(shots.Display, "--windowed", "--scene", "demo", "--screenshot", file, "--frames", "600");
        }
        finally
        {
            stop.Cancel();
        }
        // The closer must have ended before this test does, or it could close the next test's
        // window on the same display.
        await closing;
        Assert.False(File.Exists(file));
        // An unwritable screenshot ends with 4 as well, so the message below is what tells the two
        // cases apart.
        Assert.Equal(4, run.ExitCode);
        Assert.Contains("no screenshot was saved", run.Output);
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
            // The output is searched besides the exit code, so an error that is logged without
            // ending the run still fails the test.
            Assert.DoesNotContain("[Error]", run.Output);
            Assert.DoesNotContain("Exception", run.Output);
            Assert.True(new Picture(file).Mean(0, 0, 1280, 720).Luma > 15, "the level's frame is nearly black");
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_window_larger_than_the_display_opens_at_the_display_size_with_a_message()
    {
        var run = GameProcess.Run(shots.Display, "--windowed", "--width", "16384", "--height", "16384", "--scene", "demo", "--frames", "2");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("A 16384x16384 window is more than the display allows", run.Output);
        // The refusal message has the words in the other order, "16384x16384 window", so it does
        // not trip this check; only a report of a window really opened at that size would.
        Assert.DoesNotContain("Window 16384x16384", run.Output);
    }

    [Fact]
    public void A_window_size_in_the_settings_larger_than_the_display_is_held_to_it()
    {
        // The size comes from the settings file alone: no width, height or --windowed is passed,
        // and FullScreen=0 asks for the window. The callback has to write the file before the game
        // reads its settings.
        using var game = GameProcess.Start(shots.Display, soundDevice: true,
            folder => File.WriteAllText(Path.Combine(folder, "settings.txt"), "# borun settings v1\nFullScreen=0\nWindowWidth=16384\nWindowHeight=16384\n"),
            "--scene", "0", "--frames", "5");
        var run = game.WaitForExit();
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("A 16384x16384 window is more than the display allows", run.Output);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        // Linux lets nobody create a directory under /proc, not even root, so the save fails
        // whatever rights the tests run with.
        var run = GameProcess.Run(shots.Display, "--windowed", "--scene", "demo", "--screenshot", "/proc/borun/shot.png", "--frames", "2");
        Assert.Equal(4, run.ExitCode);
        Assert.Contains("could not be saved", run.Output);
        Assert.Contains("Log file: ", run.Output);
    }

    [Fact]
    public void With_a_sound_device_the_demo_room_sounds_play_without_complaint()
    {
        // Takes the full-resolution run that the fixture keeps, starting the game only if no
        // earlier test has; Shot itself asserts exit code 0 and a picture.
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
            // Single fails on none as well as on two, so a message repeated for each sound would
            // be caught. Escape makes the message match as plain text.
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
