using Borun.Engine.Scenes;

namespace Borun.Desktop.Tests.Hosting;

/// <summary>Records the calls of the stand-in game entry point.</summary>
public static class FakeGame
{
    public static List<SceneManager> Calls { get; } = new();
}
