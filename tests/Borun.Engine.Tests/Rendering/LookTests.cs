/*
 * Checks light falloff, fog and material glow as computed values, with nothing drawn; the glow
 * test alone needs a scene, because it copies an object.
 */
using Borun.Engine.Hosting;
using Borun.Engine.Rendering;

namespace Borun.Engine.Tests.Rendering;

public class LookTests
{
    /// <summary>
    /// The rows at 10 and 12 pin the edge: the result is zero at the range itself and does not turn
    /// negative or rise again beyond it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(5f, 0.28125f)]   // half the range: (1 - 0.25)² / (1 + 1)
    [InlineData(10f, 0f)]
    [InlineData(12f, 0f)]
    public void Light_falls_off_smoothly_to_nothing_at_its_range(float distance, float expected)
    {
        Assert.Equal(expected, Light.Attenuation(distance, 10f), 4);
    }

    /// <summary>
    /// At distance 6 the amount is (6 - 2) / (10 - 2) = 0.5. Distances 1 and 50 are clamped to 0
    /// and 1, and disabled fog gives 0 even at 20.
    /// </summary>
    [Theory]
    [InlineData(false, 20f, 0f)]
    [InlineData(true, 1f, 0f)]
    [InlineData(true, 6f, 0.5f)]
    [InlineData(true, 50f, 1f)]
    public void Fog_grows_linearly_between_its_start_and_end(bool enabled, float distance, float expected)
    {
        var s = new RenderSettings { FogEnabled = enabled, FogStart = 2f, FogEnd = 10f };
        Assert.Equal(expected, s.FogAmount(distance), 4);
    }

    [Fact]
    public void The_On_property_switches_a_screen_glow_and_a_copied_object_gets_its_own_material()
    {
        var host = new HeadlessHost();
        MeshRenderer screen = null!;
        host.Start(s =>
        {
            screen = s.Create("Screen").Add<MeshRenderer>();
            screen.Material.EmissiveColor = new Color(0.2f, 0.8f, 0.4f);
        });
        Assert.Equal(new Color(0.2f, 0.8f, 0.4f), screen.Material.EffectiveEmission);
        // The copy is taken while the glow is on, so a material shared with the original would
        // turn black along with it below.
        var copy = host.Scene.Instantiate(screen.Object, default, System.Numerics.Quaternion.Identity).Get<MeshRenderer>()!;
        screen.Material.SetFloat(Material.OnProperty, 0f);
        Assert.Equal(Color.Black, screen.Material.EffectiveEmission);
        Assert.Equal(new Color(0.2f, 0.8f, 0.4f), copy.Material.EffectiveEmission);
    }
}
