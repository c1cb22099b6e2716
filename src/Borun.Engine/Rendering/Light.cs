using Borun.Engine.Core;

namespace Borun.Engine.Rendering;

/// <summary>
/// A point or spot light at its object's position. Brightness falls smoothly to zero at <see cref="Range"/>;
/// a spot light lights a cone of <see cref="SpotAngle"/> degrees around its forward direction.
/// </summary>
public sealed class Light : Component
{
    private float _range = 10f;
    private float _spotAngle = 60f;

    public LightType Type { get; set; } = LightType.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>
    /// Whether the light casts shadows. The renderer gives shadow maps to the one or two casting lights nearest
    /// to the camera; others light through walls and furniture as before.
    /// </summary>
    public bool Shadows { get; set; }

    /// <summary>Distance in metres where the light ends.</summary>
    public float Range { get => _range; set => _range = System.Math.Max(0.01f, value); }

    /// <summary>Full opening angle of a spot light's cone in degrees (1–179).</summary>
    public float SpotAngle { get => _spotAngle; set => _spotAngle = System.Math.Clamp(value, 1f, 179f); }

    /// <summary>How much of a point light's brightness reaches a distance: 1 at the light, 0 at the range.</summary>
    public static float Attenuation(float distance, float range)
    {
        if (range <= 0f || distance >= range) return 0f;
        float x = distance / range;
        float fall = 1f - x * x;
        return fall * fall / (1f + 4f * x * x);
    }
}
