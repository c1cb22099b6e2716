/*
 * Checks how analytics events raised in a level reach, or fail to reach, the shared analytics
 * client. Each test loads a scene against the local server held by its AnalyticsScope, then reads
 * the client's state, the server's requests or the level's log. The scope makes its client the
 * process-wide shared one, so it has to exist before a level loads, and the collection keeps these
 * tests from running in parallel. Sending happens in the background, so tests that expect a
 * delivery poll for it.
 */
using Borun.Analytics;
using Borun.Engine.Diagnostics;
using Borun.Engine.Scenes;
using Borun.Game.Tests.Support;
using Borun.Player;
using Borun.Statistics;

namespace Borun.Game.Tests.Statistics;

[Collection(GlobalStateCollection.Name)]
public sealed class AmplitudeStatsTests : IDisposable
{
    /// <summary>
    /// Not readonly: the deployed-key case replaces it, and Dispose then closes the replacement.
    /// </summary>
    private AnalyticsScope _analytics = new();

    public void Dispose() => _analytics.Dispose();

    private static bool Eventually(Func<bool> condition)
    {
        // The wait ends after about 15 s, so a missing delivery fails the test instead of hanging
        // it.
        var until = DateTime.UtcNow.AddSeconds(15);
        while (!condition() && DateTime.UtcNow < until) Thread.Sleep(10);
        return condition();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_level_start_reports_one_game_begin_to_a_client_set_up_in_the_same_scene(bool keyFromDeployment)
    {
        if (keyFromDeployment)
        {
            // The old scope goes first, because its Dispose resets the shared instance and would
            // otherwise undo the new scope's UseShared.
            _analytics.Dispose();
            _analytics = new AnalyticsScope(deployedKey: AnalyticsScope.Key);
        }
        // The component's key is nulled in the deployed case, which leaves the client's own
        // ProjectKey as the source.
        using var level = new StatsLevel(stats: s => { if (keyFromDeployment) s.analyticsApiKey = null; }).Load();
        level.Host.Step();

        Assert.True(_analytics.Client.IsInitialized);
        Assert.True(_analytics.Client.Logging);
        Assert.True(Eventually(() => _analytics.Server.AcceptedInsertIds.Length == 1));
        Assert.Equal([PlayerController.GameBeginEvent], _analytics.Server.Requests.SelectMany(r => r.EventTypes));
        Assert.Equal(AnalyticsScope.Key, _analytics.Server.Requests[0].Json.GetProperty("api_key").GetString());
        Assert.Contains(level.Log.Messages(LogLevel.Info), m => m.StartsWith("Analytics initialised: project 0123…"));
        Assert.DoesNotContain(level.Log.Entries, e => e.Message.Contains(AnalyticsScope.Key));
    }

    [Fact]
    public void In_debug_the_client_is_left_alone_and_nothing_leaves_the_machine()
    {
        using var level = new StatsLevel(stats: s => s.IsDebug = true).Load();
        level.Host.Run(61); // past the first play-time report too

        Assert.False(_analytics.Client.IsInitialized);
        Assert.False(_analytics.Client.Logging);
        Assert.Equal(0, _analytics.Client.PendingCount);
        Assert.Empty(_analytics.Server.Requests);
        // The events still went to the shared instance, which declined them.
        Assert.Contains("Analytics is not initialised: events are not recorded.", level.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_scene_without_the_component_hands_its_events_to_the_client_of_an_earlier_scene()
    {
        using var level = new StatsLevel().Load();
        // Scene 3 has no AmplitudeStats, so its event arrives only through the client that level 2
        // set up; with level 2's own event that makes two.
        level.Host.Register(3, new SceneDescription("bare", scene => scene.Create("Player").Add<PlayerController>()));
        level.Host.Start(3);

        Assert.True(Eventually(() => _analytics.Server.AcceptedInsertIds.Length == 2));
        Assert.Equal([PlayerController.GameBeginEvent, PlayerController.GameBeginEvent], _analytics.Server.Requests.SelectMany(r => r.EventTypes));
    }

    [Fact]
    public void Without_a_shared_instance_an_event_is_dropped_with_the_error()
    {
        AnalyticsClient.UseShared(null);
        using var level = new StatsLevel(withStats: false);
        AnalyticsService.Of(level.Host.Runtime);
        level.Load();
        level.Host.Step();

        Assert.Null(AnalyticsClient.Instance);
        Assert.Equal(1, level.Log.Count(LogLevel.Error, AmplitudeStats.NotInitializedMessage));
        Assert.Empty(_analytics.Server.Requests);
    }

    [Fact]
    public void The_total_play_time_goes_out_as_a_single_precision_number_of_minutes()
    {
        using var level = new StatsLevel();
        level.Settings.Set(TimeInPlay.SaveTag, 74.75f); // 90 s of total play at the first report
        level.Load();
        level.Host.Run(61);

        Assert.True(Eventually(() => _analytics.Server.Requests.Any(r => r.EventTypes.Contains(TimeInPlay.ReportEvent))));
        var body = _analytics.Server.Requests.Single(r => r.EventTypes.Contains(TimeInPlay.ReportEvent)).Body;
        // Compares the raw JSON text, which pins the property order and that (74.75 + 15.25) / 60
        // is written as 1.5.
        Assert.Contains("\"event_properties\":{\"Time\":1.5,\"DeviceID\":\"" + _analytics.Client.DeviceId + "\"}", body);
    }
}
