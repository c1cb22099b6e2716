/*
 * Pins how TimeInPlay counts, saves, shows and reports play time. The settings store holds two
 * counters: the total under SaveTag and the current run under SaveTagCurrentGame. Frames last 0.25
 * s and the countdown takes 60 of them, so the first report and save fall on frame 61 at 15.25 s,
 * and the next on frame 122 at 30.5 s. Quarter seconds are exact in binary, so the sums are
 * compared without a tolerance. Events are read from the client's queue and the server together,
 * so no test has to wait for a delivery.
 */
using Borun.Game.Tests.Support;
using Borun.Player;
using Borun.Statistics;

namespace Borun.Game.Tests.Statistics;

[Collection(GlobalStateCollection.Name)]
public sealed class TimeInPlayTests : IDisposable
{
    private readonly AnalyticsScope _analytics = new();

    public void Dispose() => _analytics.Dispose();

    /// <summary>
    /// Seconds are cut, not rounded, and minutes do not roll over into hours: 3725.4 is 62 times 60
    /// plus 5.4, shown as 62:05. A negative value shows as zero, and the largest case stops at
    /// 1,000,000,000 s, which is 16666666 times 60 plus 40.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(-3f, "0:00")]
    [InlineData(0.9f, "0:00")]
    [InlineData(59.9f, "0:59")]
    [InlineData(60f, "1:00")]
    [InlineData(61.5f, "1:01")]
    [InlineData(3725.4f, "62:05")]
    [InlineData(6000f, "100:00")]
    [InlineData(3e38f, "16666666:40")]   // a hand-edited counter is read as at most about 31 years
    public void The_run_time_shows_minutes_and_two_digit_seconds(float stored, string shown)
    {
        using var level = new StatsLevel();
        level.Settings.Set(TimeInPlay.SaveTagCurrentGame, stored);
        level.Load();
        Assert.Equal(shown, level.Time.GetCurrentGame());
    }

    [Fact]
    public void A_fresh_install_shows_nothing_and_reports_a_quarter_minute_after_15_seconds()
    {
        using var level = new StatsLevel().Load();
        Assert.Equal("0:00", level.Time.GetCurrentGame());

        level.Host.Run(60); // the countdown reaches zero on the 60th frame
        Assert.Empty(_analytics.Events(TimeInPlay.ReportEvent));
        Assert.False(level.Settings.Has(TimeInPlay.SaveTag));

        level.Host.Step();
        var report = Assert.Single(_analytics.Events(TimeInPlay.ReportEvent));
        var props = report.GetProperty("event_properties");
        Assert.Equal(["Time", "DeviceID"], props.EnumerateObject().Select(p => p.Name));
        Assert.Equal(15.25f / 60f, props.GetProperty("Time").GetSingle());
        Assert.Equal(_analytics.Client.DeviceId, props.GetProperty("DeviceID").GetString());
        // Minutes go to the service, seconds to the store.
        Assert.Equal(15.25f, level.Settings.Get(TimeInPlay.SaveTag));
        Assert.Equal(15.25f, level.Settings.Get(TimeInPlay.SaveTagCurrentGame));
        Assert.Equal("0:15", level.Time.GetCurrentGame());

        // The new countdown starts with the report on frame 61, so 60 more frames are still one
        // too few.
        level.Host.Run(60);
        Assert.Single(_analytics.Events(TimeInPlay.ReportEvent));
        level.Host.Step();
        Assert.Equal(2, _analytics.Events(TimeInPlay.ReportEvent).Count);
        Assert.Equal(30.5f, level.Settings.Get(TimeInPlay.SaveTag));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_of_a_run_freezes_its_time_and_the_next_run_starts_from_zero(bool win)
    {
        using var level = new StatsLevel().Load();
        level.Host.Run(61 + 20); // saved once at 15.25 s, now at 20.25 s
        if (win) level.Player.Win(); else level.Player.Loose();
        Assert.False(level.Settings.Has(TimeInPlay.SaveTagCurrentGame));
        // The frozen value is the live 20.25 s, not the 15.25 s last written to the store.
        Assert.Equal("0:20", level.Time.GetCurrentGame());

        level.Host.Run(61); // past the next periodic save, with the level still open
        Assert.Equal("0:20", level.Time.GetCurrentGame());
        Assert.False(level.Settings.Has(TimeInPlay.SaveTagCurrentGame));
        Assert.Equal(30.5f, level.Settings.Get(TimeInPlay.SaveTag)); // the total keeps growing and is stored

        level.Load();
        Assert.Equal("0:00", level.Time.GetCurrentGame());
        // The total resumes from the stored 30.5 s; the 20 frames played after that save, 5 s, are
        // not counted.
        level.Host.Run(61);
        Assert.Equal(30.5f + 15.25f, level.Settings.Get(TimeInPlay.SaveTag));
    }

    [Fact]
    public void A_run_left_without_an_end_goes_on_in_the_next_level_load()
    {
        using var level = new StatsLevel().Load();
        // 91 frames are 22.75 s, but only the 15.25 s saved on frame 61 survive the reload, so 7.5
        // s drop out of both counters.
        level.Host.Run(61 + 30);
        level.Load();
        Assert.Equal("0:15", level.Time.GetCurrentGame()); // from the last save, not the moment of leaving
        level.Host.Run(61);
        Assert.Equal(15.25f + 15.25f, level.Settings.Get(TimeInPlay.SaveTagCurrentGame));
        Assert.Equal(15.25f + 15.25f, level.Settings.Get(TimeInPlay.SaveTag));
    }

    [Fact]
    public void The_stored_run_time_is_cleared_once_per_kind_of_end()
    {
        using var level = new StatsLevel().Load();
        level.Player.Loose();
        Assert.False(level.Settings.Has(TimeInPlay.SaveTagCurrentGame));
        Assert.False(level.Player.IsGame);

        // Puts a marker value under the key, which is gone by now, so that a second clearing could
        // be seen.
        level.Settings.Set(TimeInPlay.SaveTagCurrentGame, 42f);
        level.Player.Loose();
        Assert.Equal(42f, level.Settings.Get(TimeInPlay.SaveTagCurrentGame));

        level.Player.Win(); // a win after a loss is a first win: it clears once more
        Assert.False(level.Settings.Has(TimeInPlay.SaveTagCurrentGame));
        Assert.True(level.Player.IsLoose && level.Player.IsWin);
    }

    [Fact]
    public void Death_clears_the_stored_run_time_every_time_it_comes()
    {
        // The extra step runs after the player has been created, so Find has an object to return.
        using var level = new StatsLevel(extra: scene => scene.Find("Player")!.Add<PlayerHealth>()).Load();
        // Runs past the first save, so that there is a stored run time for the kill to clear.
        level.Host.Run(61);
        var health = level.Host.Scene.FindFirst<PlayerHealth>()!;
        health.Kill();
        Assert.False(level.Settings.Has(TimeInPlay.SaveTagCurrentGame));
        Assert.True(level.Player.IsLoose);

        level.Settings.Set(TimeInPlay.SaveTagCurrentGame, 42f);
        health.Kill(); // the run is lost already, so only the kill's own clearing acts
        Assert.False(level.Settings.Has(TimeInPlay.SaveTagCurrentGame));
    }

    [Fact]
    public void With_no_pause_between_reports_every_frame_reports_and_saves_after_the_first_countdown()
    {
        // timeUpdate sets the pause after a report, not the first countdown, which still lasts 60
        // frames; the five reports then come on frames 61 to 65.
        using var level = new StatsLevel(time: t => t.timeUpdate = 0f).Load();
        level.Host.Run(60);
        Assert.Empty(_analytics.Events(TimeInPlay.ReportEvent));
        level.Host.Run(5);
        var times = _analytics.Events(TimeInPlay.ReportEvent).Select(e => e.GetProperty("event_properties").GetProperty("Time").GetSingle()).ToArray();
        Assert.Equal(new[] { 15.25f, 15.5f, 15.75f, 16f, 16.25f }.Select(s => s / 60f), times);
        Assert.Equal(16.25f, level.Settings.Get(TimeInPlay.SaveTag));
    }

    [Fact]
    public void Without_a_player_the_total_counts_and_the_run_time_stays_as_stored()
    {
        using var level = new StatsLevel(withPlayer: false);
        // Stored before Load so that the level picks it up. With no player the 70 s neither grow
        // nor get cleared, while the total still reaches 15.25 s.
        level.Settings.Set(TimeInPlay.SaveTagCurrentGame, 70f);
        level.Load();
        level.Host.Run(61);
        Assert.Equal("1:10", level.Time.GetCurrentGame());
        Assert.Equal(70f, level.Settings.Get(TimeInPlay.SaveTagCurrentGame));
        Assert.Equal(15.25f, level.Settings.Get(TimeInPlay.SaveTag));
        Assert.Contains(level.Log.Messages(Engine.Diagnostics.LogLevel.Warning), m => m.Contains("no PlayerController"));
    }

    [Fact]
    public void The_run_time_label_text_is_reused_within_a_second()
    {
        using var level = new StatsLevel().Load();
        level.Host.Run(5);
        var first = level.Time.GetCurrentGame();
        // 1.25 s and 1.5 s both read 0:01, and Same asks for the very same string object, not just
        // equal text.
        level.Host.Run(1);
        Assert.Same(first, level.Time.GetCurrentGame());
        Assert.Equal("0:01", first);
    }
}
