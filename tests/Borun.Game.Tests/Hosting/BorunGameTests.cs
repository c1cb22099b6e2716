/*
 * Checks which scene the game opens with and what it reports when the requested one does not
 * exist. The choice of first scene is tested on a bare host with hand-registered numbers; the
 * other tests build hosts from BorunGame itself, whose scenes are registered by the time the host
 * is constructed. StartGame then returns the scene that was really opened, and its BuildIndex is
 * compared.
 */
using Borun.Engine.Diagnostics;
using Borun.Engine.Hosting;
using Borun.Engine.Scenes;
using Borun.Game.Tests.Support;

namespace Borun.Game.Tests.Hosting;

/// <summary>The one game definition every host runs.</summary>
[Collection(GlobalStateCollection.Name)]
public class BorunGameTests
{
    /// <summary>
    /// The lowest number wins whatever the order of registration: 2, 0, 1 gives 0, and 3, 1 gives
    /// 1. With no game scene at all the answer is null.
    /// </summary>
    [Theory]
    [InlineData(new int[0], null)]
    [InlineData(new[] { 2 }, 2)]
    [InlineData(new[] { 2, 0, 1 }, 0)]
    [InlineData(new[] { 3, 1 }, 1)]
    [InlineData(new[] { BorunGame.DemoSceneNumber, BorunGame.LookSceneNumber }, null)] // the demo and look rooms are not the game's
    public void The_game_starts_in_its_menu_or_else_its_lowest_scene(int[] registered, int? expected)
    {
        using var host = new HeadlessHost();
        // The scenes build nothing, as only their numbers take part in the choice.
        foreach (var n in registered) host.Runtime.Scenes.Register(n, new SceneDescription("s" + n, _ => { }));
        Assert.Equal(expected, BorunGame.FirstGameScene(host.Runtime.Scenes));
    }

    [Fact]
    public void The_definition_registers_the_level_and_the_demo_room_and_starts_in_the_game()
    {
        using var host = new HeadlessHost(new BorunGame());
        Assert.True(host.Runtime.Scenes.IsRegistered(GameScenes.ID_LEVEL_GAME));
        Assert.True(host.Runtime.Scenes.IsRegistered(BorunGame.DemoSceneNumber));
        Assert.Equal(BorunGame.FirstGameScene(host.Runtime.Scenes), host.StartGame().BuildIndex);
    }

    [Fact]
    public void An_asked_scene_that_is_missing_is_logged_and_the_demo_room_shown()
    {
        // Number 7 has no scene, so the game falls back to the demo room instead of failing, and
        // the error log is the only sign of it.
        using var host = new HeadlessHost(new BorunGame { StartScene = 7 });
        Assert.Equal(BorunGame.DemoSceneNumber, host.StartGame().BuildIndex);
        Assert.Contains(host.Runtime.Log.Messages(LogLevel.Error), m => m.Contains("Scene 7 is not registered"));
    }

    [Fact]
    public void A_start_scene_that_is_not_registered_is_named_with_the_scenes_there_are()
    {
        using var host = new HeadlessHost(new BorunGame());
        // The expected list is taken from the registry in ascending order, so adding a level does
        // not break the test. The demo and look rooms are left out because the message gives them
        // by name at its end.
        var game = host.Runtime.Scenes.Registered.Keys.Where(n => n is not (BorunGame.DemoSceneNumber or BorunGame.LookSceneNumber)).Order().ToList();
        // Null means there is no problem, and that includes a game with no start scene asked for.
        Assert.Null(new BorunGame().StartSceneProblem());
        Assert.Null(new BorunGame { StartScene = BorunGame.DemoSceneNumber }.StartSceneProblem());
        Assert.All(game, n => Assert.Null(new BorunGame { StartScene = n }.StartSceneProblem()));
        Assert.Equal($"There is no scene 99. The scenes are: {string.Join(", ", game)}, demo, look.", new BorunGame { StartScene = 99 }.StartSceneProblem());
    }
}
