using Borun.Desktop.Tests.Hosting;
using Borun.Engine.Scenes;

namespace Borun;

/// <summary>Stands in for the game's scene entry point in the registration test.</summary>
public static class GameScenes
{
    public static void RegisterAll(SceneManager scenes) => FakeGame.Calls.Add(scenes);
}
