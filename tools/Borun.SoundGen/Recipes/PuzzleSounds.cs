using Borun.SoundGen.Synth;

namespace Borun.SoundGen.Recipes;

/// <summary>The workshop's and the bathroom's fixtures, and the way out: a sink dragged aside, a tap turned off, a cistern lid, the vise, a hammer put together, the front door into the night.</summary>
public static class PuzzleSounds
{
    public static IReadOnlyList<Recipe> Recipes { get; } =
    [
        new("Sounds/Puzzles/SinkShift", SinkShift),
        new("Sounds/Puzzles/FaucetOff", FaucetOff),
        new("Sounds/Puzzles/ToiletOpen", ToiletOpen),
        new("Sounds/Puzzles/ViseTurn", ViseTurn),
        new("Sounds/Puzzles/CraftDone", CraftDone),
        new("Sounds/Puzzles/Escape", Escape),
    ];

    /// <summary>A heavy cabinet scraped over tiles: a jolt as it comes free, then a long grinding drag that slows.</summary>
    public static Sound SinkShift()
    {
        var s = new Sound(1.6f);
        s.Mix(Instruments.Thump(140f, 70f, 0.06f, 0.35f), 0f, 0.8f);
        s.Mix(Instruments.Burst(1100, 900f, 4f, 0.05f, 0.3f), 0f, 0.9f);
        s.Mix(Instruments.Creak(1101, 1.2f, [55f, 70f, 48f, 30f], 420f), 0.08f, 0.9f);
        var noise = new Noise(1102);
        var band = Biquad.BandPass(1500f, 1.5f, Sound.DefaultRate);
        var drag = new Sound(1.3f);
        for (int i = 0; i < drag.Length; i++)
        {
            float t = i / (float)Sound.DefaultRate;
            float grain = 0.6f + 0.4f * Envelope.Swell(t, 0.09f);
            drag.Samples[i] = band.Process(noise.Next()) * grain * Envelope.Note(t, 1.0f, 0.05f, 0.3f);
        }
        s.Mix(drag, 0.08f, 0.7f);
        return s.FadeEnds().Normalize(0.8f);
    }

    /// <summary>A stiff tap handle squeaking round, and the running water thinning out to the last drops.</summary>
    public static Sound FaucetOff()
    {
        var s = new Sound(2.4f);
        s.Mix(Instruments.Creak(1200, 0.5f, [90f, 140f, 110f], 1400f), 0f, 0.8f);
        var noise = new Noise(1201);
        var hiss = Biquad.BandPass(2500f, 0.8f, Sound.DefaultRate);
        var water = new Sound(1.2f);
        for (int i = 0; i < water.Length; i++)
        {
            float t = i / (float)Sound.DefaultRate;
            water.Samples[i] = hiss.Process(noise.Next()) * MathF.Exp(-t / 0.35f);
        }
        s.Mix(water, 0f, 0.5f);
        foreach (var (time, pitch) in new[] { (0.9f, 1900f), (1.35f, 1700f), (1.95f, 2050f) })
            s.Mix(Instruments.Bell(pitch, 0.03f, 0.2f), time, 0.25f);
        return s.FadeEnds().Normalize(0.7f);
    }

    /// <summary>A porcelain cistern lid lifted off: a gritty scrape, then the knock of ceramic set down.</summary>
    public static Sound ToiletOpen()
    {
        var s = new Sound(1.2f);
        s.Mix(Instruments.Burst(1300, 3200f, 3f, 0.12f, 0.4f, 0.03f), 0f, 0.6f);
        s.Mix(Instruments.Creak(1301, 0.35f, [120f, 160f], 1800f), 0.02f, 0.4f);
        s.Mix(Instruments.Bell(1250f, 0.05f, 0.4f), 0.62f, 0.45f);
        s.Mix(Instruments.Thump(200f, 120f, 0.04f, 0.3f), 0.62f, 0.7f);
        s.Mix(Instruments.Burst(1302, 1800f, 6f, 0.03f, 0.2f), 0.62f, 0.6f);
        return s.FadeEnds().Normalize(0.8f);
    }

    /// <summary>The vise's screw cranked: a few ratchet clicks on steel, a squeal, and the clamped part dropping free.</summary>
    public static Sound ViseTurn()
    {
        var s = new Sound(1.0f);
        for (int k = 0; k < 5; k++)
        {
            float time = 0.03f + k * 0.045f;
            s.Mix(Instruments.Burst(1400 + (uint)k, 4200f, 8f, 0.008f, 0.06f), time, 0.7f);
            s.Mix(Instruments.Bell(2300f + 40f * k, 0.015f, 0.08f), time, 0.15f);
        }
        s.Mix(Instruments.Creak(1410, 0.18f, [180f, 240f], 2200f), 0.05f, 0.35f);
        s.Mix(Instruments.Thump(160f, 90f, 0.04f, 0.3f), 0.33f, 0.8f);
        s.Mix(Instruments.Bell(880f, 0.08f, 0.5f), 0.33f, 0.35f);
        return s.FadeEnds().Normalize(0.8f);
    }

    /// <summary>A steel head knocked onto its wooden handle: two dull taps and a ringing third.</summary>
    public static Sound CraftDone()
    {
        var s = new Sound(0.9f);
        foreach (var (time, gain) in new[] { (0f, 0.6f), (0.16f, 0.75f), (0.34f, 1f) })
        {
            s.Mix(Instruments.Thump(220f, 140f, 0.03f, 0.2f), time, gain);
            s.Mix(Instruments.Burst(1500 + (uint)(time * 100), 1100f, 5f, 0.02f, 0.15f), time, gain * 0.8f);
        }
        s.Mix(Instruments.Bell(1320f, 0.12f, 0.5f), 0.34f, 0.3f);
        return s.FadeEnds().Normalize(0.8f);
    }

    /// <summary>Out of the house: the front door's long creak, then wind and a low swell under it.</summary>
    public static Sound Escape()
    {
        var s = new Sound(4.5f);
        s.Mix(Instruments.Creak(1600, 1.4f, [25f, 45f, 70f, 40f], 520f), 0f, 0.8f);
        var noise = new Noise(1601);
        var wind = Biquad.BandPass(500f, 0.7f, Sound.DefaultRate);
        var air = new Sound(3.6f);
        for (int i = 0; i < air.Length; i++)
        {
            float t = i / (float)Sound.DefaultRate;
            air.Samples[i] = wind.Process(noise.Next()) * (0.5f + 0.5f * Envelope.Swell(t, 1.8f)) * Envelope.Note(t, 2.6f, 0.8f, 1.0f);
        }
        s.Mix(air, 0.8f, 0.6f);
        var pad = new Sound(3.4f);
        for (int i = 0; i < pad.Length; i++)
        {
            float t = i / (float)Sound.DefaultRate;
            double p = 110.0 * t;
            pad.Samples[i] = (Osc.Sine(p) + 0.5f * Osc.Sine(p * 1.5) + 0.3f * Osc.Sine(p * 2)) * Envelope.Note(t, 2.2f, 1.2f, 1.2f);
        }
        s.Mix(pad, 1.0f, 0.25f);
        return s.FadeEnds(0.002f, 0.2f).Normalize(0.7f);
    }
}
