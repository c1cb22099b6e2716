using System.Numerics;

namespace Borun.ItemArt;

/// <summary>Pictures of the screen layer that are drawn rather than painted.</summary>
public static class UiPictures
{
    /// <summary>The selection frame of an inventory cell: a white rounded outline, tinted by the game.</summary>
    public static Canvas CellFrame()
    {
        var c = new Canvas(64, 64);
        var white = new Vector4(1, 1, 1, 1);
        const float inset = 3f, width = 4f;
        c.Line(inset + 4, inset, 64 - inset - 4, inset, width, white);
        c.Line(inset + 4, 64 - inset, 64 - inset - 4, 64 - inset, width, white);
        c.Line(inset, inset + 4, inset, 64 - inset - 4, width, white);
        c.Line(64 - inset, inset + 4, 64 - inset, 64 - inset - 4, width, white);
        c.Ring(inset + 4, inset + 4, 4, width, white);
        c.Ring(64 - inset - 4, inset + 4, 4, width, white);
        c.Ring(inset + 4, 64 - inset - 4, 4, width, white);
        c.Ring(64 - inset - 4, 64 - inset - 4, 4, width, white);
        return c;
    }
}
