namespace Borun.SoundGen.Synth;

/// <summary>A mono buffer of samples (-1 to 1) at a sample rate, with the few edits the recipes need.</summary>
public sealed class Sound
{
    public const int DefaultRate = 22050;

    public Sound(float seconds, int sampleRate = DefaultRate)
    {
        SampleRate = sampleRate;
        Samples = new float[(int)MathF.Round(seconds * sampleRate)];
    }

    public int SampleRate { get; }
    public float[] Samples { get; private set; }
    public int Length => Samples.Length;
    public float Seconds => Samples.Length / (float)SampleRate;

    /// <summary>The sample index of a time in seconds.</summary>
    public int At(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>Adds <paramref name="other"/> at <paramref name="seconds"/>, scaled; what runs past the end is dropped.</summary>
    public Sound Mix(Sound other, float seconds, float gain = 1f)
    {
        int start = At(seconds);
        for (int i = 0; i < other.Length; i++)
        {
            int j = start + i;
            if ((uint)j < (uint)Samples.Length) Samples[j] += other.Samples[i] * gain;
        }
        return this;
    }

    /// <summary>Scales so that the loudest sample reaches <paramref name="peak"/>.</summary>
    public Sound Normalize(float peak = 0.89f)
    {
        float max = 0f;
        foreach (var s in Samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return this;
        float k = peak / max;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= k;
        return this;
    }

    /// <summary>Short linear ramps at both ends, so a one-shot starts and stops without a click.</summary>
    public Sound FadeEnds(float fadeIn = 0.002f, float fadeOut = 0.02f)
    {
        int a = System.Math.Min(At(fadeIn), Length), b = System.Math.Min(At(fadeOut), Length);
        for (int i = 0; i < a; i++) Samples[i] *= i / (float)a;
        for (int i = 0; i < b; i++) Samples[Length - 1 - i] *= i / (float)b;
        return this;
    }

    /// <summary>Soft saturation: warmer, louder, and never beyond full scale.</summary>
    public Sound Saturate(float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < Samples.Length; i++) Samples[i] = MathF.Tanh(Samples[i] * drive) * norm;
        return this;
    }

    /// <summary>
    /// Makes the buffer loop seamlessly: it is rendered <paramref name="crossfade"/> seconds longer than the loop,
    /// and that tail is cross-faded (at equal power) into the loop's start, then cut off. The last sample then
    /// runs on into the first exactly as the rendered signal ran on.
    /// </summary>
    public Sound CloseLoop(float crossfade)
    {
        int f = At(crossfade), loop = Length - f;
        if (f <= 0 || loop <= f) throw new InvalidOperationException("The cross-fade must be shorter than the loop.");
        var looped = new float[loop];
        Array.Copy(Samples, looped, loop);
        for (int i = 0; i < f; i++)
        {
            float w = (i + 0.5f) / f;
            looped[i] = Samples[i] * MathF.Sin(w * MathF.PI / 2) + Samples[loop + i] * MathF.Cos(w * MathF.PI / 2);
        }
        Samples = looped;
        return this;
    }
}
