namespace Borun.ItemArt;

/// <summary>The few short sounds that are synthesised rather than recorded.</summary>
public static class Sounds
{
    public const int SampleRate = 22050;

    /// <summary>Picking an item up: two quick soft plucks, falling in pitch.</summary>
    public static float[] Take()
    {
        var samples = new float[(int)(SampleRate * 0.18f)];
        Pluck(samples, 0f, 880f);
        Pluck(samples, 0.06f, 660f);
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
