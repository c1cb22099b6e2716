using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Hosting;

namespace Borun.Game.Tests.Menus;

/// <summary>The game's registered scenes in a headless host at 60 frames a second, with a throw-away settings folder.</summary>
internal sealed class GameRun : IDisposable
{
    public GameRun(LevelOptions? level = null, string? settingsDirectory = null)
    {
        SettingsDirectory = settingsDirectory ?? Path.Combine(Path.GetTempPath(), "borun-menus-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new BorunGame { Level = level ?? new LevelOptions() },
            new HostOptions { FrameDuration = 1f / 60f, ScreenSize = new Vector2(1280, 720), SettingsDirectory = SettingsDirectory });
    }

    public HeadlessHost Host { get; }
    public string SettingsDirectory { get; }
    public Runtime Runtime => Host.Runtime;
    public Scene Scene => Host.Scene;
    public int Current => Runtime.Scenes.Current;

    public GameRun Start(int scene)
    {
        Host.Start(scene);
        return this;
    }

    /// <summary>Runs frames until the scene is the one asked for; false when it never comes.</summary>
    public bool RunUntilScene(int number, int maxFrames = 300) => Host.RunUntil(() => Current == number, maxFrames);

    public T Find<T>() where T : class => Scene.FindFirst<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in scene {Current}.");

    public void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(SettingsDirectory)) Directory.Delete(SettingsDirectory, recursive: true);
    }
}
