/*
 * Covers what happens when pictures are missing, using a temporary content root without them. One
 * test runs a headless level twice and reads the runtime's log; the other asks a ResourceStore
 * directly.
 */
using System.Numerics;
using Borun.Engine.Content;
using Borun.Engine.Diagnostics;
using Borun.Engine.Hosting;
using Borun.Game.Tests.Support;

namespace Borun.Game.Tests.Content;

/// <summary>
/// xUnit runs the tests of one collection one after another, so this class does not overlap others
/// in the same collection.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class MissingPicturesTests
{
    [Fact]
    public void A_level_whose_ui_pictures_are_missing_names_each_one_once_and_runs_on()
    {
        using var content = new TempContent();
        var game = new BorunGame { StartScene = GameScenes.ID_LEVEL_GAME, Level = new LevelOptions { Intro = false } };
        using var host = new HeadlessHost(game, new HostOptions { ContentRoot = content.Root, ScreenSize = new Vector2(1280, 720) });
        host.StartGame();
        host.Run(30);
        host.Runtime.StartScene(GameScenes.ID_LEVEL_GAME);   // a reload asks for the same pictures again
        host.Run(30);

        var missing = host.Runtime.Log.Messages(LogLevel.Warning).Where(m => m.StartsWith("Picture 'UI/", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(missing);
        // Distinct drops repeats, so the two sequences are equal only if no picture was reported
        // twice, the reload included.
        Assert.Equal(missing.Distinct(), missing);
        Assert.Contains(missing, m => m.Contains("missing from " + content.Root));
        Assert.DoesNotContain(host.Runtime.Log.Messages(LogLevel.Error), m => m.Contains("Exception"));
    }

    [Fact]
    public void A_missing_picture_is_reported_once_however_often_it_is_asked_for()
    {
        using var content = new TempContent();
        var log = new Log();
        var store = new ResourceStore(content.Root, log);
        // Each call returns null, but the single expected message below proves that the second and
        // third log no further warning.
        for (int i = 0; i < 3; i++) Assert.Null(store.LoadSprite("UI/Life"));
        Assert.Equal(["Picture 'UI/Life' is missing from " + content.Root + "; a plain shape is drawn instead."], log.Messages(LogLevel.Warning));
    }
}
