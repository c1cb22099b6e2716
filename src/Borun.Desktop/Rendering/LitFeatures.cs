namespace Borun.Desktop.Rendering;

/// <summary>The optional surface parts of the mesh shader; each combination is compiled on its own.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,

    /// <summary>The surface's normal map.</summary>
    NormalMap = 1,

    /// <summary>The Blinn highlight.</summary>
    Specular = 2,
}
