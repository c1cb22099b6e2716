namespace Borun.Desktop.Rendering;

/// <summary>The optional parts of the mesh shader; each combination is its own compiled variant.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,

    /// <summary>Lookups in the shadow atlas for the draw's lights that have maps.</summary>
    Shadows = 1,

    /// <summary>The surface's normal map.</summary>
    NormalMap = 2,

    /// <summary>The Blinn highlight.</summary>
    Specular = 4,

    All = Shadows | NormalMap | Specular,
}
