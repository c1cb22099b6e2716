using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Math;

namespace Borun.Enviroment;

/// <summary>The turning law shared by the hinged door and the cage door: turn at a rate, snap when close.</summary>
internal static class Hinge
{
    /// <summary>Tolerance of the at-rest test and of the snap, in degrees.</summary>
    public const float RestTolerance = 0.1f;

    /// <summary>
    /// Distance between the read-back local angles (each in [0, 360)) and the target angles, taken as a
    /// 3-vector: a target angle outside [0, 360) is never reached by this measure.
    /// </summary>
    public static float DistanceToTarget(Transform door, Vector3 targetEuler) =>
        Vector3.Distance(door.LocalEulerAngles, targetEuler);

    public static void Turn(Transform door, Vector3 targetEuler, float maxDegrees)
    {
        var target = Motion.FromEuler(targetEuler);
        door.LocalRotation = DistanceToTarget(door, targetEuler) > RestTolerance
            ? Motion.RotateTowards(door.LocalRotation, target, maxDegrees)
            : target;
    }
}
