using System.Numerics;

namespace Borun.Textures;

/// <summary>
/// One material's picture while it is made: a colour and a height per pixel on a square that tiles. The height
/// becomes the normal map: slopes between neighbours (wrapping at the edges) tilt the normal.
/// </summary>
public sealed class Surface
{
    public const int Size = 256;

    private readonly Vector3[] _color = new Vector3[Size * Size];
    private readonly float[] _height = new float[Size * Size];

    /// <summary>How strongly one unit of height per pixel tilts the normal.</summary>
    public float Bumpiness { get; init; } = 1f;

    /// <summary>Fills every pixel from its texture coordinates (u, v in [0, 1), v down the picture).</summary>
    public Surface Paint(Func<float, float, (Vector3 Color, float Height)> pixel)
    {
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            var (c, h) = pixel((x + 0.5f) / Size, (y + 0.5f) / Size);
            _color[y * Size + x] = c;
            _height[y * Size + x] = h;
        }
        return this;
    }

    public Vector3 ColorAt(int x, int y) => _color[y * Size + x];

    public float HeightAt(int x, int y) => _height[Wrap(y) * Size + Wrap(x)];

    /// <summary>The normal at a pixel in texture space: x along u, y along v (down the picture), z out of the surface.</summary>
    public Vector3 NormalAt(int x, int y)
    {
        float dx = (HeightAt(x + 1, y) - HeightAt(x - 1, y)) * 0.5f * Bumpiness;
        float dy = (HeightAt(x, y + 1) - HeightAt(x, y - 1)) * 0.5f * Bumpiness;
        return Vector3.Normalize(new Vector3(-dx, -dy, 1f));
    }

    public void CopyColorRow(int y, Span<byte> rgba)
    {
        for (int x = 0; x < Size; x++)
        {
            var c = _color[y * Size + x];
            Put(rgba, x, c.X, c.Y, c.Z);
        }
    }

    public void CopyNormalRow(int y, Span<byte> rgba)
    {
        for (int x = 0; x < Size; x++)
        {
            var n = NormalAt(x, y) * 0.5f + new Vector3(0.5f);
            Put(rgba, x, n.X, n.Y, n.Z);
        }
    }

    private static void Put(Span<byte> rgba, int x, float r, float g, float b)
    {
        rgba[x * 4] = ToByte(r);
        rgba[x * 4 + 1] = ToByte(g);
        rgba[x * 4 + 2] = ToByte(b);
        rgba[x * 4 + 3] = 255;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static int Wrap(int i) => (i + Size) % Size;
}
