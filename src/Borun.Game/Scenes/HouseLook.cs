using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Rendering;

namespace Borun.Scenes;

/// <summary>
/// The look the house shares: dim cold ambient light, close fog, the finishing pass (vignette, grain, a grade to
/// cold shadows and warm lamps, light added up gamma-correct), and hanging lamps whose bulbs glow with them.
/// </summary>
internal static class HouseLook
{
    public static readonly Color LampColor = new(1f, 0.78f, 0.5f);

    public static void Apply(RenderSettings settings)
    {
        settings.AmbientColor = new Color(0.5f, 0.55f, 0.75f);
        settings.AmbientLevel = 0.06f;
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.02f, 0.02f, 0.03f);
        settings.FogStart = 2.5f;
        settings.FogEnd = 13f;
        settings.Vignette = 0.6f;
        settings.Grain = 0.35f;
        settings.ColorGrade = 0.6f;
        settings.Gamma = 1f;
    }

    /// <summary>
    /// A lamp that casts shadows, with a glowing bulb just above it that follows its light. A flickering lamp
    /// wavers and now and then blinks out; use them sparingly.
    /// </summary>
    public static Light Lamp(Scene scene, SceneObject parent, string name, Vector3 position, float intensity, float range, bool flickers)
    {
        var bulbMaterial = new Material(new Color(1f, 0.95f, 0.8f)) { EmissiveColor = new Color(1f, 0.85f, 0.6f) };
        Props.Shape(scene, parent, name + "Bulb", Mesh.Sphere, position + new Vector3(0f, 0.1f, 0f), new Vector3(0.12f), bulbMaterial);
        var lamp = scene.Create(name, parent);
        lamp.Transform.LocalPosition = position;
        var light = lamp.Add<Light>(l => { l.Color = LampColor; l.Intensity = intensity; l.Range = range; l.Shadows = true; });
        if (flickers) lamp.Add<LightFlicker>(f => { f.Amount = 0.2f; f.BlinkInterval = 9f; f.Bulb = bulbMaterial; });
        return light;
    }
}
