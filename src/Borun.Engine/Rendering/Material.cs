namespace Borun.Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour (alpha below 1 draws it see-through), an optional texture and normal map
/// from the content folder, repeated every <see cref="TileSize"/> metres of the surface, a specular highlight,
/// an emissive colour that glows without light, a rim that outlines it against the dark, and float properties
/// set by name.
/// The property <see cref="OnProperty"/> ("_On") scales the emission: screens and lamps switch their glow
/// with it. Renderers may share one material; give each its own to change one alone.
/// </summary>
public sealed class Material
{
    /// <summary>The float property that scales the emission (0 dark, 1 full glow); 1 when never set.</summary>
    public const string OnProperty = "_On";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private Color _baseColor = Color.White;
    private Color _emissive = Color.Black;
    private string? _texturePath;
    private string? _normalMapPath;
    private float _tileSize;
    private float _specular;
    private float _specularPower = 32f;
    private Color _rim = Color.Black;

    public Material() { }

    public Material(Color baseColor) => _baseColor = baseColor;

    public Color BaseColor { get => _baseColor; set { _baseColor = value; Version++; } }

    /// <summary>A picture under the content folder, without extension ("Textures/wall"); null for none.</summary>
    public string? TexturePath { get => _texturePath; set { _texturePath = string.IsNullOrWhiteSpace(value) ? null : value; Version++; } }

    /// <summary>
    /// A normal map under the content folder ("Textures/plaster_normal"): bumps that catch the light. Drawn with the
    /// same coordinates as the texture; null for a smooth surface.
    /// </summary>
    public string? NormalMapPath { get => _normalMapPath; set { _normalMapPath = string.IsNullOrWhiteSpace(value) ? null : value; Version++; } }

    /// <summary>
    /// Metres of surface that one repeat of the texture and normal map covers, measured on the object as scaled, so
    /// a long wall repeats its plaster instead of stretching one picture. 0 (the default) uses the mesh's own
    /// texture coordinates: one picture per face.
    /// </summary>
    public float TileSize { get => _tileSize; set { _tileSize = System.Math.Max(0f, value); Version++; } }

    /// <summary>Strength of the highlight that lamps leave on the surface, 0 (matte, the default) to 1 (metal, wet tiles, glass).</summary>
    public float Specular { get => _specular; set { _specular = System.Math.Clamp(value, 0f, 1f); Version++; } }

    /// <summary>How tight the highlight is: higher is smaller and sharper (1–256).</summary>
    public float SpecularPower { get => _specularPower; set { _specularPower = System.Math.Clamp(value, 1f, 256f); Version++; } }

    public Color EmissiveColor { get => _emissive; set { _emissive = value; Version++; } }

    /// <summary>
    /// A glow along the surface's edges as seen from the camera, independent of the lamps, so a figure stays
    /// readable at the edge of the light. Black (the default) for none.
    /// </summary>
    public Color RimColor { get => _rim; set { _rim = value; Version++; } }

    public bool IsTransparent => _baseColor.A < 0.999f;

    /// <summary>Grows on every change.</summary>
    public int Version { get; private set; }

    public void SetFloat(string name, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    /// <summary>The emission that reaches the screen: the emissive colour scaled by "_On".</summary>
    public Color EffectiveEmission
    {
        get
        {
            float on = GetFloat(OnProperty, 1f);
            return new Color(_emissive.R * on, _emissive.G * on, _emissive.B * on, 1f);
        }
    }

    /// <summary>An independent copy with the same values.</summary>
    public Material Clone()
    {
        var copy = new Material(_baseColor)
        {
            _emissive = _emissive, _texturePath = _texturePath, _normalMapPath = _normalMapPath, _tileSize = _tileSize,
            _specular = _specular, _specularPower = _specularPower, _rim = _rim,
        };
        foreach (var (k, v) in _floats) copy._floats[k] = v;
        return copy;
    }
}
