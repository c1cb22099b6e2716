/*
 * Creates the materials of the house once, when the class is first used, and hands the same
 * instances to the code that builds rooms, lamps and markers. Patterned looks come from a Surfaces
 * generator, some with a tint; the others are plain colours, two of them with an emissive colour
 * as well. No field reads another, so their order is free.
 */
using Borun.Engine.Rendering;

namespace Borun.Scenes.House;

/// <summary>
/// The house's palette over the generated surfaces. Walls, floors and furniture share these materials; anything that changes its own look
/// (a bulb, a screen) gets a fresh one.
/// </summary>
internal static class HouseMaterials
{
    public static readonly Material Plaster = Surfaces.Plaster().Tinted(new Color(0.85f, 0.82f, 0.78f));
    public static readonly Material Wallpaper = Surfaces.Wallpaper().Tinted(new Color(0.9f, 0.88f, 0.8f));
    /// <summary>
    /// Same generator as Plaster and Ceiling, told apart by tint alone: green at 0.75 stands just
    /// above red and blue at 0.7.
    /// </summary>
    public static readonly Material HallWall = Surfaces.Plaster().Tinted(new Color(0.7f, 0.75f, 0.7f));
    public static readonly Material Tiles = Surfaces.Tiles();
    public static readonly Material Boards = Surfaces.Boards();
    public static readonly Material Concrete = Surfaces.Concrete();
    public static readonly Material Brick = Surfaces.Brick();
    public static readonly Material Ceiling = Surfaces.Plaster().Tinted(new Color(0.7f, 0.7f, 0.68f));
    public static readonly Material Wood = Surfaces.Wood();
    public static readonly Material DarkWood = Surfaces.Wood().Tinted(new Color(0.5f, 0.45f, 0.42f));
    public static readonly Material Metal = Surfaces.Metal();
    public static readonly Material DarkMetal = Surfaces.Metal().Tinted(new Color(0.35f, 0.35f, 0.38f));
    /// <summary>
    /// Red outweighs green and blue here (0.62, 0.38, 0.24), which turns the metal brown, while
    /// DarkMetal's near-equal channels keep it grey.
    /// </summary>
    public static readonly Material Rust = Surfaces.Metal().Tinted(new Color(0.62f, 0.38f, 0.24f));
    public static readonly Material Fabric = new(new Color(0.30f, 0.32f, 0.40f));
    public static readonly Material Porcelain = new(new Color(0.86f, 0.86f, 0.84f));
    public static readonly Material Paper = new(new Color(0.90f, 0.87f, 0.75f));
    /// <summary>
    /// The emissive part does not depend on lamps, so this keeps a faint blue where no light
    /// reaches.
    /// </summary>
    public static readonly Material Night = new(new Color(0.05f, 0.06f, 0.10f)) { EmissiveColor = new Color(0.04f, 0.05f, 0.10f) };
    public static readonly Material Water = new(new Color(0.25f, 0.40f, 0.55f, 0.7f));
    /// <summary>
    /// The fourth value is alpha: 0.3 lets more show through than Water's 0.7. HouseBuilder.Shards
    /// uses this for its splinters.
    /// </summary>
    public static readonly Material Glass = new(new Color(0.70f, 0.80f, 0.85f, 0.3f));
    public static readonly Material Red = new(new Color(0.70f, 0.12f, 0.10f));
    public static readonly Material Copper = new(new Color(0.75f, 0.42f, 0.20f));
    public static readonly Material Yellow = new(new Color(0.90f, 0.75f, 0.20f));
    public static readonly Material Blue = new(new Color(0.20f, 0.35f, 0.75f));
    /// <summary>
    /// Emissive so that the small spheres from House.Markers stand out in dark rooms; they share
    /// this instance.
    /// </summary>
    public static readonly Material Marker = new(new Color(1f, 0.85f, 0.4f)) { EmissiveColor = new Color(1f, 0.75f, 0.3f) };
    public static readonly Material Brass = new(new Color(0.80f, 0.62f, 0.25f));
}
