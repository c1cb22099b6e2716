namespace Borun.Engine.Rendering;

/// <summary>
/// The look of a whole scene: the ambient light that reaches every surface, and linear distance fog that
/// blends surfaces towards <see cref="FogColor"/> between <see cref="FogStart"/> and <see cref="FogEnd"/>
/// metres from the camera, and the strengths of the finishing pass over the whole view (vignette, film grain,
/// colour grade, gamma-correct light), each 0 (off, the default) to 1. Each scene has its own
/// (<c>scene.RenderSettings</c>), built afresh with it.
/// </summary>
public sealed class RenderSettings
{
    private float _fogStart = 2f;
    private float _fogEnd = 30f;
    private float _vignette, _grain, _grade, _gamma;

    public Color AmbientColor { get; set; } = Color.White;

    /// <summary>How much ambient light there is, 0 (none) to 1 (surfaces show their full colour).</summary>
    public float AmbientLevel { get; set; } = 0.2f;

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = new(0.05f, 0.05f, 0.06f, 1f);

    public float FogStart { get => _fogStart; set => _fogStart = System.Math.Max(0f, value); }

    public float FogEnd { get => _fogEnd; set => _fogEnd = System.Math.Max(0.01f, value); }

    /// <summary>How much the view darkens towards its corners.</summary>
    public float Vignette { get => _vignette; set => _vignette = Unit(value); }

    /// <summary>How strong the fine, moving film grain is.</summary>
    public float Grain { get => _grain; set => _grain = Unit(value); }

    /// <summary>How far dark tones lean cold (blue) and lit tones warm (amber).</summary>
    public float ColorGrade { get => _grade; set => _grade = Unit(value); }

    /// <summary>
    /// How far light is added up in linear terms and written out gamma-encoded: at 1, colours and textures are
    /// decoded before lighting, so fall-offs and overlapping lamps look as they would in a room.
    /// </summary>
    public float Gamma { get => _gamma; set => _gamma = Unit(value); }

    /// <summary>True when any finishing effect is on.</summary>
    public bool HasPostEffects => _vignette > 0f || _grain > 0f || _grade > 0f;

    /// <summary>How much fog covers a surface at a distance: 0 before the start, 1 from the end on.</summary>
    public float FogAmount(float distance)
    {
        if (!FogEnabled) return 0f;
        float span = System.Math.Max(1e-4f, _fogEnd - _fogStart);
        return System.Math.Clamp((distance - _fogStart) / span, 0f, 1f);
    }

    private static float Unit(float v) => float.IsNaN(v) ? 0f : System.Math.Clamp(v, 0f, 1f);

    /// <summary>The ambient light as one colour (colour times level).</summary>
    public Color Ambient => new(AmbientColor.R * AmbientLevel, AmbientColor.G * AmbientLevel, AmbientColor.B * AmbientLevel, 1f);
}
