using Borun.Engine.Scenes;
using Borun.Scenes;

namespace Borun;

/// <summary>The game's scenes by number, for whichever host runs the game.</summary>
public static class GameScenes
{
    public const int ID_LEVEL_GAME = 2;

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(ID_LEVEL_GAME, new FirstRoom());
        scenes.Register(FixtureShowroom.SceneNumber, new FixtureShowroom());
        scenes.Register(FixtureShowroom.OpenTerminalSceneNumber, new FixtureShowroom { OpenTerminal = true });
    }
}
