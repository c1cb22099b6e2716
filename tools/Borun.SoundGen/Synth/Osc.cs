namespace Borun.SoundGen.Synth;

/// <summary>Waveforms of a phase counted in cycles (1 is one full period).</summary>
public static class Osc
{
    public static float Sine(double phase) => MathF.Sin((float)(Frac(phase) * System.Math.Tau));

    public static float Triangle(double phase)
    {
        float p = (float)Frac(phase);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <summary>A band-limited sawtooth: the first <paramref name="harmonics"/> partials, falling as 1/n.</summary>
    public static float Saw(double phase, int harmonics)
    {
        float sum = 0f;
        for (int n = 1; n <= harmonics; n++) sum += Sine(phase * n) / n;
        return sum * 0.55f;
    }

    /// <summary>A band-limited square: the odd partials up to <paramref name="harmonics"/>.</summary>
    public static float Square(double phase, int harmonics)
    {
        float sum = 0f;
        for (int n = 1; n <= harmonics; n += 2) sum += Sine(phase * n) / n;
        return sum * 0.8f;
    }

    private static double Frac(double x) => x - System.Math.Floor(x);
}
