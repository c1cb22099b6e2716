using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Borun.Engine.Physics;

/// <summary>
/// Overlap of a sphere with a sphere or an upright-or-turned capsule, worked out from the distance between
/// centre and axis instead of the general convex test. Only clear answers are given: within a millimetre of
/// touching it declines, and the general test decides as before. The sphere triggers a character carries
/// meet capsules every physics step, so this saves most of their cost.
/// </summary>
internal static class RoundShapeOverlap
{
    private const float Band = 1e-3f;

    /// <summary>True when the answer is clear; then <paramref name="overlap"/> holds it.</summary>
    public static bool TryDecide(RigidBodyShape a, RigidBody bodyA, RigidBodyShape b, RigidBody bodyB, out bool overlap)
    {
        overlap = false;
        if (!Round(a, bodyA, out var a0, out var a1, out float ra) || !Round(b, bodyB, out var b0, out var b1, out float rb)) return false;
        // One of the two must be a sphere (a zero-length axis); two capsules are left to the general test.
        Vector3 point, from, to;
        if (a0 == a1) { point = a0; from = b0; to = b1; }
        else if (b0 == b1) { point = b0; from = a0; to = a1; }
        else return false;
        float distance = DistanceToSegment(point, from, to);
        float reach = ra + rb;
        if (distance < reach - Band) { overlap = true; return true; }
        if (distance > reach + Band) { overlap = false; return true; }
        return false;
    }

    /// <summary>A sphere or capsule in world space: the ends of its axis and its radius.</summary>
    private static bool Round(RigidBodyShape shape, RigidBody body, out Vector3 end0, out Vector3 end1, out float radius)
    {
        end0 = end1 = Vector3.Zero;
        radius = 0f;
        var offset = JVector.Zero;
        RigidBodyShape inner = shape;
        if (shape is TransformedShape t)
        {
            if (t.Transformation != JMatrix.Identity) return false;
            offset = t.Translation;
            inner = t.OriginalShape;
        }
        var rotation = body.Orientation.ToQ();
        var centre = body.Position.ToV() + Vector3.Transform(offset.ToV(), rotation);
        switch (inner)
        {
            case SphereShape s:
                end0 = end1 = centre;
                radius = s.Radius;
                return true;
            case CapsuleShape c:
                var half = Vector3.Transform(new Vector3(0f, c.Length * 0.5f, 0f), rotation);
                end0 = centre - half;
                end1 = centre + half;
                radius = c.Radius;
                return true;
            default:
                return false;
        }
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? System.Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.Distance(p, a + ab * t);
    }
}
