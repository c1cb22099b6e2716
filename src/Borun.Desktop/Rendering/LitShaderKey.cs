namespace Borun.Desktop.Rendering;

/// <summary>
/// What one compiled variant of the mesh shader is made for: its optional surface parts, how many lights a draw
/// passes, how many of those (the first ones) have shadow maps, and which are spots (one bit per light).
/// </summary>
internal readonly record struct LitShaderKey(LitFeatures Features, int Lights, int Shadowed, int Spots)
{
    /// <summary>A number for each key, to find its variant without hashing a struct.</summary>
    public int Code => (int)Features | Lights << 2 | Shadowed << 6 | Spots << 8;
}
