using Borun.Engine.Core;
using Borun.Statistics;

namespace Borun.Player;

/// <summary>The player's run state: in game, lost or won. Reports the start of a run.</summary>
public sealed class PlayerController : Component
{
    public const string GameBeginEvent = "Game Begin";

    public bool IsLoose { get; private set; }
    public bool IsWin { get; private set; }

    public bool IsGame => !IsLoose && !IsWin;

    protected override void Start()
    {
        AmplitudeStats.SendLog(GameBeginEvent);
    }

    /// <summary>The run is lost; the stored run time is cleared on the first call only.</summary>
    public void Loose()
    {
        if (!IsLoose) FindFirst<TimeInPlay>()?.ClearCurrentGameTime();
        IsLoose = true;
    }

    /// <summary>The run is won; the stored run time is cleared on the first call only.</summary>
    public void Win()
    {
        if (!IsWin) FindFirst<TimeInPlay>()?.ClearCurrentGameTime();
        IsWin = true;
    }
}
