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

    /// <summary>
    /// The sprite of a picture file, or null with the reason when the file cannot be read. The size comes from a
    /// PNG header; other formats and headers are left to the renderer to decode, their size reading 0×0 here.
    /// </summary>
    internal static Sprite? FromFile(string name, string file, out string? problem)
    {
        problem = null;
        try
        {
            Span<byte> header = stackalloc byte[24];
            using var s = File.OpenRead(file);
            if (s.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length && header[1] == (byte)'P' && header[2] == (byte)'N' && header[3] == (byte)'G')
                return new Sprite(name, BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]), file);
            return new Sprite(name, 0, 0, file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    public override string ToString() => Name;
}
