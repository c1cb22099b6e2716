namespace Borun.Engine.Core;

/// <summary>The shared random generator; the host seeds it so that a run can be replayed exactly.</summary>
public sealed class GameRandom
{
    private readonly Random _random;

    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; }

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        // 2^24 + 1 evenly spaced values so that max itself can come up.
        const int Steps = 1 << 24;
        float t = _random.Next(Steps + 1) / (float)Steps;
        return min + (max - min) * t;
    }
}
