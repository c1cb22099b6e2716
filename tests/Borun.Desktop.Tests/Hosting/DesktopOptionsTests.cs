/*
 * Pins how the command line becomes desktop options: the defaults, the reading of each value, the
 * refusals and the hand-over to the game object. Parsing reports bad input as a FormatException
 * whose message gives the reason. Whether a settings folder can be created is a separate question,
 * asked of the parsed options afterwards.
 */
using Borun.Desktop.Hosting;

namespace Borun.Desktop.Tests.Hosting;

public class DesktopOptionsTests
{
    [Fact]
    public void Defaults_are_a_vsynced_full_screen_at_1280x720_starting_the_default_scene()
    {
        var o = DesktopOptions.Parse([]);
        Assert.False(o.Windowed);
        Assert.True(o.VSync);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.Scene);
        Assert.False(o.DemoScene);
        Assert.Null(o.Frames);
        Assert.Null(o.Seed);
        Assert.Null(o.Scale); // each scene keeps its own: 2 in the level, 1 in the demo room
        Assert.True(o.Intro);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The seed -7 shows that a value may start with a minus sign, although "--width
        // --windowed" is refused as lacking its value.
        var o = DesktopOptions.Parse(["--windowed", "--width", "800", "--height", "600", "--no-vsync", "--settings", "/tmp/s",
            "--seed", "-7", "--scene", "2", "--scale", "2.5", "--screenshot", "out.png", "--frames", "12", "--no-intro"]);
        Assert.True(o.Windowed);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.False(o.VSync);
        Assert.Equal("/tmp/s", o.SettingsDirectory);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(2, o.Scene);
        Assert.Equal(2.5f, o.Scale);
        Assert.Equal("out.png", o.ScreenshotPath);
        Assert.Equal(12, o.Frames);
        Assert.False(o.Intro);
    }

    [Theory]
    [InlineData(new[] { "--scene", "demo" }, true, null, null)]
    [InlineData(new[] { "--scene", "demo", "--scene", "1" }, false, 1, null)]
    [InlineData(new[] { "--screenshot", "a.png" }, false, null, 30)]
    [InlineData(new[] { "--frames", "5" }, false, null, 5)]
    public void Scenes_and_frame_counts(string[] args, bool demo, int? scene, int? frames)
    {
        // The last --scene wins: "demo" followed by "1" clears the demo flag and leaves scene 1. A
        // screenshot without --frames gets 30 frames, while with neither option the count stays
        // null.
        var o = DesktopOptions.Parse(args);
        Assert.Equal(demo, o.DemoScene);
        Assert.Equal(scene, o.Scene);
        Assert.Equal(frames, o.Frames);
    }

    [Theory]
    [InlineData(new[] { "--scene", "look", "--bare" }, BorunGame.LookSceneNumber, true)]
    [InlineData(new[] { "--scene", "demo" }, BorunGame.DemoSceneNumber, false)]
    [InlineData(new[] { "--scene", "look", "--scene", "2" }, 2, false)]
    public void The_look_room_and_bare_mode_reach_the_game(string[] args, int start, bool bare)
    {
        // Named rooms reach the game as scene numbers, so "look" becomes LookSceneNumber, and a
        // later "--scene 2" replaces it.
        var game = DesktopOptions.Parse(args).ToGame();
        Assert.Equal(start, game.StartScene);
        Assert.Equal(bare, game.DemoBare);
    }

    [Theory]
    [InlineData(new[] { "--fullscreen" }, "Unknown option")]
    [InlineData(new[] { "--width" }, "needs a value")]
    [InlineData(new[] { "--width", "--windowed" }, "needs a value")]
    [InlineData(new[] { "--width", "wide" }, "whole number")]
    [InlineData(new[] { "--height", "10" }, "whole number")]
    [InlineData(new[] { "--frames", "0" }, "whole number")]
    [InlineData(new[] { "--scene", "-1" }, "whole number")]
    [InlineData(new[] { "--scale", "0.5" }, "--scale")]
    [InlineData(new[] { "--scale", "NaN" }, "--scale")]
    [InlineData(new[] { "--settings", "" }, "not an empty name")]
    [InlineData(new[] { "--settings", "  " }, "not an empty name")]
    [InlineData(new[] { "--settings", "a\0b" }, "cannot be one")]
    [InlineData(new[] { "--screenshot", "" }, "not an empty name")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "must end in .png")]
    [InlineData(new[] { "--screenshot", "shots/" }, "must end in .png")]
    public void Bad_arguments_are_refused_with_a_reason(string[] args, string reason)
    {
        // The cases cover a missing value, an unreadable one and one out of range. NaN needs its
        // own case because every ordered comparison with it is false, so a check written as "below
        // the minimum" would let it through.
        var ex = Assert.Throws<FormatException>(() => DesktopOptions.Parse(args));
        Assert.Contains(reason, ex.Message);
    }

    [Fact]
    public void A_settings_folder_that_is_a_file_or_cannot_be_made_is_refused_before_the_window_opens()
    {
        // This call creates the file, so the path exists but is no folder, and no folder can be
        // made beneath it either.
        var file = Path.GetTempFileName();
        try
        {
            // A path that is itself a file is already refused while parsing.
            var ex = Assert.Throws<FormatException>(() => DesktopOptions.Parse(["--settings", file]));
            Assert.Contains("is a file", ex.Message);
            // Here parsing succeeds, and the trouble shows up when the options are asked about the
            // folder. A null answer, as for the temp folder below, means there is no problem.
            var below = DesktopOptions.Parse(["--settings", Path.Combine(file, "sub")]);
            Assert.Contains("cannot be made", below.SettingsFolderProblem());
            Assert.Null(DesktopOptions.Parse(["--settings", Path.GetTempPath()]).SettingsFolderProblem());
        }
        finally
        {
            File.Delete(file);
        }
    }
}
