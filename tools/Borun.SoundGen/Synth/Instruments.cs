namespace Borun.SoundGen.Synth;

/// <summary>
/// Short sounds the recipes build from: each returns a fresh <see cref="Sound"/> to be mixed in at a time.
/// A seed picks the noise, so the same call always makes the same sound.
/// </summary>
public static class Instruments
{
    private const int Rate = Sound.DefaultRate;

    /// <summary>A low body blow: a sine falling from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public static Sound Thump(float from, float to, float decay, float seconds = 0.5f)
    {
        var s = new Sound(seconds);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = to + (from - to) * MathF.Exp(-t / (decay * 0.6f));
            phase += f / Rate;
            s.Samples[i] = Osc.Sine(phase) * Envelope.Hit(t, 0.002f, decay);
        }
        return s;
    }

    /// <summary>A burst of noise through a band-pass: a knock on wood, a click, a hiss.</summary>
    public static Sound Burst(uint seed, float center, float q, float decay, float seconds = 0.4f, float attack = 0.001f)
    {
        var s = new Sound(seconds);
        var noise = new Noise(seed);
        var band = Biquad.BandPass(center, q, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s.Samples[i] = band.Process(noise.Next()) * Envelope.Hit(t, attack, decay);
        }
        return s;
    }

    /// <summary>Noise through a low-pass, for the thud of a step or a fall.</summary>
    public static Sound Dull(uint seed, float cutoff, float decay, float seconds = 0.4f)
    {
        var s = new Sound(seconds);
        var noise = new Noise(seed);
        var low = Biquad.LowPass(cutoff, 0.7f, Rate);
        for (int i = 0; i < s.Length; i++)
            s.Samples[i] = low.Process(noise.Next()) * Envelope.Hit(i / (float)Rate, 0.001f, decay);
        return s;
    }

    /// <summary>A struck bell-like tone: inharmonic partials dying away slowly.</summary>
    public static Sound Bell(float frequency, float decay, float seconds)
    {
        var s = new Sound(seconds);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            double p = frequency * (double)t;
            s.Samples[i] = (Osc.Sine(p) + 0.35f * Osc.Sine(p * 2.76) * MathF.Exp(-t * 2f) + 0.15f * Osc.Sine(p * 5.4) * MathF.Exp(-t * 5f))
                           * Envelope.Hit(t, 0.004f, decay);
        }
        return s;
    }

    /// <summary>A plucked or struck saw note whose brightness falls with its level.</summary>
    public static Sound SawNote(float frequency, float length, float decay, int harmonics, float seconds)
    {
        var s = new Sound(seconds);
        var low = Biquad.LowPass(4000f, 0.9f, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = Envelope.Hit(t, 0.003f, decay) * (t < length ? 1f : MathF.Exp(-(t - length) / 0.03f));
            if ((i & 15) == 0) low.SetLowPass(150f + 3500f * env, 1.2f, Rate);
            s.Samples[i] = low.Process(Osc.Saw(frequency * (double)t, harmonics)) * env;
        }
        return s;
    }

    /// <summary>
    /// A hinge creak: stick-slip pulses at a rate that glides through <paramref name="rates"/> (Hz), ringing
    /// two wooden resonances.
    /// </summary>
    public static Sound Creak(uint seed, float seconds, float[] rates, float body = 650f)
    {
        var s = new Sound(seconds + 0.2f);
        var noise = new Noise(seed);
        var a = Biquad.BandPass(body, 5f, Rate);
        var b = Biquad.BandPass(body * 2.1f, 7f, Rate);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float u = System.Math.Clamp(t / seconds, 0f, 1f) * (rates.Length - 1);
            int k = System.Math.Min((int)u, rates.Length - 2);
            float rate = rates[k] + (rates[k + 1] - rates[k]) * (u - k);
            double before = phase;
            phase += rate * (1 + 0.08f * noise.Next()) / Rate;
            float pulse = System.Math.Floor(phase) > System.Math.Floor(before) ? 1f : 0f;
            float x = pulse + 0.02f * noise.Next();
            s.Samples[i] = (a.Process(x) + 0.6f * b.Process(x)) * Envelope.Note(t, seconds, 0.06f, 0.12f);
        }
        return s;
    }
}
