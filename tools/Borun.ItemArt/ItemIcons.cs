/*
 * Draws the item pictures as code, one routine per item ID. Draw makes a blank canvas, looks the
 * ID up in All and runs the routine found there, which lays down shapes in fixed pixel coordinates
 * with y growing downwards. Each shape is blended over what is already there, so the order of
 * calls decides what ends up on top: broad dark strokes usually come first, then highlights and
 * joints.
 */
using System.Numerics;

namespace Borun.ItemArt;

/// <summary>The drawing of every item picture, by item ID. Pictures are 64x64 on a transparent ground.</summary>
public static class ItemIcons
{
    /// <summary>
    /// The drawings use literal coordinates for a 64-pixel square, so changing this alone would
    /// crop them or leave an empty margin, not scale them.
    /// </summary>
    public const int Size = 64;

    private static readonly Vector4 Steel = Rgb(0.72f, 0.75f, 0.80f);
    private static readonly Vector4 DarkSteel = Rgb(0.38f, 0.40f, 0.45f);
    private static readonly Vector4 Brass = Rgb(0.85f, 0.68f, 0.25f);
    private static readonly Vector4 Wood = Rgb(0.55f, 0.35f, 0.18f);
    private static readonly Vector4 Red = Rgb(0.78f, 0.16f, 0.14f);
    private static readonly Vector4 Yellow = Rgb(0.95f, 0.82f, 0.20f);
    private static readonly Vector4 Blue = Rgb(0.20f, 0.35f, 0.75f);
    private static readonly Vector4 Black = Rgb(0.10f, 0.10f, 0.11f);
    private static readonly Vector4 Copper = Rgb(0.80f, 0.45f, 0.22f);

    /// <summary>
    /// The keys also name the output files, since the tool writes one Items/&lt;id&gt;.png per key.
    /// IDs 1 and 9 share one shape and differ only in metal.
    /// </summary>
    public static IReadOnlyDictionary<byte, Action<Canvas>> All { get; } = new Dictionary<byte, Action<Canvas>>
    {
        [1] = c => Key(c, Brass),
        [2] = Hammer,
        [3] = Tape,
        [4] = HammerHandle,
        [5] = Pliers,
        [6] = Battery,
        [7] = HammerHead,
        [8] = IronBar,
        [9] = c => Key(c, Steel),
        [10] = Screwdriver,
        [11] = Pipe,
        [12] = Crowbar,
        [13] = Gear,
        [14] = BoltCutters,
        [15] = Wire,
        [16] = c => SmallKey(c, Copper),
        [17] = FlatIron,
    };

    /// <summary>
    /// Each call returns a fresh canvas that the caller may keep. An ID missing from All throws
    /// KeyNotFoundException.
    /// </summary>
    public static Canvas Draw(byte id)
    {
        var canvas = new Canvas(Size, Size);
        All[id](canvas);
        return canvas;
    }

    private static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1f);

    private static void Key(Canvas c, Vector4 metal)
    {
        // Radius 10 with thickness 6 covers radii 7 to 13, so the bow reaches x = 31 and overlaps
        // the shank that starts at 28.
        c.Ring(18, 32, 10, 6, metal);
        c.Line(28, 32, 56, 32, 6, metal);
        c.Line(48, 32, 48, 42, 5, metal);
        c.Line(55, 32, 55, 40, 5, metal);
    }

    private static void Hammer(Canvas c)
    {
        c.Line(20, 56, 40, 18, 7, Wood);
        c.Line(26, 10, 54, 25, 12, DarkSteel);
        c.Line(28, 12, 50, 23, 5, Steel);
    }

    private static void HammerHandle(Canvas c)
    {
        c.Line(16, 54, 46, 12, 8, Wood);
        // The darker grip and end cap go over the wood, so they must follow it.
        c.Line(16, 54, 22, 46, 9, Rgb(0.35f, 0.22f, 0.12f));
        c.Circle(46, 12, 4, Rgb(0.35f, 0.22f, 0.12f));
    }

    private static void HammerHead(Canvas c)
    {
        c.Line(12, 30, 52, 30, 14, DarkSteel);
        c.Line(14, 27, 50, 27, 5, Steel);
        c.Rect(28, 24, 36, 38, Black);
    }

    private static void Tape(Canvas c)
    {
        // The band covers radii 10 to 24, so its lowest point is y = 56, level with the bottom of
        // the loose end drawn as a rectangle below.
        c.Ring(32, 32, 17, 14, Blue);
        c.Ring(32, 32, 10, 3, Rgb(0.85f, 0.80f, 0.70f));
        c.Rect(32, 52, 58, 56, Blue);
    }

    private static void Pliers(Canvas c)
    {
        c.Line(14, 58, 30, 30, 6, Red);
        c.Line(44, 58, 32, 30, 6, Red);
        c.Line(30, 30, 26, 6, 5, Steel);
        c.Line(32, 30, 36, 6, 5, Steel);
        // Drawn last to hide where the four strokes meet.
        c.Circle(31, 30, 4, DarkSteel);
    }

    private static void Battery(Canvas c)
    {
        c.Rect(18, 14, 46, 58, Black);
        // Repaints the top 12 rows of the black body as a copper band.
        c.Rect(18, 14, 46, 26, Copper);
        c.Rect(27, 8, 37, 14, Steel);
        c.Line(32, 36, 32, 50, 3, Yellow);
        c.Line(25, 43, 39, 43, 3, Yellow);
    }

    private static void Screwdriver(Canvas c)
    {
        c.Line(10, 54, 28, 36, 11, Yellow);
        c.Line(28, 36, 54, 10, 4, Steel);
        c.Line(52, 12, 56, 8, 6, DarkSteel);
    }

    private static void Pipe(Canvas c)
    {
        c.Line(10, 44, 54, 20, 12, DarkSteel);
        // The same stroke, but 7 wide over 12, leaves a dark edge of 2.5 pixels on either side.
        c.Line(10, 44, 54, 20, 7, Steel);
        c.Ring(54, 20, 6, 3, DarkSteel);
    }

    private static void Crowbar(Canvas c)
    {
        c.Line(14, 56, 46, 12, 5, Red);
        c.Line(46, 12, 54, 14, 5, Red);
        c.Line(14, 56, 8, 54, 5, Red);
    }

    private static void Gear(Canvas c)
    {
        // Eight spokes 45 degrees apart form the teeth. With their round ends they reach 29.5
        // pixels from the centre, inside the 32 available, and the disc of radius 19 then hides
        // their inner parts.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            c.Line(32, 32, 32 + 25 * MathF.Cos(a), 32 + 25 * MathF.Sin(a), 9, DarkSteel);
        }
        c.Circle(32, 32, 19, Steel);
        c.Circle(32, 32, 7, DarkSteel);
    }

    private static void Wire(Canvas c)
    {
        // Ring centres step from x = 24 to 42, so the coils overlap and span about 8.5 to 57.5.
        for (int i = 0; i < 4; i++) c.Ring(24 + i * 6, 32, 14, 3, Copper);
        c.Line(6, 32, 12, 50, 3, Copper);
        c.Line(58, 32, 52, 14, 3, Copper);
    }

    private static void IronBar(Canvas c)
    {
        c.Line(10, 54, 54, 10, 7, Black);
        c.Line(12, 52, 52, 12, 3, DarkSteel);
        // Each band moves 8 right and 8 up, from (18, 50)-(22, 46) to (50, 18)-(54, 14), following
        // the bar's slope.
        for (int i = 0; i < 5; i++) c.Line(18 + i * 8, 50 - i * 8, 22 + i * 8, 46 - i * 8, 8, Rgb(0.45f, 0.25f, 0.15f)); // rust bands
    }

    private static void BoltCutters(Canvas c)
    {
        c.Line(10, 58, 28, 32, 7, Blue);
        c.Line(36, 58, 32, 32, 7, Blue);
        c.Line(28, 32, 34, 8, 6, DarkSteel);
        c.Line(32, 32, 42, 10, 6, DarkSteel);
        // The pivot covers the inner ends of handles and jaws, so it comes last.
        c.Circle(30, 32, 5, Steel);
    }

    private static void SmallKey(Canvas c, Vector4 metal)
    {
        c.Ring(20, 32, 7, 5, metal);
        c.Line(28, 32, 52, 32, 5, metal);
        c.Line(46, 32, 46, 41, 5, metal);
    }

    private static void FlatIron(Canvas c)
    {
        c.Line(8, 46, 56, 46, 8, DarkSteel);
        // Overlaps the sole plate and hides its upper part; the handle posts below are drawn later
        // and so stay visible over the body.
        c.Line(14, 42, 52, 42, 10, Black);
        c.Line(22, 34, 40, 34, 8, Black);
        c.Line(22, 26, 46, 26, 5, Wood);
        c.Line(22, 26, 22, 36, 4, DarkSteel);
        c.Line(46, 26, 44, 38, 4, DarkSteel);
    }
}
