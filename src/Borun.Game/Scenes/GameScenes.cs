using Borun.Engine.Scenes;
using Borun.Scenes;
using Borun.Scenes.House;
using Borun.UI;

namespace Borun;

/// <summary>The game's scenes by number, for whichever host runs the game: the menu, the loading screen and the level.</summary>
public static class GameScenes
{
    public const int ID_LEVEL_MENU = UIActions.ID_LEVEL_MENU;
    public const int ID_LEVEL_LOADING = UIActions.ID_LEVEL_LOADING;
    public const int ID_LEVEL_GAME = UIActions.ID_LEVEL_GAME;

    public static void RegisterAll(SceneManager scenes, LevelOptions? level = null)
    {
        level ??= new LevelOptions();
        scenes.Register(ID_LEVEL_MENU, new MainMenu());
        scenes.Register(ID_LEVEL_LOADING, new LoadingScreen());
        scenes.Register(ID_LEVEL_GAME, new House(level));
        // Views into the house for screenshots and the render benchmark.
        var views = new[] { HouseView.Hall, HouseView.Porch, HouseView.Maniac, HouseView.Terminal, HouseView.Store, HouseView.Attic };
        for (int i = 0; i < views.Length; i++)
            scenes.Register(HouseView.FirstSceneNumber + i, new House(level with { Intro = false }, views[i]));
        scenes.Register(FixtureShowroom.SceneNumber, new FixtureShowroom());
        scenes.Register(FixtureShowroom.OpenTerminalSceneNumber, new FixtureShowroom { OpenTerminal = true });
        scenes.Register(BotStage.WalkingSceneNumber, new BotStage("moving"));
        scenes.Register(BotStage.StrikingSceneNumber, new BotStage("attack"));
    }
}
