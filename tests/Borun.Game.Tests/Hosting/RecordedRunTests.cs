using System.Globalization;
using System.Numerics;
using Borun.Engine.Hosting;
using Borun.Engine.Input.Recording;
using Borun.Game.Tests.House;
using Borun.Game.Tests.Statistics;
using Borun.Game.Tests.Support;
using Borun.InventorySystem;
using Borun.Player;
using Borun.Scenes;

namespace Borun.Game.Tests.Hosting;

/// <summary>A scripted run through the house, recorded, replays to the same state and the same events.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class RecordedRunTests : IDisposable
{
    private const int Seed = 2;
    private readonly string _file = Path.Combine(Path.GetTempPath(), "borun-run-" + Guid.NewGuid().ToString("N") + ".rec");

    public void Dispose() => File.Delete(_file);

    private static BorunGame Game() => new() { StartScene = GameScenes.ID_LEVEL_GAME, Level = new LevelOptions { Intro = false } };

    /// <summary>Where the player stands and looks, what it holds, its lives, the frame count and every event with its properties.</summary>
    private static string State(HeadlessHost host, AnalyticsScope analytics)
    {
        var scene = host.Scene;
        var player = scene.Find("Player")!;
        var inventory = scene.FindFirst<Inventory>()!;
        var health = scene.FindFirst<PlayerHealth>()!;
        var items = string.Join(",", inventory.inventory.Select(c => c.idItem));
        var events = string.Join("; ", analytics.Events().Select(e => e.GetProperty("event_type").GetString()
            + (e.TryGetProperty("event_properties", out var p) ? " " + Properties(p) : "")));
        return string.Create(CultureInfo.InvariantCulture,
            $"frame {host.Runtime.Time.FrameCount} at {player.Transform.Position} looking {inventory.Transform.Forward} items [{items}] lives {health.CurrentHealth} events {events}");
    }

    /// <summary>An event's properties but the device's id, which belongs to the machine, not to the run.</summary>
    private static string Properties(System.Text.Json.JsonElement properties) =>
        string.Join(",", properties.EnumerateObject().Where(p => p.Name != "DeviceID").Select(p => p.Name + "=" + p.Value.GetRawText()));

    [Fact]
    public void A_recorded_walk_through_the_ground_floor_replays_to_the_same_state_and_events()
    {
        string recorded;
        using (var analytics = new AnalyticsScope(AnalyticsScope.Key))
        {
            using var host = new HeadlessHost(Game(), new HostOptions { Seed = Seed, ScreenSize = new Vector2(1280, 720) });
            host.Record(new FileStream(_file, FileMode.Create));
            host.StartGame();
            host.Run(5);
            var pilot = new HousePilot(host, Seed);
            var steps = new HouseWalkthrough(pilot);
            steps.ChestAndScrewdriver();
            steps.Bathroom();
            recorded = State(host, analytics);
        }

        string replayed;
        using (var analytics = new AnalyticsScope(AnalyticsScope.Key))
        {
            // A fresh runtime with another seed on its command line: the recording's seed wins.
            using var host = new HeadlessHost(Game(), new HostOptions { Seed = 99, ScreenSize = new Vector2(640, 480), Replay = InputReplay.Load(_file) });
            host.StartGame();
            host.PlayRecording();
            replayed = State(host, analytics);
        }
        Assert.Contains("Game Begin", recorded);
        Assert.Equal(recorded, replayed);
    }
}
