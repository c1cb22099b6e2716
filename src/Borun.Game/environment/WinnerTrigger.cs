using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.Player;
using Borun.Statistics;

namespace Borun.Enviroment;

/// <summary>
/// The way out of the house: the player walking into this trigger volume sees the win screen; the first
/// time, the win is reported and the player is marked as the winner, which ends the run.
/// </summary>
public sealed class WinnerTrigger : Component
{
    public const string WinEvent = "Win";
    public const string PlayerTag = "Player";

    public SceneObject? ui;
    private bool tmpStats;

    protected override void Start() => ui?.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        ui?.SetActive(true);
        if (tmpStats) return;
        // Reported before the player is marked as won.
        AmplitudeStats.SendLog(WinEvent);
        tmpStats = true;
        FindFirst<PlayerController>()?.Win();
    }
}
