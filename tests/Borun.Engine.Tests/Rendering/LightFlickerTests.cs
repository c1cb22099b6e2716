/*
 * Steps a headless scene holding one lamp and checks how LightFlicker moves the light's intensity
 * and the bulb material's On property together. Lamp builds a fresh host from a seed, and Record
 * steps it while noting the intensity after each frame. The last test stands apart: it needs no
 * host and checks that a cloned Material keeps its own values.
 */
using Borun.Engine.Hosting;
using Borun.Engine.Rendering;

namespace Borun.Engine.Tests.Rendering;

public class LightFlickerTests
{
    /// <summary>
    /// The steady intensity is 2 and the depth 0.3, so outside a blink the light should stay
    /// between 2 × 0.7 = 1.4 and 2. A blink interval of 0 turns blinking off.
    /// </summary>
    private static (HeadlessHost Host, Light Light, LightFlicker Flicker, Material Bulb) Lamp(int seed, float blinkInterval = 3f)
    {
        var host = new HeadlessHost(new HostOptions { Seed = seed });
        Light light = null!;
        LightFlicker flicker = null!;
        var bulb = new Material { EmissiveColor = new Color(1f, 0.9f, 0.7f) };
        host.Start(s =>
        {
            var lamp = s.Create("Lamp");
            light = lamp.Add<Light>(l => l.Intensity = 2f);
            flicker = lamp.Add<LightFlicker>(f => { f.Amount = 0.3f; f.BlinkInterval = blinkInterval; f.BlinkDuration = 0.1f; f.Bulb = bulb; });
        });
        return (host, light, flicker, bulb);
    }

    /// <summary>
    /// Recording advances the host, so a second call would carry on from where the first stopped;
    /// runs to be compared need a host each.
    /// </summary>
    private static List<float> Record(HeadlessHost host, Light light, int frames)
    {
        var seen = new List<float>();
        for (int i = 0; i < frames; i++) { host.Step(); seen.Add(light.Intensity); }
        return seen;
    }

    [Fact]
    public void The_light_wavers_within_its_depth_blinks_out_now_and_then_and_the_bulb_follows()
    {
        var (host, light, flicker, bulb) = Lamp(seed: 5);
        int dark = 0, blinks = 0;
        float low = float.MaxValue, high = 0f;
        bool wasDark = false;
        // 1800 frames make 30 seconds at 60 frames a second.
        for (int i = 0; i < 60 * 30; i++)
        {
            host.Step();
            Assert.Equal(flicker.Level, bulb.GetFloat(Material.OnProperty), 5);
            Assert.Equal(2f * flicker.Level, light.Intensity, 5);
            // Comparing with exact zero is enough, because wavering alone goes no lower than 1.4.
            bool isDark = light.Intensity == 0f;
            if (isDark) dark++; else { low = MathF.Min(low, light.Intensity); high = MathF.Max(high, light.Intensity); }
            // Counts the change from lit to dark, so a blink lasting several frames counts once.
            if (isDark && !wasDark) blinks++;
            wasDark = isDark;
        }
        Assert.InRange(low, 2f * 0.7f - 1e-4f, 1.75f);   // wavers down, never below its depth outside a blink
        Assert.InRange(high, 1.85f, 2f + 1e-4f);
        Assert.InRange(blinks, 5, 20);                     // about every three seconds over thirty
        // 0.1 s is 6 frames, with 5 to 8 allowed for rounding to whole frames; ten blinks may thus
        // give 50 to 80 dark frames.
        Assert.InRange(dark, blinks * 5, blinks * 8);      // each about a tenth of a second at 60 frames a second
    }

    [Fact]
    public void A_seeded_run_replays_the_same_flicker_and_another_seed_does_not()
    {
        var a = Lamp(seed: 9);
        var b = Lamp(seed: 9);
        var c = Lamp(seed: 10);
        var first = Record(a.Host, a.Light, 300);
        Assert.Equal(first, Record(b.Host, b.Light, 300));
        Assert.NotEqual(first, Record(c.Host, c.Light, 300));
    }

    [Fact]
    public void Without_blinks_it_never_goes_dark_and_when_switched_off_it_shines_steady_again()
    {
        var (host, light, flicker, bulb) = Lamp(seed: 3, blinkInterval: 0f);
        Assert.All(Record(host, light, 60 * 20), i => Assert.True(i > 0f));
        flicker.Enabled = false;
        // The step after switching off shows that the flicker no longer writes to the light or the
        // bulb.
        host.Step();
        Assert.Equal(2f, light.Intensity);
        Assert.Equal(1f, bulb.GetFloat(Material.OnProperty));
    }

    [Fact]
    public void A_material_copy_keeps_its_surface_maps_and_tiling()
    {
        var m = new Material
        {
            TexturePath = "Textures/plaster", NormalMapPath = "Textures/plaster_normal", TileSize = 1.5f,
            Specular = 0.4f, SpecularPower = 20f, RimColor = new Color(0.2f, 0.3f, 0.5f),
        };
        var copy = m.Clone();
        Assert.Equal((m.TexturePath, m.NormalMapPath, m.TileSize, m.Specular, m.SpecularPower, m.RimColor),
            (copy.TexturePath, copy.NormalMapPath, copy.TileSize, copy.Specular, copy.SpecularPower, copy.RimColor));
        int version = m.Version;
        // A blank path is stored as null and still counts as a change, so the version must rise;
        // the clone made earlier keeps its path.
        m.NormalMapPath = " ";
        Assert.Null(m.NormalMapPath);
        Assert.True(m.Version > version);
        Assert.Equal("Textures/plaster_normal", copy.NormalMapPath);
    }
}
