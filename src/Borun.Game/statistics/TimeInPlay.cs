using Borun.Analytics;
using Borun.Engine.Core;
using Borun.Player;
using Borun.UI;

namespace Borun.Statistics;

/// <summary>
/// Two play-time counters in seconds: the total time in the level over every launch, and the time of the
/// current run (shown on screen). Both resume from the settings store at level start; the total is reported
/// every <see cref="timeUpdate"/> seconds and both are stored then.
/// </summary>
public sealed class TimeInPlay : Component
{
    /// <summary>Seconds between two reports and saves.</summary>
    public float timeUpdate = 15f;

    private float currentUpdate = 15f;
    private float currentTimeInGame;
    public const string SaveTag = "timeInGame";
    public const string SaveTagCurrentGame = "currentGameTime";
    private PlayerController? _pc;
    private float currentGame;

    public const string ReportEvent = "TimeInGame";

    /// <summary>About 31 years: the most a stored counter is read as.</summary>
    public const float MaxStoredSeconds = 1e9f;

    protected override void Start()
    {
        _pc = FindFirst<PlayerController>();
        if (_pc is null) Log.Warning("TimeInPlay: the scene has no PlayerController; the current run's time is not counted.");
        Load();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_pc.Exists() && _pc!.IsGame) currentGame += dt;
        currentTimeInGame += dt;
        if (currentUpdate > 0f)
        {
            currentUpdate -= dt;
            return;
        }
        currentUpdate = timeUpdate;
        Send();
        Save();
    }

    public void Load()
    {
        // Whatever a hand-edited file says, a counter is never negative and stays in whole seconds' reach.
        currentTimeInGame = Settings.Get(SaveTag, 0f, 0f, MaxStoredSeconds);
        currentGame = Settings.Get(SaveTagCurrentGame, 0f, 0f, MaxStoredSeconds);
    }

    /// <summary>
    /// Stores both counters. Once the run has ended the run time is no longer written: the end of the run
    /// deleted it, and writing the frozen value back would make the next run start from this one's time.
    /// </summary>
    public void Save()
    {
        Settings.Set(SaveTag, currentTimeInGame);
        if (_pc.Exists() && _pc!.IsGame) Settings.Set(SaveTagCurrentGame, currentGame);
    }

    /// <summary>The run has ended: its stored time goes; the time on screen stays.</summary>
    public void ClearCurrentGameTime() => Settings.Delete(SaveTagCurrentGame);

    /// <summary>The current run's time as minutes and two-digit seconds, minutes never wrapped into hours: "0:00", "62:05", "100:00".</summary>
    public string GetCurrentGame()
    {
        if (!(currentGame > 0f)) return "0:00";
        return ClockText.Of((int)currentGame);
    }

    private void Send()
    {
        // A client that is not initialised drops the event; asking it for its id would only leave a file behind.
        var client = AnalyticsClient.Instance;
        var properties = new Dictionary<string, object>
        {
            ["Time"] = currentTimeInGame / 60f,
            ["DeviceID"] = client is { IsInitialized: true } ? client.DeviceId : "",
        };
        AmplitudeStats.SendLog(ReportEvent, properties);
    }
}
