/*
 * Sets the cage's HavePlayer flag on entry and clears it on exit; while it is set, the cage's
 * Update calls VoltageDead, which electrocutes only with the mains on.
 */
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.Player;

namespace Borun.Enviroment;

/// <summary>The cage's trigger volume: tells the cage and the player when the player is inside.</summary>
public sealed class LatticeTrigger : Component
{
    /// <summary>
    /// ElevatorTrigger compares against this tag too.
    /// </summary>
    public const string PlayerTag = "Player";

    private LatticeController? _lc;
    private PlayerController? _pc;

    protected override void Start()
    {
        _lc = Object.GetOnParent<LatticeController>();
        _pc = FindFirst<PlayerController>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Without a cage found through the parent, the player controller is not told either.
        if (_lc is null || !other.CompareTag(PlayerTag)) return;
        _lc.HavePlayer = true;
        _pc?.Enter();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_lc is null || !other.CompareTag(PlayerTag)) return;
        _lc.HavePlayer = false;
        _pc?.Exit();
    }
}
