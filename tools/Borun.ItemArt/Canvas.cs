using System.Numerics;

namespace Borun.ItemArt;

/// <summary>A small RGBA picture with the few anti-aliased shapes the item icons are drawn from.</summary>
public sealed class Canvas
{
    private readonly Vector4[] _pixels;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>A filled circle, centre and radius in pixels.</summary>
    public void Circle(float cx, float cy, float r, Vector4 color) =>
        Shape(color, (x, y) => r - Vector2.Distance(new(x, y), new(cx, cy)));

    /// <summary>A ring of the given thickness.</summary>
    public void Ring(float cx, float cy, float r, float thickness, Vector4 color) =>
        Shape(color, (x, y) => thickness / 2 - MathF.Abs(Vector2.Distance(new(x, y), new(cx, cy)) - r));

    /// <summary>A straight stroke with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, Vector4 color)
    {
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1, y1) - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        Shape(color, (x, y) =>
        {
            var p = new Vector2(x, y) - a;
            float t = Math.Clamp(Vector2.Dot(p, ab) / len2, 0f, 1f);
            return width / 2 - Vector2.Distance(p, ab * t);
        });
    }

    /// <summary>An axis-aligned rectangle from its corners.</summary>
    public void Rect(float x0, float y0, float x1, float y1, Vector4 color) =>
        Shape(color, (x, y) => MathF.Min(MathF.Min(x - x0, x1 - x), MathF.Min(y - y0, y1 - y)));

    /// <summary>Blends a shape given by a signed distance (positive inside) with one pixel of soft edge.</summary>
    private void Shape(Vector4 color, Func<float, float, float> inside)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float coverage = Math.Clamp(inside(x + 0.5f, y + 0.5f) + 0.5f, 0f, 1f) * color.W;
            if (coverage <= 0f) continue;
            ref var dst = ref _pixels[y * Width + x];
            float outA = coverage + dst.W * (1 - coverage);
            var rgb = (new Vector3(color.X, color.Y, color.Z) * coverage + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1 - coverage)) / outA;
            dst = new Vector4(rgb, outA);
        }
    }

    public void CopyRow(int y, Span<byte> rgba)
    {
        for (int x = 0; x < Width; x++)
        {
            var p = _pixels[y * Width + x];
            rgba[x * 4 + 0] = ToByte(p.X);
            rgba[x * 4 + 1] = ToByte(p.Y);
            rgba[x * 4 + 2] = ToByte(p.Z);
            rgba[x * 4 + 3] = ToByte(p.W);
        }
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
