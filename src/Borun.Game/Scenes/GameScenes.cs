using Borun.Engine.Scenes;
using Borun.Scenes.House;

namespace Borun;

/// <summary>The game's scenes by number, for whichever host runs the game.</summary>
public static class GameScenes
{
    public const int ID_LEVEL_GAME = 2;

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(ID_LEVEL_GAME, new House());
    }
}
