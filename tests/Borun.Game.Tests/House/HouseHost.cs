using System.Numerics;
using Borun.Engine.Hosting;
using Borun.Scenes;

namespace Borun.Game.Tests.House;

/// <summary>The game as the desktop runs it, started in the house without its intro, headless, at a seed.</summary>
internal static class HouseHost
{
    public static HeadlessHost Start(int seed, float frame = 1f / 60f)
    {
        var host = new HeadlessHost(new BorunGame { StartScene = GameScenes.ID_LEVEL_GAME, Level = new LevelOptions { Intro = false } },
            new HostOptions { FrameDuration = frame, ScreenSize = new Vector2(1280, 720), Seed = seed });
        host.StartGame();
        host.Run(5);
        return host;
    }
}
