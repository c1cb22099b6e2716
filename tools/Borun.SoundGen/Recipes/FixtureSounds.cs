using Borun.SoundGen.Synth;

namespace Borun.SoundGen.Recipes;

/// <summary>
/// The house's fixtures: drawers, small doors and their chain, the chest, the brick patch, the mains switch,
/// the cage (door, padlock, hum and shock), the terminal, the elevator, glass, tape and the daybook.
/// </summary>
public static class FixtureSounds
{
    private const int Rate = Sound.DefaultRate;

    public static IReadOnlyList<Recipe> Recipes { get; } =
    [
        new("Sounds/Fixtures/DrawerOpen", () => Drawer(2000, closing: false)),
        new("Sounds/Fixtures/DrawerClose", () => Drawer(2010, closing: true)),
        new("Sounds/Fixtures/SmallDoorOpen", () => SmallDoor(2100, [40f, 75f, 55f], knockFirst: false)),
        new("Sounds/Fixtures/SmallDoorClose", () => SmallDoor(2110, [60f, 45f], knockFirst: true)),
        new("Sounds/Fixtures/ChainFall", ChainFall),
        new("Sounds/Fixtures/ChestUnlock", ChestUnlock),
        new("Sounds/Fixtures/ChestOpen", ChestOpen),
        new("Sounds/Fixtures/ChestClose", ChestClose),
        new("Sounds/Fixtures/WallBreak", WallBreak),
        new("Sounds/Fixtures/SwitchClick", SwitchClick),
        new("Sounds/Fixtures/CageOpen", () => CageDoor(2600, [90f, 150f, 120f], clangAt: 0.75f)),
        new("Sounds/Fixtures/CageClose", () => CageDoor(2610, [130f, 95f], clangAt: 0.45f)),
        new("Sounds/Fixtures/CageUnlock", CageUnlock),
        new("Sounds/Fixtures/CageHum", CageHum),
        new("Sounds/Fixtures/CageShock", CageShock),
        new("Sounds/Fixtures/TerminalAlarm", TerminalAlarm),
        new("Sounds/Fixtures/TerminalButton", TerminalButton),
        new("Sounds/Fixtures/TerminalKey", TerminalKey),
        new("Sounds/Fixtures/ElevatorUp", () => Elevator(3000, rising: true)),
        new("Sounds/Fixtures/ElevatorDown", () => Elevator(3010, rising: false)),
        new("Sounds/Fixtures/GlassBreak", GlassBreak),
        new("Sounds/Fixtures/InsulationTape", InsulationTape),
        new("Sounds/Fixtures/DaybookPage", DaybookPage),
    ];

    /// <summary>Band-passed noise shaped by an envelope function of time: a slide, a rustle, a rip.</summary>
    private static Sound Shaped(uint seed, float seconds, float center, float q, Func<float, float> envelope)
    {
        var s = new Sound(seconds);
        var noise = new Noise(seed);
        var band = Biquad.BandPass(center, q, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s.Samples[i] = band.Process(noise.Next()) * envelope(t);
        }
        return s;
    }

    /// <summary>A wooden drawer on dry runners: a rumbling slide, and the knock of its front on the carcass when it shuts.</summary>
    public static Sound Drawer(uint seed, bool closing)
    {
        var s = new Sound(0.8f);
        s.Mix(Shaped(seed, 0.5f, 700f, 1.2f, t => Envelope.Note(t, 0.45f, 0.04f, 0.1f) * (0.6f + 0.4f * Envelope.Swell(t, 0.05f))), 0f, 0.7f);
        s.Mix(Instruments.Creak(seed + 1, 0.3f, [140f, 200f], 900f), 0.05f, 0.25f);
        if (closing)
        {
            s.Mix(Instruments.Thump(180f, 110f, 0.04f, 0.25f), 0.45f, 0.9f);
            s.Mix(Instruments.Burst(seed + 2, 1200f, 5f, 0.02f, 0.15f), 0.45f, 0.7f);
        }
        else s.Mix(Instruments.Burst(seed + 2, 900f, 4f, 0.03f, 0.15f), 0.48f, 0.35f);
        return s.FadeEnds().Normalize(0.75f);
    }

    /// <summary>A small cabinet door: a short hinge creak, with the latch's knock before (opening) or after (closing).</summary>
    public static Sound SmallDoor(uint seed, float[] rates, bool knockFirst)
    {
        var s = new Sound(0.9f);
        s.Mix(Instruments.Creak(seed, 0.5f, rates, 800f), knockFirst ? 0f : 0.06f, 0.7f);
        float knock = knockFirst ? 0.55f : 0f;
        s.Mix(Instruments.Burst(seed + 1, 1600f, 6f, 0.015f, 0.12f), knock, 0.8f);
        s.Mix(Instruments.Thump(240f, 160f, 0.025f, 0.15f), knock, 0.5f);
        return s.FadeEnds().Normalize(0.75f);
    }

    /// <summary>A cut chain sliding off its hasp: a run of link clinks, then the heap hitting the floor.</summary>
    public static Sound ChainFall()
    {
        var s = new Sound(1.4f);
        s.Mix(Instruments.Burst(2200, 3500f, 6f, 0.01f, 0.08f), 0f, 0.9f); // the cut
        var noise = new Noise(2201);
        for (int k = 0; k < 14; k++)
        {
            float time = 0.08f + k * 0.045f + 0.015f * noise.Next();
            s.Mix(Instruments.Bell(2400f + 600f * noise.Next(), 0.02f, 0.08f), time, 0.25f + 0.1f * noise.Next());
        }
        s.Mix(Instruments.Dull(2202, 500f, 0.06f, 0.3f), 0.72f, 0.9f);
        for (int k = 0; k < 6; k++)
            s.Mix(Instruments.Bell(2000f + 500f * noise.Next(), 0.03f, 0.1f), 0.74f + k * 0.03f, 0.3f);
        return s.FadeEnds().Normalize(0.8f);
    }

    /// <summary>A key turned in an old lock: two stiff clicks and the bolt's clack.</summary>
    public static Sound ChestUnlock()
    {
        var s = new Sound(0.7f);
        s.Mix(Instruments.Burst(2300, 3000f, 8f, 0.008f, 0.06f), 0f, 0.5f);
        s.Mix(Instruments.Burst(2301, 2600f, 8f, 0.01f, 0.06f), 0.12f, 0.6f);
        s.Mix(Instruments.Burst(2302, 1400f, 5f, 0.02f, 0.12f), 0.3f, 0.9f);
        s.Mix(Instruments.Bell(1800f, 0.03f, 0.2f), 0.3f, 0.25f);
        return s.FadeEnds().Normalize(0.75f);
    }

    /// <summary>A heavy lid swung up on dry hinges.</summary>
    public static Sound ChestOpen()
    {
        var s = new Sound(1f);
        s.Mix(Instruments.Creak(2310, 0.6f, [30f, 55f, 80f], 520f), 0f, 0.9f);
        s.Mix(Instruments.Dull(2311, 400f, 0.05f, 0.2f), 0.62f, 0.4f);
        return s.FadeEnds().Normalize(0.75f);
    }

    /// <summary>The lid dropping shut: a short creak, then a deep wooden thud.</summary>
    public static Sound ChestClose()
    {
        var s = new Sound(0.8f);
        s.Mix(Instruments.Creak(2320, 0.2f, [70f, 50f], 520f), 0f, 0.5f);
        s.Mix(Instruments.Thump(130f, 70f, 0.06f, 0.4f), 0.22f, 1f);
        s.Mix(Instruments.Dull(2321, 700f, 0.04f, 0.2f), 0.22f, 0.6f);
        return s.FadeEnds().Normalize(0.8f);
    }

    /// <summary>Bricks breaking out of a wall: a crack, a crash, and a scatter of bricks landing.</summary>
    public static Sound WallBreak()
    {
        var s = new Sound(2.2f);
        s.Mix(Instruments.Burst(2400, 1800f, 2f, 0.03f, 0.2f), 0f, 1f);
        s.Mix(Instruments.Thump(100f, 45f, 0.15f, 0.6f), 0f, 1f);
        s.Mix(Instruments.Dull(2401, 900f, 0.25f, 0.8f), 0.02f, 0.8f);
        var noise = new Noise(2402);
        for (int k = 0; k < 22; k++)
        {
            float time = 0.25f + k * 0.06f + 0.04f * noise.Next();
            float gain = 0.6f * MathF.Exp(-k / 12f) + 0.15f;
            s.Mix(Instruments.Thump(220f + 60f * noise.Next(), 120f, 0.03f, 0.15f), time, gain);
            s.Mix(Instruments.Burst(2410 + (uint)k, 1400f + 400f * noise.Next(), 4f, 0.02f, 0.1f), time, gain * 0.8f);
        }
        s.Mix(Shaped(2403, 1.6f, 3000f, 0.7f, t => 0.3f * MathF.Exp(-t / 0.5f)), 0.1f, 0.5f); // dust and grit
        return s.FadeEnds(0.001f, 0.1f).Normalize(0.85f);
    }

    /// <summary>A big knife switch thrown: a metal clack and a short electric snap.</summary>
    public static Sound SwitchClick()
    {
        var s = new Sound(0.6f);
        s.Mix(Instruments.Burst(2500, 2200f, 4f, 0.02f, 0.12f), 0f, 1f);
        s.Mix(Instruments.Thump(300f, 180f, 0.03f, 0.15f), 0f, 0.7f);
        s.Mix(Instruments.Bell(1450f, 0.04f, 0.25f), 0f, 0.25f);
        s.Mix(Instruments.Burst(2501, 5000f, 1.5f, 0.04f, 0.2f), 0.03f, 0.45f);
        return s.FadeEnds().Normalize(0.8f);
    }

    /// <summary>The cage door swinging on iron hinges: a high squeal, and the clang of bars meeting.</summary>
    public static Sound CageDoor(uint seed, float[] rates, float clangAt)
    {
        var s = new Sound(clangAt + 0.7f);
        s.Mix(Instruments.Creak(seed, clangAt, rates, 1500f), 0f, 0.6f);
        s.Mix(Instruments.Bell(420f, 0.25f, 0.6f), clangAt, 0.6f);
        s.Mix(Instruments.Bell(655f, 0.18f, 0.5f), clangAt, 0.35f);
        s.Mix(Instruments.Burst(seed + 1, 2600f, 5f, 0.02f, 0.12f), clangAt, 0.6f);
        return s.FadeEnds().Normalize(0.8f);
    }

    /// <summary>A padlock sprung open: a snap and a short metallic ring.</summary>
    public static Sound CageUnlock()
    {
        var s = new Sound(0.6f);
        s.Mix(Instruments.Burst(2620, 3200f, 7f, 0.01f, 0.08f), 0f, 0.8f);
        s.Mix(Instruments.Burst(2621, 1800f, 5f, 0.02f, 0.12f), 0.09f, 0.9f);
        s.Mix(Instruments.Bell(1900f, 0.08f, 0.4f), 0.09f, 0.35f);
        return s.FadeEnds().Normalize(0.75f);
    }

    /// <summary>Mains on the bars: a 50 Hz hum with its buzzing harmonics and a faint fizz, seamless as a loop.</summary>
    public static Sound CageHum()
    {
        var s = new Sound(2f); // a whole number of periods of every part, so the loop closes
        var noise = new Noise(2630);
        var fizz = Biquad.BandPass(4000f, 1f, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            double p = 50.0 * t;
            float hum = Osc.Sine(p) * 0.5f + Osc.Sine(p * 2) * 0.35f + Osc.Sine(p * 3) * 0.2f + Osc.Square(p * 2, 9) * 0.12f;
            s.Samples[i] = hum * (0.85f + 0.15f * Envelope.Swell(t, 0.5f)) + fizz.Process(noise.Next()) * 0.05f;
        }
        return s.CloseLoop(0.05f).Normalize(0.6f);
    }

    /// <summary>An electric shock: a loud crack, then sizzling arcs that stutter out.</summary>
    public static Sound CageShock()
    {
        var s = new Sound(1.5f);
        s.Mix(Instruments.Burst(2640, 3000f, 0.8f, 0.04f, 0.2f), 0f, 1f);
        var noise = new Noise(2641);
        for (int k = 0; k < 18; k++)
        {
            float time = 0.05f + k * 0.07f + 0.03f * noise.Next();
            s.Mix(Instruments.Burst(2650 + (uint)k, 3500f + 1500f * noise.Next(), 1.2f, 0.03f, 0.1f), time, 0.7f * MathF.Exp(-k / 10f) + 0.1f);
        }
        var buzz = new Sound(1.3f);
        for (int i = 0; i < buzz.Length; i++)
        {
            float t = i / (float)Rate;
            buzz.Samples[i] = Osc.Saw(100.0 * t, 24) * MathF.Exp(-t / 0.5f);
        }
        s.Mix(buzz, 0f, 0.35f);
        return s.FadeEnds().Normalize(0.85f).Saturate(1.5f);
    }

    /// <summary>The terminal's alarm: urgent square beeps, high and low, three times.</summary>
    public static Sound TerminalAlarm()
    {
        var s = new Sound(2.1f);
        for (int k = 0; k < 6; k++)
        {
            float frequency = k % 2 == 0 ? 1320f : 880f;
            var beep = new Sound(0.3f);
            for (int i = 0; i < beep.Length; i++)
            {
                float t = i / (float)Rate;
                beep.Samples[i] = Osc.Square(frequency * (double)t, 7) * Envelope.Note(t, 0.26f, 0.005f, 0.02f);
            }
            s.Mix(beep, k * 0.34f, 0.7f);
        }
        return s.FadeEnds().Normalize(0.7f);
    }

    /// <summary>The power button: a plastic click and the terminal's short start-up chirp.</summary>
    public static Sound TerminalButton()
    {
        var s = new Sound(0.5f);
        s.Mix(Instruments.Burst(2700, 2800f, 6f, 0.008f, 0.05f), 0f, 0.9f);
        var chirp = new Sound(0.2f);
        double phase = 0;
        for (int i = 0; i < chirp.Length; i++)
        {
            float t = i / (float)Rate;
            phase += (900f + 1800f * t / 0.2f) / Rate;
            chirp.Samples[i] = Osc.Sine(phase) * Envelope.Note(t, 0.18f, 0.005f, 0.04f);
        }
        s.Mix(chirp, 0.08f, 0.4f);
        return s.FadeEnds().Normalize(0.7f);
    }

    /// <summary>A key of the terminal's keypad: one short soft beep.</summary>
    public static Sound TerminalKey()
    {
        var s = new Sound(0.12f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s.Samples[i] = (Osc.Sine(1760.0 * t) + 0.2f * Osc.Sine(3520.0 * t)) * Envelope.Note(t, 0.08f, 0.003f, 0.02f);
        }
        return s.FadeEnds().Normalize(0.5f);
    }

    /// <summary>The lift's motor: a start-up clunk and a whining drone that climbs (up) or sinks (down).</summary>
    public static Sound Elevator(uint seed, bool rising)
    {
        const float seconds = 4f;
        var s = new Sound(seconds);
        s.Mix(Instruments.Thump(120f, 60f, 0.08f, 0.4f), 0f, 0.8f);
        s.Mix(Instruments.Burst(seed, 900f, 3f, 0.04f, 0.2f), 0f, 0.6f);
        var noise = new Noise(seed + 1);
        var rumble = Biquad.LowPass(300f, 0.7f, Rate);
        var motor = new Sound(seconds - 0.1f);
        double phase = 0;
        for (int i = 0; i < motor.Length; i++)
        {
            float t = i / (float)Rate;
            float f = rising ? 110f + 30f * (t / seconds) : 130f - 30f * (t / seconds);
            phase += f / Rate;
            float whine = Osc.Saw(phase, 12) * 0.4f + Osc.Sine(phase * 4) * 0.15f;
            motor.Samples[i] = (whine + rumble.Process(noise.Next()) * 0.8f) * Envelope.Note(t, seconds - 0.3f, 0.3f, 0.25f);
        }
        s.Mix(motor, 0.05f, 0.6f);
        return s.FadeEnds().Normalize(0.7f);
    }

    /// <summary>A pane smashed: the crack, a bright shatter, and shards tinkling down.</summary>
    public static Sound GlassBreak()
    {
        var s = new Sound(1.6f);
        s.Mix(Instruments.Burst(2800, 2500f, 1f, 0.05f, 0.2f), 0f, 1f);
        s.Mix(Instruments.Thump(180f, 90f, 0.05f, 0.2f), 0f, 0.6f);
        s.Mix(Shaped(2801, 0.6f, 6000f, 0.8f, t => MathF.Exp(-t / 0.15f)), 0.01f, 0.8f);
        var noise = new Noise(2802);
        for (int k = 0; k < 24; k++)
        {
            float time = 0.05f + k * 0.05f + 0.03f * noise.Next();
            s.Mix(Instruments.Bell(3000f + 2500f * (noise.Next() * 0.5f + 0.5f), 0.03f, 0.12f), time, 0.35f * MathF.Exp(-k / 14f) + 0.05f);
        }
        return s.FadeEnds().Normalize(0.85f);
    }

    /// <summary>Tape pulled off the roll and wound round a cable: two rips.</summary>
    public static Sound InsulationTape()
    {
        var s = new Sound(1.2f);
        Func<float, float> rip = t => Envelope.Note(t, 0.35f, 0.02f, 0.05f) * (0.5f + 0.5f * Envelope.Swell(t, 0.012f));
        s.Mix(Shaped(2900, 0.45f, 2500f, 1.5f, rip), 0f, 0.8f);
        s.Mix(Shaped(2901, 0.45f, 2200f, 1.5f, rip), 0.6f, 0.7f);
        return s.FadeEnds().Normalize(0.7f);
    }

    /// <summary>A book opened and a page turned: a soft thump and a paper rustle.</summary>
    public static Sound DaybookPage()
    {
        var s = new Sound(0.9f);
        s.Mix(Instruments.Dull(2950, 600f, 0.04f, 0.2f), 0f, 0.6f);
        s.Mix(Shaped(2951, 0.6f, 4500f, 0.6f, t => Envelope.Note(t, 0.5f, 0.08f, 0.2f) * (0.4f + 0.6f * Envelope.Swell(t, 0.07f))), 0.1f, 0.6f);
        return s.FadeEnds().Normalize(0.65f);
    }
}
