using System.Numerics;

namespace Borun.ItemArt;

/// <summary>Pictures of the screen layer that are drawn rather than painted, by resource name under "UI/".</summary>
public static class UiPictures
{
    private static readonly Vector4 White = new(1, 1, 1, 1);

    public static IReadOnlyDictionary<string, Func<Canvas>> All { get; } = new Dictionary<string, Func<Canvas>>
    {
        ["CellFrame"] = CellFrame,
        ["Circle"] = Circle,
        ["Life"] = Life,
        ["Spinner"] = Spinner,
    };

    /// <summary>The selection frame of an inventory cell: a white rounded outline, tinted by the game.</summary>
    public static Canvas CellFrame()
    {
        var c = new Canvas(64, 64);
        const float inset = 3f, width = 4f;
        c.Line(inset + 4, inset, 64 - inset - 4, inset, width, White);
        c.Line(inset + 4, 64 - inset, 64 - inset - 4, 64 - inset, width, White);
        c.Line(inset, inset + 4, inset, 64 - inset - 4, width, White);
        c.Line(64 - inset, inset + 4, 64 - inset, 64 - inset - 4, width, White);
        c.Ring(inset + 4, inset + 4, 4, width, White);
        c.Ring(64 - inset - 4, inset + 4, 4, width, White);
        c.Ring(inset + 4, 64 - inset - 4, 4, width, White);
        c.Ring(64 - inset - 4, 64 - inset - 4, 4, width, White);
        return c;
    }

    /// <summary>A white disc with a brighter rim: the base of the on-screen stick.</summary>
    public static Canvas Circle()
    {
        var c = new Canvas(128, 128);
        c.Circle(64, 64, 60, White with { W = 0.5f });
        c.Ring(64, 64, 60, 4, White);
        return c;
    }

    /// <summary>A heart: one life of the health display.</summary>
    public static Canvas Life()
    {
        var c = new Canvas(64, 64);
        c.Circle(21, 24, 14, White);
        c.Circle(43, 24, 14, White);
        c.Line(12, 32, 32, 54, 10, White);
        c.Line(52, 32, 32, 54, 10, White);
        c.Rect(20, 24, 44, 44, White);
        return c;
    }

    /// <summary>The loading circle: a ring of dots fading towards its tail, so that its turning shows.</summary>
    public static Canvas Spinner()
    {
        var c = new Canvas(128, 128);
        const int dots = 12;
        for (int i = 0; i < dots; i++)
        {
            float angle = MathF.Tau * i / dots;
            float alpha = (i + 1) / (float)dots;
            c.Circle(64 + 48 * MathF.Cos(angle), 64 + 48 * MathF.Sin(angle), 6f + 4f * alpha, White with { W = alpha });
        }
        return c;
    }
}
