namespace Borun.Textures;

/// <summary>
/// Seeded value noise that wraps at whole periods, so every texture tiles without a seam. Only additions,
/// multiplications and floors: the same bytes on every machine.
/// </summary>
public static class Noise
{
    /// <summary>A repeatable number in [0, 1) for a lattice point.</summary>
    public static float Hash(int x, int y, int seed)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
        h ^= h >> 16; h *= 0x7FEB352Du;
        h ^= h >> 15; h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>
    /// Smooth noise in [0, 1] at (u, v) in [0, 1) texture units, with <paramref name="periodX"/> by
    /// <paramref name="periodY"/> lattice cells across the texture (unequal periods stretch it, as wood grain).
    /// </summary>
    public static float Value(float u, float v, int periodX, int periodY, int seed)
    {
        float x = u * periodX, y = v * periodY;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Ease(x - x0), fy = Ease(y - y0);
        int xa = Wrap(x0, periodX), xb = Wrap(x0 + 1, periodX), ya = Wrap(y0, periodY), yb = Wrap(y0 + 1, periodY);
        float top = Lerp(Hash(xa, ya, seed), Hash(xb, ya, seed), fx);
        float bottom = Lerp(Hash(xa, yb, seed), Hash(xb, yb, seed), fx);
        return Lerp(top, bottom, fy);
    }

    /// <summary>Several octaves of <see cref="Value"/>, each at twice the periods and half the weight; in [0, 1].</summary>
    public static float Fractal(float u, float v, int periodX, int periodY, int octaves, int seed)
    {
        float sum = 0f, weight = 1f, total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(u, v, periodX << o, periodY << o, seed + o * 101) * weight;
            total += weight;
            weight *= 0.5f;
        }
        return sum / total;
    }

    public static float Fractal(float u, float v, int period, int octaves, int seed) => Fractal(u, v, period, period, octaves, seed);

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>0 below <paramref name="from"/>, 1 above <paramref name="to"/>, eased between.</summary>
    public static float Step(float from, float to, float x) => Ease(Math.Clamp((x - from) / (to - from), 0f, 1f));

    private static float Ease(float t) => t * t * (3f - 2f * t);

    private static int Wrap(int i, int period) => ((i % period) + period) % period;
}
