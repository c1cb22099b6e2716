using Borun.ItemArt;

namespace Borun.Textures;

/// <summary>The two PNG files of a surface, byte for byte as the generator writes them.</summary>
public static class TextureFiles
{
    /// <summary>Appended to a surface's name for its normal map ("plaster" → "plaster_normal").</summary>
    public const string NormalSuffix = "_normal";

    public static (byte[] Color, byte[] Normal) Encode(Surface surface) => (
        PngWriter.Encode(Surface.Size, Surface.Size, surface.CopyColorRow),
        PngWriter.Encode(Surface.Size, Surface.Size, surface.CopyNormalRow));
}
