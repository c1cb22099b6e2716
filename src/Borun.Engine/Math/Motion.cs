using System.Numerics;

namespace Borun.Engine.Math;

/// <summary>
/// Motion primitives shared by everything that moves: doors, drawers, the lift, the bot.
/// Conventions: right-handed, +Y up, forward is -Z, right is +X; angles at the API are degrees.
/// </summary>
public static class Motion
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Moves along the straight line by at most <paramref name="maxDistance"/>; lands exactly on the target, never overshoots.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 delta = target - current;
        float distanceSquared = delta.LengthSquared();
        if (distanceSquared == 0f || (maxDistance >= 0f && distanceSquared <= maxDistance * maxDistance))
            return target;
        float distance = MathF.Sqrt(distanceSquared);
        return current + delta / distance * maxDistance;
    }

    /// <summary>Scalar move-towards with the same no-overshoot rule.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    /// <summary>Angle between two rotations in degrees, in [0, 180].</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        // Values this close to 1 are rounding noise around identical rotations.
        return dot > 1f - 1e-7f ? 0f : 2f * MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Turns along the shortest arc by at most <paramref name="maxDegrees"/>; lands exactly on the target, never overshoots.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f || maxDegrees >= angle) return to;
        if (maxDegrees <= 0f) return from;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    /// <summary>Normalised linear interpolation along the shortest arc.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return Quaternion.Normalize(new Quaternion(
            a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t));
    }

    /// <summary>The rotation whose forward (-Z) points along <paramref name="forward"/> with its up as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        Vector3 f = Vector3.Normalize(forward);
        Vector3 r = Vector3.Cross(up, -f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight along the up vector: pick any perpendicular right.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, -f);
        }
        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(-f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            -f.X, -f.Y, -f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Rotation from Euler angles in degrees: roll about Z, then pitch about X, then yaw about Y.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees (the inverse of <see cref="FromEuler(Vector3)"/>), each normalised into [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix terms for the Z-X-Y order used by FromEuler.
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float yawSin = 2f * (q.W * q.Y + q.X * q.Z), yawCos = 1f - 2f * (q.X * q.X + q.Y * q.Y);
        // The pitch from both its sine and cosine stays exact close to straight up or down, where an arcsine does not.
        float cosPitch = MathF.Sqrt(yawSin * yawSin + yawCos * yawCos);
        float pitch = MathF.Atan2(sinPitch, cosPitch), yaw, roll;
        if (cosPitch < 3e-4f)
        {
            // Within about a fiftieth of a degree of straight up or down, yaw and roll turn about nearly the same
            // axis and cannot be told apart in single precision: all of the turn goes to yaw.
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            yaw = MathF.Atan2(yawSin, yawCos);
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(NormalizeDegrees(pitch * Rad2Deg), NormalizeDegrees(yaw * Rad2Deg), NormalizeDegrees(roll * Rad2Deg));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float NormalizeDegrees(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        // Tiny negatives round up to exactly 360; fold them back.
        return r >= 360f ? 0f : r;
    }

    /// <summary>Signed shortest difference from <paramref name="from"/> to <paramref name="to"/> in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = NormalizeDegrees(to - from);
        return d > 180f ? d - 360f : d;
    }
}
