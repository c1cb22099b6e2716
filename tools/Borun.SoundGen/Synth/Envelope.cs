namespace Borun.SoundGen.Synth;

/// <summary>Amplitude shapes over time in seconds.</summary>
public static class Envelope
{
    /// <summary>A fast linear rise over <paramref name="attack"/>, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float Hit(float t, float attack, float decay) =>
        t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Rise, hold and release of a sustained note of <paramref name="length"/> seconds.</summary>
    public static float Note(float t, float length, float attack, float release)
    {
        if (t < 0 || t > length + release) return 0;
        float rise = attack > 0 ? MathF.Min(1f, t / attack) : 1f;
        return t <= length ? rise : rise * (1f - (t - length) / release);
    }

    /// <summary>A smooth bump from 0 up to 1 and back over one period: for slow swells that loop.</summary>
    public static float Swell(float t, float period) => 0.5f - 0.5f * MathF.Cos(MathF.Tau * t / period);
}
