using Borun.Engine.Rendering;

namespace Borun.Scenes;

/// <summary>
/// The house's materials over the generated textures (Content/Textures): each repeats at a size true to the
/// thing (a plank, a tile, a brick), with a highlight where the surface is smooth. A new material each call, so
/// that a tint or a glow set on one leaves the others alone.
/// </summary>
internal static class Surfaces
{
    public static Material Plaster() => Make("plaster", 1.6f, 0.03f, 8f);
    public static Material Wallpaper() => Make("wallpaper", 1.2f, 0.05f, 12f);
    public static Material Boards() => Make("boards", 1.8f, 0.12f, 24f);
    public static Material Wood() => Make("wood", 0.8f, 0.2f, 32f);
    public static Material Tiles() => Make("tiles", 0.6f, 0.5f, 64f);
    public static Material Metal() => Make("metal", 1f, 0.7f, 48f);
    public static Material Concrete() => Make("concrete", 2f, 0.04f, 8f);
    public static Material Brick() => Make("brick", 1.4f, 0.03f, 8f);

    /// <summary>Every surface by its texture's name, for checks and tools.</summary>
    public static IReadOnlyDictionary<string, Func<Material>> All { get; } = new Dictionary<string, Func<Material>>
    {
        ["plaster"] = Plaster, ["wallpaper"] = Wallpaper, ["boards"] = Boards, ["wood"] = Wood,
        ["tiles"] = Tiles, ["metal"] = Metal, ["concrete"] = Concrete, ["brick"] = Brick,
    };

    /// <summary>The same surface tinted, for a darker or warmer variant without another texture.</summary>
    public static Material Tinted(this Material material, Color tint)
    {
        material.BaseColor = tint;
        return material;
    }

    private static Material Make(string name, float tileSize, float specular, float power) => new()
    {
        TexturePath = "Textures/" + name,
        NormalMapPath = "Textures/" + name + "_normal",
        TileSize = tileSize,
        Specular = specular,
        SpecularPower = power,
    };
}
