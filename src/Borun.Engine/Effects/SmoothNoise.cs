namespace Borun.Engine.Effects;

/// <summary>
/// One-dimensional gradient noise: continuous, smooth (C2), zero at whole numbers, roughly -1..1.
/// The same seed and input always give the same value.
/// </summary>
public static class SmoothNoise
{
    public static float Sample(int seed, double x)
    {
        double floor = System.Math.Floor(x);
        long i = (long)floor;
        float t = (float)(x - floor);
        float g0 = Gradient(seed, i), g1 = Gradient(seed, i + 1);
        float a = g0 * t, b = g1 * (t - 1f);
        float fade = t * t * t * (t * (t * 6f - 15f) + 10f);
        // Gradient noise peaks at half the gradient; doubling brings it near the full -1..1 range.
        return System.Math.Clamp(2f * (a + (b - a) * fade), -1f, 1f);
    }

    private static float Gradient(int seed, long i)
    {
        ulong h = (ulong)i * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)seed * 0xC2B2AE3D27D4EB4FUL;
        h ^= h >> 33; h *= 0xFF51AFD7ED558CCDUL; h ^= h >> 33; h *= 0xC4CEB9FE1A85EC53UL; h ^= h >> 33;
        return (h >> 40) / (float)(1UL << 24) * 2f - 1f;
    }
}
