using Borun.Engine.Rendering;

namespace Borun.Scenes.House;

/// <summary>
/// The house's palette. Walls, floors and furniture share these materials; anything that changes its own look
/// (a bulb, a screen) gets a fresh one.
/// </summary>
internal static class HouseMaterials
{
    public static readonly Material Plaster = new(new Color(0.60f, 0.57f, 0.52f));
    public static readonly Material Wallpaper = new(new Color(0.45f, 0.38f, 0.33f));
    public static readonly Material HallWall = new(new Color(0.42f, 0.44f, 0.40f));
    public static readonly Material Tiles = new(new Color(0.66f, 0.70f, 0.70f));
    public static readonly Material Boards = new(new Color(0.36f, 0.25f, 0.17f));
    public static readonly Material Concrete = new(new Color(0.40f, 0.40f, 0.39f));
    public static readonly Material Brick = new(new Color(0.47f, 0.26f, 0.19f));
    public static readonly Material Ceiling = new(new Color(0.52f, 0.51f, 0.48f));
    public static readonly Material Wood = new(new Color(0.48f, 0.33f, 0.19f));
    public static readonly Material DarkWood = new(new Color(0.24f, 0.17f, 0.11f));
    public static readonly Material Metal = new(new Color(0.55f, 0.57f, 0.60f));
    public static readonly Material DarkMetal = new(new Color(0.18f, 0.18f, 0.20f));
    public static readonly Material Rust = new(new Color(0.42f, 0.24f, 0.14f));
    public static readonly Material Fabric = new(new Color(0.30f, 0.32f, 0.40f));
    public static readonly Material Porcelain = new(new Color(0.86f, 0.86f, 0.84f));
    public static readonly Material Paper = new(new Color(0.90f, 0.87f, 0.75f));
    public static readonly Material Night = new(new Color(0.05f, 0.06f, 0.10f)) { EmissiveColor = new Color(0.04f, 0.05f, 0.10f) };
    public static readonly Material Water = new(new Color(0.25f, 0.40f, 0.55f, 0.7f));
    public static readonly Material Glass = new(new Color(0.70f, 0.80f, 0.85f, 0.3f));
    public static readonly Material Red = new(new Color(0.70f, 0.12f, 0.10f));
    public static readonly Material Copper = new(new Color(0.75f, 0.42f, 0.20f));
    public static readonly Material Yellow = new(new Color(0.90f, 0.75f, 0.20f));
    public static readonly Material Blue = new(new Color(0.20f, 0.35f, 0.75f));
    public static readonly Material Brass = new(new Color(0.80f, 0.62f, 0.25f));

    public static Material Bulb() => new(new Color(1f, 0.95f, 0.8f)) { EmissiveColor = new Color(1f, 0.9f, 0.7f) };
}
