using System.Buffers.Binary;

namespace Borun.Engine.Content;

/// <summary>
/// A picture for the UI: the file it comes from and its size in pixels. Pixels are decoded by the renderer;
/// headless runs only need to know that it exists.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, string? filePath = null)
    {
        Name = name;
        Width = width;
        Height = height;
        FilePath = filePath;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The image file, or null for a sprite made in code (a plain white rectangle).</summary>
    public string? FilePath { get; }

    internal static Sprite FromFile(string name, string file)
    {
        var (w, h) = ReadPngSize(file);
        return new Sprite(name, w, h, file);
    }

    private static (int, int) ReadPngSize(string file)
    {
        try
        {
            Span<byte> header = stackalloc byte[24];
            using var s = File.OpenRead(file);
            if (s.Read(header) == 24 && header[1] == (byte)'P' && header[2] == (byte)'N' && header[3] == (byte)'G')
                return (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
        }
        catch (IOException) { }
        return (0, 0);
    }

    public override string ToString() => Name;
}
