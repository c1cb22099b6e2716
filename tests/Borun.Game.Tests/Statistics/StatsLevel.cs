using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Scenes;
using Borun.Player;
using Borun.Statistics;

namespace Borun.Game.Tests.Statistics;

/// <summary>
/// A level reduced to what the play statistics read: the player's state and the statistics object.
/// Frames last a quarter second, so that the 15-second countdown ends exactly after 60 frames.
/// </summary>
internal sealed class StatsLevel : IDisposable
{
    public const float Frame = 0.25f;
    public const int Level = 2;

    public StatsLevel(Action<AmplitudeStats>? stats = null, Action<TimeInPlay>? time = null, bool withPlayer = true, bool withStats = true, Action<Scene>? extra = null)
    {
        Host = new HeadlessHost(new HostOptions { FrameDuration = Frame });
        Host.Register(Level, new SceneDescription("level", scene =>
        {
            if (withPlayer) scene.Create("Player").Add<PlayerController>();
            var obj = scene.Create("Statistics");
            if (withStats) obj.Add<AmplitudeStats>(s => { s.analyticsApiKey = AnalyticsScope.Key; stats?.Invoke(s); });
            obj.Add<TimeInPlay>(t => time?.Invoke(t));
            extra?.Invoke(scene);
        }));
    }

    public HeadlessHost Host { get; }
    public Engine.Diagnostics.Log Log => Host.Runtime.Log;
    public Engine.Storage.SettingsStore Settings => Host.Runtime.Settings;
    public PlayerController Player => Host.Scene.FindFirst<PlayerController>()!;
    public TimeInPlay Time => Host.Scene.FindFirst<TimeInPlay>()!;

    public StatsLevel Load()
    {
        Host.Start(Level);
        return this;
    }

    public void Dispose() => Host.Dispose();
}
