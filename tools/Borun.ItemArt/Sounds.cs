namespace Borun.ItemArt;

/// <summary>The few short sounds that are synthesised rather than recorded.</summary>
public static class Sounds
{
    public const int SampleRate = 22050;

    /// <summary>Every made sound by resource name under "Sounds/".</summary>
    public static IReadOnlyDictionary<string, Func<float[]>> All { get; } = new Dictionary<string, Func<float[]>>
    {
        ["take"] = Take,
        ["click"] = Click,
        ["menu"] = MenuDrone,
    };

    /// <summary>Picking an item up: two quick soft plucks, falling in pitch.</summary>
    public static float[] Take()
    {
        var samples = new float[(int)(SampleRate * 0.18f)];
        Pluck(samples, 0f, 880f);
        Pluck(samples, 0.06f, 660f);
        return samples;
    }

    /// <summary>A menu button: one short, dry tick.</summary>
    public static float[] Click()
    {
        var samples = new float[(int)(SampleRate * 0.06f)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float envelope = MathF.Exp(-t * 90f) * MathF.Min(1f, t * 4000f);
            samples[i] = 0.4f * envelope * (MathF.Sin(MathF.Tau * 1400f * t) + 0.5f * MathF.Sin(MathF.Tau * 2300f * t));
        }
        return samples;
    }

    /// <summary>
    /// The menu's music: a low, slowly beating drone with a faint high whine, eight seconds that loop without a
    /// seam (every partial turns a whole number of times in the loop).
    /// </summary>
    public static float[] MenuDrone()
    {
        const float seconds = 8f;
        var samples = new float[(int)(SampleRate * seconds)];
        (float Frequency, float Level)[] partials = [(55f, 0.28f), (55.25f, 0.22f), (82.5f, 0.12f), (110f, 0.06f), (1320.125f, 0.012f)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float swell = 0.75f + 0.25f * MathF.Sin(MathF.Tau * t / seconds);
            float v = 0f;
            foreach (var (f, level) in partials) v += level * MathF.Sin(MathF.Tau * f * t);
            samples[i] = v * swell;
        }
        return samples;
    }

    private static void Pluck(float[] samples, float start, float frequency)
    {
        int first = (int)(start * SampleRate);
        for (int i = first; i < samples.Length; i++)
        {
            float t = (i - first) / (float)SampleRate;
            float envelope = MathF.Exp(-t * 40f) * MathF.Min(1f, t * 2000f);
            samples[i] += 0.35f * envelope * MathF.Sin(MathF.Tau * frequency * t);
        }
    }
}
