using Borun.Desktop.Tests.Support;

namespace Borun.Desktop.Tests.Rendering;

/// <summary>
/// The menu's settings page as a player opens it: the game executable on the menu, a real click on the settings
/// button, and a screenshot of the page with its Russian heading, section buttons and labelled rows.
/// </summary>
public sealed class SettingsPageRenderTests : IDisposable
{
    // Places in the 1280x720 window (the 1920x1080 canvas scaled by 2/3).
    private const int SettingsButtonX = 224, SettingsButtonY = 390;
    private static readonly (int, int, int, int) Heading = (613, 100, 1000, 147);
    private static readonly (int, int, int, int) FirstSectionButton = (613, 160, 723, 200);
    private static readonly (int, int, int, int)[] RowLabels = [(613, 226, 907, 274), (613, 293, 907, 341), (613, 360, 907, 408)];
    private static readonly (int, int, int, int) BetweenRows = (613, 268, 907, 286);

    // A display of its own: other window tests' windows and pointer moves would take the click.
    private readonly VirtualDisplay _display = new(own: true);

    public void Dispose() => _display.Dispose();

    [Fact]
    public async Task The_settings_page_shows_its_Russian_heading_sections_and_labelled_rows()
    {
        _display.Require();
        // On a busy machine the click can land before the menu takes the pointer; then the page never opens and
        // the run is tried again with a fresh game. What the page shows is checked on the run that opened it.
        Picture? p = null;
        for (int attempt = 0; attempt < 3 && (p is null || Share(p, Heading, 150) == 0); attempt++) p = await ShotOfTheSettingsPage();

        Assert.InRange(Share(p!, Heading, 150), 0.04, 0.6);
        Assert.InRange(Share(p!, FirstSectionButton, 150), 0.015, 0.6);
        foreach (var row in RowLabels) Assert.InRange(Share(p!, row, 110), 0.02, 0.6);
        Assert.True(Share(p!, BetweenRows, 110) < 0.01, "the rows' labels run into each other");
    }

    private async Task<Picture> ShotOfTheSettingsPage()
    {
        var file = Path.Combine(Path.GetTempPath(), $"borun-settings-{Guid.NewGuid():N}.png");
        try
        {
            using var game = GameProcess.Start(_display.Display, soundDevice: true, prepare: null, "--windowed", "--width", "1280", "--height", "720",
                "--scene", "0", "--screenshot", file, "--frames", "360");
            game.WaitFor("First frame"); // the menu is on screen and takes the pointer
            Assert.True(await FakeKeyboard.ClickWhenShown(_display.Display!, SettingsButtonX, SettingsButtonY, TimeSpan.FromSeconds(0.3), TimeSpan.FromSeconds(20)),
                "the game's window never showed for the click");
            var run = game.WaitForExit();
            Assert.True(run.ExitCode == 0 && File.Exists(file), $"The game exited with {run.ExitCode}:\n{run.Output}");
            Assert.DoesNotContain("[Error]", run.Output);
            return new Picture(file);
        }
        finally
        {
            if (File.Exists(file)) File.Delete(file);
        }
    }

    private static double Share(Picture p, (int X0, int Y0, int X1, int Y1) r, double level) => p.BrightShare(r.X0, r.Y0, r.X1, r.Y1, level);
}
