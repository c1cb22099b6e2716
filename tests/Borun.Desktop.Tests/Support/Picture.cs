using StbImageSharp;

namespace Borun.Desktop.Tests.Support;

/// <summary>A decoded RGB screenshot with the few measures the render tests look at.</summary>
public sealed class Picture
{
    private readonly byte[] _rgb;

    public Picture(string file)
    {
        using var s = File.OpenRead(file);
        var image = ImageResult.FromStream(s, ColorComponents.RedGreenBlue);
        Width = image.Width;
        Height = image.Height;
        _rgb = image.Data;
    }

    public int Width { get; }
    public int Height { get; }

    public (int R, int G, int B) At(int x, int y)
    {
        int i = (y * Width + x) * 3;
        return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
    }

    public static double Luma((int R, int G, int B) c) => 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;

    /// <summary>Mean colour of a rectangle.</summary>
    public (double R, double G, double B, double Luma) Mean(int x0, int y0, int x1, int y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) { var c = At(x, y); r += c.R; g += c.G; b += c.B; n++; }
        return (r / n, g / n, b / n, 0.299 * r / n + 0.587 * g / n + 0.114 * b / n);
    }

    /// <summary>
    /// Fine detail of a rectangle, in cells of 2x2 pixels (which evens out film grain): each cell's brightness over
    /// the mean of the square of <paramref name="radius"/> pixels around it, less one. Light that changes smoothly
    /// over a surface leaves it as it is; bumps lit from another side change it.
    /// </summary>
    public double[] Detail(int x0, int y0, int x1, int y1, int radius)
    {
        var detail = new List<double>();
        for (int y = y0; y + 1 < y1; y += 2)
            for (int x = x0; x + 1 < x1; x += 2)
                detail.Add(Mean(x, y, x + 2, y + 2).Luma / System.Math.Max(1.0, Mean(x - radius, y - radius, x + radius + 2, y + radius + 2).Luma) - 1.0);
        return detail.ToArray();
    }

    /// <summary>Share of the rectangle's pixels brighter than a level (0–255).</summary>
    public double BrightShare(int x0, int y0, int x1, int y1, double level)
    {
        int bright = 0, n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) { if (Luma(At(x, y)) > level) bright++; n++; }
        return (double)bright / n;
    }

    /// <summary>
    /// Horizontal neighbours that differ, counted separately for pairs inside a block of <paramref name="block"/>
    /// pixels and pairs across block borders, within rows y0..y1.
    /// </summary>
    public (int Inside, int Across) EdgesByBlock(int block, int y0, int y1)
    {
        int inside = 0, across = 0;
        for (int y = y0; y < y1; y++)
            for (int x = 0; x + 1 < Width; x++)
            {
                if (At(x, y) == At(x + 1, y)) continue;
                if ((x + 1) % block == 0) across++; else inside++;
            }
        return (inside, across);
    }
}
