using Borun.SoundGen.Synth;

namespace Borun.SoundGen.Recipes;

/// <summary>The maniac's own sounds: heavy steps, pounding on a barred door, the bar splitting, the blow, and the creak of the doors that open for him.</summary>
public static class BotSounds
{
    public const int StepVariants = 3;

    public static IReadOnlyList<Recipe> Recipes { get; } =
    [
        .. Enumerable.Range(1, StepVariants).Select(n => new Recipe($"Sounds/Bot/Step{n}", () => Step((uint)n))),
        new("Sounds/Bot/Knock", Knock),
        new("Sounds/Bot/BarBreak", BarBreak),
        new("Sounds/Bot/Punch", Punch),
        new("Sounds/Bot/DoorOpen", DoorOpen),
        new("Sounds/Bot/DoorClose", DoorClose),
    ];

    /// <summary>A boot coming down on floorboards: a low thud, the scuff, a board giving a little.</summary>
    public static Sound Step(uint variant)
    {
        var s = new Sound(0.4f);
        float pitch = 1f + 0.07f * (variant - 2);
        s.Mix(Instruments.Thump(95f * pitch, 48f * pitch, 0.05f, 0.3f), 0f, 0.9f);
        s.Mix(Instruments.Dull(100 + variant, 900f * pitch, 0.025f, 0.2f), 0.003f, 0.7f);
        s.Mix(Instruments.Burst(200 + variant, 1250f * pitch, 7f, 0.07f, 0.3f, 0.01f), 0.02f, 0.35f);
        return s.FadeEnds().Normalize(0.8f);
    }

    /// <summary>Three fists on a wooden door held shut: the boom of the door and the rattle of the bar.</summary>
    public static Sound Knock()
    {
        var s = new Sound(1.4f);
        (float Time, float Force)[] blows = [(0f, 1f), (0.34f, 0.85f), (0.63f, 1f)];
        uint seed = 300;
        foreach (var (time, force) in blows)
        {
            s.Mix(Instruments.Thump(130f, 72f, 0.07f, 0.4f), time, force);
            s.Mix(Instruments.Burst(seed++, 230f, 6f, 0.09f, 0.5f), time, 1.6f * force);
            s.Mix(Instruments.Burst(seed++, 520f, 8f, 0.05f, 0.3f), time, 0.9f * force);
            s.Mix(Instruments.Burst(seed++, 2600f, 3f, 0.03f, 0.2f), time + 0.01f, 0.25f * force);
        }
        return s.FadeEnds().Normalize(0.9f);
    }

    /// <summary>The bar gives way: a crack, splinters thinning out, a groan of wood, then the pieces hitting the floor.</summary>
    public static Sound BarBreak()
    {
        var s = new Sound(1.5f);
        var pick = new Noise(77);
        s.Mix(Instruments.Dull(400, 6000f, 0.02f, 0.2f), 0f, 1f);
        s.Mix(Instruments.Thump(180f, 90f, 0.05f, 0.3f), 0f, 0.6f);
        for (int k = 0; k < 40; k++)
        {
            float time = 0.3f * MathF.Pow(k / 40f, 1.8f) + 0.01f * pick.Next();
            s.Mix(Instruments.Burst(500 + (uint)k, pick.Range(1500f, 4500f), 4f, 0.006f, 0.05f), MathF.Max(0f, time), pick.Range(0.3f, 0.8f) * (1f - k / 50f));
        }
        s.Mix(Instruments.Burst(600, 320f, 3f, 0.12f, 0.5f, 0.03f), 0.02f, 0.9f);
        foreach (var (time, gain) in new[] { (0.48f, 0.9f), (0.63f, 0.6f), (0.71f, 0.5f), (0.88f, 0.35f) })
        {
            s.Mix(Instruments.Thump(170f, 110f, 0.04f, 0.25f), time, gain * 0.6f);
            s.Mix(Instruments.Burst(700 + (uint)(time * 100), 380f, 5f, 0.05f, 0.25f), time, gain);
        }
        return s.FadeEnds().Normalize(0.9f);
    }

    /// <summary>A fist landing on a face: a deep thump under a wet slap.</summary>
    public static Sound Punch()
    {
        var s = new Sound(0.45f);
        s.Mix(Instruments.Thump(110f, 48f, 0.07f, 0.4f), 0f, 1f);
        s.Mix(Instruments.Dull(800, 3200f, 0.012f, 0.1f), 0f, 0.8f);
        s.Mix(Instruments.Burst(801, 700f, 1.5f, 0.03f, 0.15f), 0.004f, 0.5f);
        return s.FadeEnds().Normalize(0.9f);
    }

    /// <summary>A heavy door swinging open on a dry hinge.</summary>
    public static Sound DoorOpen() =>
        Instruments.Creak(900, 1.1f, [30f, 55f, 85f, 70f, 45f]).FadeEnds().Normalize(0.75f);

    /// <summary>The door swinging to and shutting against its frame.</summary>
    public static Sound DoorClose()
    {
        var s = new Sound(1.1f);
        s.Mix(Instruments.Creak(901, 0.5f, [60f, 90f, 50f], 560f), 0f, 1f);
        s.Mix(Instruments.Thump(120f, 65f, 0.08f, 0.4f), 0.55f, 1.4f);
        s.Mix(Instruments.Burst(902, 260f, 5f, 0.09f, 0.4f), 0.55f, 1.5f);
        return s.FadeEnds().Normalize(0.85f);
    }
}
