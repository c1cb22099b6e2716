using System.Numerics;

namespace Borun.Engine.Physics;

/// <summary>
/// The sweep of a capsule against a box one of whose own axes is the capsule's, worked out exactly instead of
/// by the engine's general iterative sweep: in the box's space the capsule's centre travels as a point against
/// the box grown by the capsule's half segment along that axis and rounded by its radius. Most of a house is
/// such boxes, and a character sweeps several times a step.
/// </summary>
internal static class CapsuleBoxSweep
{
    public enum Result { Miss, Hit, Overlap }

    /// <summary>A start this close to the box counts as inside, as in the engine's sweep (its distance tolerance).</summary>
    public const float Touching = 1e-4f;

    /// <summary>
    /// Casts <paramref name="origin"/> along unit <paramref name="dir"/> (both in the box's space) up to
    /// <paramref name="maxDistance"/> against the box of half extents <paramref name="half"/> (already grown by
    /// the capsule's half segment) rounded by <paramref name="radius"/>. On a hit, <paramref name="closest"/> is
    /// the grown box's point nearest to the centre where it arrives. A start inside, or touching within
    /// <see cref="Touching"/>, is an overlap.
    /// </summary>
    public static Result Cast(Vector3 origin, Vector3 dir, Vector3 half, float radius, float maxDistance, out float distance, out Vector3 closest)
    {
        distance = 0f;
        closest = Vector3.Clamp(origin, -half, half);
        float touch = radius + Touching;
        if (Vector3.DistanceSquared(origin, closest) <= touch * touch) return Result.Overlap;

        // The box grown by the radius on every side holds the rounded box: the cast enters that first.
        var outer = half + new Vector3(radius);
        float enter = 0f, exit = maxDistance;
        if (!Slab(origin.X, dir.X, outer.X, ref enter, ref exit) || !Slab(origin.Y, dir.Y, outer.Y, ref enter, ref exit)
            || !Slab(origin.Z, dir.Z, outer.Z, ref enter, ref exit))
            return Result.Miss;
        var p = origin + dir * enter;
        int outside = 0;
        if (MathF.Abs(p.X) > half.X) outside++;
        if (MathF.Abs(p.Y) > half.Y) outside++;
        if (MathF.Abs(p.Z) > half.Z) outside++;
        float t;
        if (outside <= 1)
        {
            // Entered through a face of the grown box, where the rounded box is flat.
            t = enter;
        }
        else
        {
            // Entered beside an edge or a corner: the rounding there is the edges' capsules.
            var corner = new Vector3(MathF.CopySign(half.X, p.X), MathF.CopySign(half.Y, p.Y), MathF.CopySign(half.Z, p.Z));
            t = float.PositiveInfinity;
            if (MathF.Abs(p.X) > half.X && MathF.Abs(p.Y) > half.Y) t = MathF.Min(t, EdgeCast(origin, dir, corner, 2, half.Z, radius));
            if (MathF.Abs(p.X) > half.X && MathF.Abs(p.Z) > half.Z) t = MathF.Min(t, EdgeCast(origin, dir, corner, 1, half.Y, radius));
            if (MathF.Abs(p.Y) > half.Y && MathF.Abs(p.Z) > half.Z) t = MathF.Min(t, EdgeCast(origin, dir, corner, 0, half.X, radius));
            if (!(t <= maxDistance)) return Result.Miss;
        }
        distance = t;
        closest = Vector3.Clamp(origin + dir * t, -half, half);
        return Result.Hit;
    }

    /// <summary>Narrows [enter, exit] to the travel inside [-extent, extent] on one axis.</summary>
    private static bool Slab(float origin, float dir, float extent, ref float enter, ref float exit)
    {
        if (dir == 0f) return MathF.Abs(origin) <= extent;
        float inv = 1f / dir;
        float a = (-extent - origin) * inv, b = (extent - origin) * inv;
        if (a > b) (a, b) = (b, a);
        if (a > enter) enter = a;
        if (b < exit) exit = b;
        return enter <= exit;
    }

    /// <summary>
    /// First distance at which the cast comes within <paramref name="radius"/> of the box edge through
    /// <paramref name="corner"/> along <paramref name="axis"/> (which spans [-<paramref name="extent"/>, <paramref name="extent"/>]).
    /// </summary>
    private static float EdgeCast(Vector3 origin, Vector3 dir, Vector3 corner, int axis, float extent, float radius)
    {
        float best = float.PositiveInfinity;
        // The round side of the edge: a circle in the plane across the axis.
        float ou = Across(origin - corner, axis, out float ov), du = Across(dir, axis, out float dv);
        float a = du * du + dv * dv;
        if (a > 1e-12f)
        {
            float b = ou * du + ov * dv;
            float c = ou * ou + ov * ov - radius * radius;
            float disc = b * b - a * c;
            if (c > 0f && b < 0f && disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                float along = Along(origin, axis) + t * Along(dir, axis);
                if (along >= -extent && along <= extent) best = t;
            }
        }
        // Its two ends, the box's corners.
        var end = corner;
        Set(ref end, axis, extent);
        best = MathF.Min(best, SphereCast(origin, dir, end, radius));
        Set(ref end, axis, -extent);
        best = MathF.Min(best, SphereCast(origin, dir, end, radius));
        return best;
    }

    private static float SphereCast(Vector3 origin, Vector3 dir, Vector3 center, float radius)
    {
        var m = origin - center;
        float b = Vector3.Dot(m, dir);
        float c = m.LengthSquared() - radius * radius;
        if (c <= 0f || b >= 0f) return float.PositiveInfinity;
        float disc = b * b - c;
        return disc < 0f ? float.PositiveInfinity : -b - MathF.Sqrt(disc);
    }

    /// <summary>The two components of <paramref name="v"/> across <paramref name="axis"/> (the first returned, the second out).</summary>
    private static float Across(Vector3 v, int axis, out float second)
    {
        switch (axis)
        {
            case 0: second = v.Z; return v.Y;
            case 1: second = v.Z; return v.X;
            default: second = v.Y; return v.X;
        }
    }

    internal static float Along(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    internal static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }
}
