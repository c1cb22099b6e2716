namespace Borun.Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour (alpha below 1 draws it see-through), an optional texture from the
/// content folder, an emissive colour that glows without light, and float properties set by name.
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

    public Material() { }

    public Material(Color baseColor) => _baseColor = baseColor;

    public Color BaseColor { get => _baseColor; set { _baseColor = value; Version++; } }

    /// <summary>A picture under the content folder, without extension ("Textures/wall"); null for none.</summary>
    public string? TexturePath { get => _texturePath; set { _texturePath = string.IsNullOrWhiteSpace(value) ? null : value; Version++; } }

    public Color EmissiveColor { get => _emissive; set { _emissive = value; Version++; } }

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
        var copy = new Material(_baseColor) { _emissive = _emissive, _texturePath = _texturePath };
        foreach (var (k, v) in _floats) copy._floats[k] = v;
        return copy;
    }
}
