using System.Numerics;
using Borun.Engine.Core;

namespace Borun.Enviroment;

/// <summary>
/// A hinged door that turns between two designer angles. Only the terminal and the hideout reset move it;
/// a request is taken only while the door rests at its current target.
/// </summary>
public sealed class DoorController : Component
{
    internal Vector3 closedRotation;
    internal Vector3 openedRotation;

    /// <summary>Greatest turning rate of every hinged door, degrees per second.</summary>
    public static float SpeedRotate = 120f;

    public bool IsOpened { get; private set; }

    private Vector3 targetRotation => IsOpened ? openedRotation : closedRotation;

    /// <summary>Taken only while the door rests at its current target; no sound either way.</summary>
    public void ChangeDirection(bool value)
    {
        if (Hinge.DistanceToTarget(Transform, targetRotation) < Hinge.RestTolerance) IsOpened = value;
    }

    protected override void Update() => Hinge.Turn(Transform, targetRotation, SpeedRotate * Time.DeltaTime);
}
