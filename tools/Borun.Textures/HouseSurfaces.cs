/*
 * Computes tiling colour and height pictures for eight materials from noise and simple geometry.
 * Each recipe hands a lambda to Surface.Paint, which calls it at every pixel centre and stores the
 * colour and height it returns; Bumpiness later scales height differences into normals. Masks made
 * with Step usually drive both colour and height, so a dark gap is also a dent. To keep the edges
 * seamless, noise periods must be whole numbers and repeated cells must fit the picture a whole
 * number of times. Seeds are fixed, so a rerun gives the same picture.
 */
using System.Numerics;
using static Borun.Textures.Noise;

namespace Borun.Textures;

/// <summary>
/// The surfaces of the house, by resource name under "Textures/": each gives "name.png" (colour) and
/// "name_normal.png" (normal map). Old, worn and a little dirty, as the house is.
/// </summary>
public static class HouseSurfaces
{
    /// <summary>
    /// The values are methods, not finished surfaces: nothing is painted until a caller invokes
    /// one, and each call paints anew. The key becomes the file name.
    /// </summary>
    public static IReadOnlyDictionary<string, Func<Surface>> All { get; } = new Dictionary<string, Func<Surface>>
    {
        ["plaster"] = Plaster,
        ["wallpaper"] = Wallpaper,
        ["boards"] = Boards,
        ["wood"] = Wood,
        ["tiles"] = Tiles,
        ["metal"] = Metal,
        ["concrete"] = Concrete,
        ["brick"] = Brick,
    };

    /// <summary>Lime plaster: fine grit, soft bumps and damp stains.</summary>
    public static Surface Plaster() => new Surface { Bumpiness = 5f }.Paint((u, v) =>
    {
        float grit = Fractal(u, v, 48, 3, 11);
        float bumps = Fractal(u, v, 6, 4, 12);
        // Noise below 0.52 leaves clean plaster and above 0.75 gives a full stain, so stains form
        // separate patches with soft rims.
        float stain = Step(0.52f, 0.75f, Fractal(u, v, 3, 4, 13));
        var c = new Vector3(0.80f, 0.76f, 0.68f) * (0.9f + 0.14f * grit);
        c = Vector3.Lerp(c, new Vector3(0.55f, 0.48f, 0.36f), stain * 0.55f);
        return (c, bumps * 0.8f + grit * 0.25f);
    });

    /// <summary>Striped paper with a small diamond print, faded and stained, its strips butting at two seams.</summary>
    public static Surface Wallpaper() => new Surface { Bumpiness = 3f }.Paint((u, v) =>
    {
        // Eight bands alternate 0 and 1. The count must stay even, or two bands of one colour
        // would meet where the picture repeats.
        float stripe = MathF.Floor(u * 8f) % 2f;
        // Position inside one of 8 by 8 cells, measured from its centre (-0.5 to 0.5). The sum of
        // the absolute values is constant along a diamond, which is solid up to 0.16 and gone by
        // 0.2.
        float cu = u * 8f - MathF.Floor(u * 8f) - 0.5f, cv = v * 8f - MathF.Floor(v * 8f) - 0.5f;
        float diamond = 1f - Step(0.16f, 0.2f, MathF.Abs(cu) + MathF.Abs(cv));
        var c = stripe > 0.5f ? new Vector3(0.47f, 0.52f, 0.42f) : new Vector3(0.56f, 0.60f, 0.49f);
        c = Vector3.Lerp(c, new Vector3(0.72f, 0.62f, 0.40f), diamond * 0.7f);
        float fade = Fractal(u, v, 4, 4, 21);
        c *= 0.85f + 0.2f * fade;
        float stain = Step(0.55f, 0.8f, Fractal(u, v, 2, 4, 22));
        c = Vector3.Lerp(c, new Vector3(0.42f, 0.36f, 0.24f), stain * 0.6f);
        // Distance to the nearest seam. Both 0 and 1 are tested because they are the same edge
        // once tiled; the dip then reaches about two pixels (0.008 of 256) to either side.
        float seam = MathF.Min(MathF.Abs(u - 0.0f), MathF.Min(MathF.Abs(u - 0.5f), MathF.Abs(u - 1f)));
        float seamDip = 1f - Step(0f, 0.008f, seam);
        c *= 1f - seamDip * 0.25f;
        float paper = Fractal(u, v, 64, 2, 23);
        return (c, paper * 0.15f + diamond * 0.2f - seamDip * 0.8f);
    });

    /// <summary>Floor boards along u: eight planks, each butting its neighbour once per repeat, with its own tone, grain, and dark gaps.</summary>
    public static Surface Boards() => new Surface { Bumpiness = 4f }.Paint((u, v) =>
    {
        const int planks = 8;
        int plank = (int)MathF.Floor(v * planks);
        float across = v * planks - plank;
        // Each plank gets its own end position, and the next line measures u from there, wrapped
        // into 0 to 1, so the butt joints are staggered.
        float joint = Hash(plank, 0, 31);
        float along = u - joint - MathF.Floor(u - joint);
        float tone = 0.8f + 0.35f * Hash(plank, 1, 32);
        // Three cells along u against 64 across v stretch the noise into long streaks. Adding
        // joint shifts the grain per plank; u may pass 1 here because the noise wraps.
        float grain = Fractal(u + joint, v, 3, 64, 3, 34);
        // Keeping only the fraction turns smooth noise into repeated bands with a sharp drop:
        // grain 0.5 gives 3.5, so 0.5.
        float rings = grain * 7f - MathF.Floor(grain * 7f);
        var c = new Vector3(0.46f, 0.32f, 0.20f) * tone * (0.82f + 0.22f * rings);
        float dirt = Fractal(u, v, 4, 3, 35);
        c *= 0.85f + 0.2f * dirt;
        // Both distances are converted to pixels, so side gaps and end joints come out equally
        // wide: a plank is 32 pixels across but 256 long. Pixel centres nearest an edge lie 0.5
        // away and are almost fully dark; the next, at 1.5, hardly at all.
        float edge = MathF.Min(MathF.Min(across, 1f - across) * (1f / planks) * Surface.Size, MathF.Min(along, 1f - along) * Surface.Size);
        float gap = 1f - Step(0.3f, 1.6f, edge);
        c = Vector3.Lerp(c, new Vector3(0.08f, 0.055f, 0.04f), gap * 0.85f);
        return (c, rings * 0.15f + grain * 0.3f - gap * 1.2f);
    });

    /// <summary>Furniture wood: darker, varnished, fine straight grain with no gaps.</summary>
    public static Surface Wood() => new Surface { Bumpiness = 2f }.Paint((u, v) =>
    {
        float grain = Fractal(u, v, 2, 48, 4, 41);
        float rings = grain * 10f - MathF.Floor(grain * 10f);
        float figure = Fractal(u, v, 5, 5, 3, 42);
        var c = new Vector3(0.42f, 0.25f, 0.14f) * (0.78f + 0.25f * rings) * (0.9f + 0.2f * figure);
        return (c, rings * 0.2f + figure * 0.2f);
    });

    /// <summary>Cream wall tiles, four by four, each a little off in tone, in dirty grout.</summary>
    public static Surface Tiles() => new Surface { Bumpiness = 6f }.Paint((u, v) =>
    {
        const int count = 4;
        int tx = (int)MathF.Floor(u * count), ty = (int)MathF.Floor(v * count);
        float fx = u * count - tx, fy = v * count - ty;
        // Pixels to the nearest tile edge, a tile being 64 wide: fx 0.03125 is 2 pixels. Up to 1.5
        // is pure grout, from 4 pure glaze.
        float edge = MathF.Min(MathF.Min(fx, 1f - fx), MathF.Min(fy, 1f - fy)) * Surface.Size / count;
        float tile = Step(1.5f, 4f, edge);
        float tint = Hash(tx, ty, 51);
        var glaze = new Vector3(0.80f, 0.80f, 0.74f) * (0.92f + 0.1f * tint);
        float grime = Fractal(u, v, 6, 3, 52);
        glaze *= 0.9f + 0.12f * grime;
        var grout = new Vector3(0.36f, 0.34f, 0.30f) * (0.7f + 0.4f * grime);
        var c = Vector3.Lerp(grout, glaze, tile);
        return (c, tile + Fractal(u, v, 32, 2, 53) * 0.05f);
    });

    /// <summary>Brushed steel with patches of rust.</summary>
    public static Surface Metal() => new Surface { Bumpiness = 3f }.Paint((u, v) =>
    {
        float brush = Fractal(u, v, 2, 128, 2, 61);
        // One mask both blends steel into rust and raises the rusted patches with their own grain.
        float rustMask = Step(0.58f, 0.72f, Fractal(u, v, 4, 4, 62));
        float rustGrain = Fractal(u, v, 32, 3, 63);
        var steel = new Vector3(0.55f, 0.57f, 0.60f) * (0.85f + 0.2f * brush);
        var rust = new Vector3(0.42f, 0.22f, 0.10f) * (0.7f + 0.5f * rustGrain);
        var c = Vector3.Lerp(steel, rust, rustMask);
        return (c, brush * 0.1f + rustMask * (0.3f + rustGrain * 0.6f));
    });

    /// <summary>Poured concrete: grey, blotchy, with small pits.</summary>
    public static Surface Concrete() => new Surface { Bumpiness = 5f }.Paint((u, v) =>
    {
        float blotch = Fractal(u, v, 4, 4, 71);
        float grit = Fractal(u, v, 64, 2, 72);
        // Two noises of unlike periods must be high together, which keeps pits small and
        // scattered: 0.8 and 0.8 give 1.02, a full pit, while 0.7 and 0.7 give 0.78, none.
        float pit = Step(0.9f, 0.96f, Value(u, v, 40, 40, 73) * Value(u, v, 24, 24, 74) * 1.6f);
        var c = new Vector3(0.50f, 0.50f, 0.48f) * (0.8f + 0.3f * blotch) * (0.92f + 0.12f * grit);
        c *= 1f - pit * 0.35f;
        return (c, blotch * 0.4f + grit * 0.25f - pit * 0.6f);
    });

    /// <summary>Red brick in running bond, eight courses, in pale mortar.</summary>
    public static Surface Brick() => new Surface { Bumpiness = 6f }.Paint((u, v) =>
    {
        const int courses = 8, perCourse = 2;
        int row = (int)MathF.Floor(v * courses);
        // Odd courses move by half a brick. With an even number of courses, the last (odd) still
        // meets the first (even) correctly when tiled.
        float shifted = u * perCourse + (row % 2) * 0.5f;
        int col = (int)MathF.Floor(shifted);
        float fx = shifted - col, fy = v * courses - row;
        // Measured in pixels because a brick is 128 by 32; in cell fractions the upright joints
        // would be four times as wide as the level ones.
        float edge = MathF.Min(MathF.Min(fx, 1f - fx) * Surface.Size / perCourse, MathF.Min(fy, 1f - fy) * Surface.Size / courses);
        float brick = Step(1.5f, 3f, edge);
        // The shift lets col reach 2 in odd rows; the remainder gives that half brick the tone of
        // column 0, which it continues across the picture's edge.
        float tone = Hash(col % perCourse, row, 81);
        float rough = Fractal(u, v, 24, 3, 82);
        var clay = new Vector3(0.50f, 0.24f, 0.16f) * (0.8f + 0.35f * tone) * (0.88f + 0.2f * rough);
        var mortar = new Vector3(0.62f, 0.60f, 0.55f) * (0.85f + 0.2f * rough);
        return (Vector3.Lerp(mortar, clay, brick), brick * (0.9f + rough * 0.3f));
    });
}
