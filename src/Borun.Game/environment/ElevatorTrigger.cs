using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.Player;

namespace Borun.Enviroment;

/// <summary>The volume on the elevator platform: no crouch button while the player stands on it.</summary>
public sealed class ElevatorTrigger : Component
{
    private PlayerController? player;

    protected override void Start() => player = FindFirst<PlayerController>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(LatticeTrigger.PlayerTag)) player?.SetActiveCrouch(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(LatticeTrigger.PlayerTag)) player?.SetActiveCrouch(true);
    }
}
