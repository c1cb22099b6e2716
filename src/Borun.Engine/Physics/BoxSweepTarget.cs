using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Borun.Engine.Physics;

/// <summary>
/// A box collider's shape as the exact upright-capsule sweep (<see cref="CapsuleBoxSweep"/>) takes it: where it
/// is, how it is turned, and which of its axes is upright. Only boxes that keep an axis upright (turned about
/// the vertical, or by quarter turns) qualify; other shapes and tilted boxes take the engine's general sweep.
/// </summary>
internal readonly struct BoxSweepTarget
{
    // How far off upright a box axis may be: the capsule's segment then strays from it by a few micrometres.
    private const float UprightTolerance = 1e-5f;

    private readonly Vector3 _center;
    private readonly Quaternion _toWorld;
    private readonly Quaternion _toLocal;
    private readonly Vector3 _half;
    private readonly int _upright;

    public bool IsBox { get; }

    /// <summary>False for the default value: not yet looked at (see <see cref="Of"/>).</summary>
    public bool IsKnown { get; }

    private BoxSweepTarget(bool known) => IsKnown = known;

    private BoxSweepTarget(Vector3 center, Quaternion toWorld, Vector3 half, int upright)
    {
        _center = center;
        _toWorld = toWorld;
        _toLocal = Quaternion.Conjugate(toWorld);
        _half = half;
        _upright = upright;
        IsBox = true;
        IsKnown = true;
    }

    /// <summary>The target for <paramref name="shape"/> where its body is now, or one that is no box.</summary>
    public static BoxSweepTarget Of(RigidBodyShape shape)
    {
        BoxShape? box = shape as BoxShape;
        var offset = Vector3.Zero;
        if (box is null && shape is TransformedShape { OriginalShape: BoxShape inner } moved && moved.Transformation == JMatrix.Identity)
        {
            box = inner;
            offset = moved.Translation.ToV();
        }
        var body = shape.RigidBody;
        if (box is null || body is null) return new BoxSweepTarget(known: true);
        var rotation = Quaternion.Normalize(body.Orientation.ToQ());
        var up = Vector3.Transform(Vector3.UnitY, Quaternion.Conjugate(rotation));
        var a = Vector3.Abs(up);
        int axis = a.X >= a.Y && a.X >= a.Z ? 0 : a.Y >= a.Z ? 1 : 2;
        if (a.X + a.Y + a.Z - Component(a, axis) > UprightTolerance) return new BoxSweepTarget(known: true);
        var center = body.Position.ToV() + Vector3.Transform(offset, rotation);
        return new BoxSweepTarget(center, rotation, box.Size.ToV() * 0.5f, axis);
    }

    /// <summary>
    /// The capsule (upright, centred at <paramref name="center"/>) swept along unit <paramref name="dir"/> up to
    /// <paramref name="maxDistance"/>; on a hit, as the engine reports it: <paramref name="normal"/> from the
    /// capsule towards the box, <paramref name="point"/> on the box.
    /// </summary>
    public CapsuleBoxSweep.Result Sweep(float radius, float halfLength, Vector3 center, Vector3 dir, float maxDistance,
        out float distance, out Vector3 normal, out Vector3 point)
    {
        normal = point = Vector3.Zero;
        var origin = Vector3.Transform(center - _center, _toLocal);
        var way = Vector3.Transform(dir, _toLocal);
        var grown = _half;
        Grow(ref grown, _upright, halfLength);
        var result = CapsuleBoxSweep.Cast(origin, way, grown, radius, maxDistance, out distance, out var closest);
        if (result != CapsuleBoxSweep.Result.Hit) return result;
        var arrived = origin + way * distance;
        var outward = arrived - closest;
        float length = outward.Length();
        normal = length > 0f ? Vector3.Transform(-outward / length, _toWorld) : -dir;
        // The grown box's point lies on the box itself but for the capsule's segment along the upright axis:
        // of the box's points that the segment reaches, the one level with the capsule's centre.
        float c = Component(closest, _upright), e = Component(_half, _upright);
        float level = MathF.Min(MathF.Max(Component(arrived, _upright), MathF.Max(-e, c - halfLength)), MathF.Min(e, c + halfLength));
        Set(ref closest, _upright, level);
        point = _center + Vector3.Transform(closest, _toWorld);
        return result;
    }

    private static float Component(Vector3 v, int axis) => CapsuleBoxSweep.Along(v, axis);

    private static void Set(ref Vector3 v, int axis, float value) => CapsuleBoxSweep.Set(ref v, axis, value);

    private static void Grow(ref Vector3 v, int axis, float by) => Set(ref v, axis, Component(v, axis) + by);
}
