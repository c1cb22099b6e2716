/*
 * Renders three looping pieces of music, each into a buffer slightly longer than its loop. Calm
 * and Warning first write a continuous bed sample by sample, then place notes on top through a
 * Schedule; Danger is built from placed notes alone. CloseLoop then gets the extra length to blend
 * the seam, and Normalize sets the final level. The bed loops assign samples rather than add to
 * them, so they have to run before any note is placed.
 */
using Borun.SoundGen.Synth;

namespace Borun.SoundGen.Recipes;

/// <summary>
/// The three music layers of the level, each a seamless loop: a calm drone while the house is quiet, a tense
/// ticking layer while the maniac counts down, and a driving layer while he hunts.
/// </summary>
public static class Music
{
    /// <summary>
    /// Calm's swell periods of 6, 8, 12 and 24 s all divide this, so each ends where it began; a
    /// new length has to keep that.
    /// </summary>
    public const float CalmLoop = 24f;
    /// <summary>
    /// Has to be whole, as Warning places one beat per second, and a multiple of its 8 and 16 s
    /// swells.
    /// </summary>
    public const float WarningLoop = 16f;
    public const float DangerBeat = 0.4f;          // 150 beats a minute
    /// <summary>
    /// 32 beats of 0.4 s give 12.8 s, which matches the 8 bars of 16 steps written out in Danger;
    /// change both together.
    /// </summary>
    public const float DangerLoop = 32 * DangerBeat; // eight bars
    private const float Tail = 2f;
    private const float DangerSeam = 0.05f; // every part of it is scheduled, so the seam needs almost no blend
    private const int Rate = Sound.DefaultRate;

    public static IReadOnlyList<Recipe> Recipes { get; } =
    [
        new("Music/MusicDefault", Calm),
        new("Music/MusicWarning", Warning),
        new("Music/MusicDanger", Danger),
    ];

    /// <summary>A low beating drone in A minor, a slowly brightening pad, wind, and a music box's stray notes.</summary>
    public static Sound Calm()
    {
        var s = new Sound(CalmLoop + Tail);
        var noise = new Noise(11);
        var wind = new Biquad();
        float[] pad = [110f, 130.81f, 164.81f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The 55 and 55.17 Hz sines drift apart by 0.17 cycles a second, which gives one slow
            // beat about every 6 s.
            float drone = 0.32f * Osc.Sine(55.0 * t) + 0.22f * Osc.Sine(55.17 * t)
                        + 0.18f * Osc.Sine(82.41 * t) * (0.6f + 0.4f * Envelope.Swell(t, 12f))
                        + 0.1f * Osc.Sine(110.0 * t + 0.4 * Osc.Sine(0.125 * t));
            // Each harmonic is weaker than the last by this factor, so raising it from 0.3 to 0.65
            // at mid-loop brightens the pad: the third harmonic goes from 0.03 to about 0.14.
            float bright = 0.3f + 0.35f * Envelope.Swell(t, CalmLoop);
            float chord = 0f;
            foreach (var f in pad)
            {
                float amp = 1f;
                for (int n = 1; n <= 7; n++, amp *= bright) chord += amp / n * Osc.Sine(f * n * (double)t + n * 0.37);
            }
            // Retuning every 32 samples saves work, and the filter keeps its history so the sweep
            // stays continuous. Sample 0 passes the test too, which matters because a new Biquad
            // has zero coefficients and would output silence.
            if ((i & 31) == 0) wind.SetBandPass(380f + 320f * Envelope.Swell(t, 8f), 2.5f, Rate);
            float air = wind.Process(noise.Next()) * (0.5f + 0.5f * Envelope.Swell(t, 6f));
            // The 3 s shift makes the pad loudest at 9 s, ahead of its brightest point at 12 s.
            s.Samples[i] = drone + 0.07f * chord * (0.5f + 0.5f * Envelope.Swell(t + 3f, CalmLoop)) + 0.35f * air;
        }
        var plan = new Schedule(s, CalmLoop);
        (float Time, float Note)[] box = [(2f, 659.26f), (3.1f, 523.25f), (8.5f, 698.46f), (13f, 493.88f), (14.2f, 440f), (19.5f, 622.25f)];
        foreach (var (time, note) in box) plan.Place(Instruments.Bell(note, 1.8f, 6f), time, 0.09f);
        return s.CloseLoop(Tail).Normalize(0.7f);
    }

    /// <summary>A heartbeat, a clock's tick-tock, a tremolo cluster swelling on a tritone, and a low rumble.</summary>
    public static Sound Warning()
    {
        var s = new Sound(WarningLoop + Tail);
        var noise = new Noise(23);
        var rumble = Biquad.LowPass(110f, 0.8f, Rate);
        (float F, float Gain, float Swell)[] cluster = [(110f, 0.5f, 0f), (155.56f, 0.42f, 0f), (329.63f, 0.22f, 8f), (349.23f, 0.2f, 8f), (466.16f, 0.12f, 16f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float tremolo = 0.75f + 0.25f * Osc.Sine(6.0 * t);
            float strings = 0f;
            foreach (var (f, gain, swell) in cluster)
            {
                // The test also keeps a zero period out of Envelope.Swell, where the division
                // would yield NaN.
                float level = swell > 0 ? Envelope.Swell(t, swell) : 1f;
                strings += gain * level * Osc.Saw(f * (double)t + 0.003 * Osc.Sine(5.0 * t), 9);
            }
            s.Samples[i] = 0.22f * strings * tremolo + 0.6f * rumble.Process(noise.Next());
        }
        var plan = new Schedule(s, WarningLoop);
        // The four hits are rendered once and reused on every beat.
        var lub = Instruments.Thump(62f, 40f, 0.09f);
        var dub = Instruments.Thump(55f, 38f, 0.07f);
        var tick = Instruments.Burst(5, 2600f, 9f, 0.008f, 0.08f);
        var tock = Instruments.Burst(6, 1900f, 9f, 0.01f, 0.08f);
        // The beat number doubles as its time in seconds: beat 3 puts lub and tick at 3 s, dub at
        // 3.27 s and tock at 3.5 s.
        for (int beat = 0; beat < WarningLoop; beat++)
        {
            plan.Place(lub, beat, 0.75f);
            plan.Place(dub, beat + 0.27f, 0.5f);
            plan.Place(tick, beat, 0.45f);
            plan.Place(tock, beat + 0.5f, 0.35f);
        }
        // Normalize comes after Saturate so that the level is set on the already distorted signal.
        return s.CloseLoop(Tail).Saturate(2.2f).Normalize(0.8f);
    }

    /// <summary>Kick, snare and hats at 150 a minute under a saturated sixteenth-note bass and dissonant stabs.</summary>
    public static Sound Danger()
    {
        var s = new Sound(DangerLoop + DangerSeam);
        var plan = new Schedule(s, DangerLoop);
        float step = DangerBeat / 4;
        var kick = Instruments.Thump(160f, 45f, 0.12f, 0.4f);
        var snareBody = Instruments.Thump(210f, 170f, 0.05f, 0.3f);
        var snareNoise = Instruments.Burst(41, 2500f, 0.8f, 0.07f, 0.3f);
        var hat = Instruments.Burst(42, 8000f, 1.5f, 0.018f, 0.1f);
        var openHat = Instruments.Burst(43, 7500f, 1.5f, 0.09f, 0.3f);
        float[] roots = [55f, 55f, 58.27f, 51.91f, 55f, 55f, 43.65f, 46.25f];
        int[] bassPattern = [1, 1, 2, 1, 1, 1, 2, 1, 1, 1, 2, 1, 1, 2, 1, 2]; // multiples of the root
        // Keyed by frequency: the 128 bass steps need only ten different notes, five roots and
        // their octaves.
        var bassNotes = new Dictionary<float, Sound>();
        for (int bar = 0; bar < 8; bar++)
        {
            float start = bar * 16 * step;
            foreach (int k in new[] { 0, 6, 8, 11 }) plan.Place(kick, start + k * step, 1f);
            foreach (int k in new[] { 4, 12 })
            {
                plan.Place(snareBody, start + k * step, 0.45f);
                plan.Place(snareNoise, start + k * step, 0.9f);
            }
            // Hats fall on even steps, louder on the beat, with the open one on step 14.
            for (int k = 0; k < 16; k += 2) plan.Place(k == 14 ? openHat : hat, start + k * step, k % 4 == 0 ? 0.35f : 0.22f);
            for (int k = 0; k < 16; k++)
            {
                // In bar 2, step 2 gives 58.27 * 2 = 116.54 Hz.
                float f = roots[bar] * bassPattern[k];
                if (!bassNotes.TryGetValue(f, out var note)) bassNotes[f] = note = Instruments.SawNote(f, step * 0.8f, 0.09f, 18, 0.3f);
                plan.Place(note, start + k * step, k % 4 == 0 ? 0.55f : 0.4f);
            }
            if (bar % 4 == 0)
                foreach (var f in new[] { 220f, 233.08f, 329.63f }) plan.Place(Instruments.SawNote(f, 0.5f, 0.35f, 12, 1.2f), start, 0.28f);
            // Bars 3 and 7 lead into the next stab with eight notes alternating a semitone apart.
            if (bar % 4 == 3)
                for (int k = 0; k < 16; k += 2) plan.Place(Instruments.SawNote(k % 4 == 0 ? 659.26f : 698.46f, step * 1.5f, 0.1f, 6, 0.35f), start + k * step, 0.12f);
        }
        return s.CloseLoop(DangerSeam).Saturate(1.6f).Normalize(0.85f);
    }
}
