using System.Buffers.Binary;
using System.Text;

namespace Borun.Engine.Input.Recording;

/// <summary>
/// The recording file: "BORUNREC", the format version, the game's build, the seed, the settings and the host's
/// options, the frames (<see cref="InputFrameCodec"/>), and an end mark with the frame count and a CRC-32 of
/// all the bytes before it. All numbers little-endian; texts are a 16-bit byte count and UTF-8.
/// </summary>
internal static class RecordingFormat
{
    public const ushort Version = 1;
    public static ReadOnlySpan<byte> Magic => "BORUNREC"u8;
    public static ReadOnlySpan<byte> EndMark => "BORUNEND"u8;

    /// <summary>The end mark, the frame count and the CRC.</summary>
    public const int FooterBytes = 16;

    public static void WriteText(Stream to, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > ushort.MaxValue) throw new ArgumentException("A recorded text is too long.", nameof(text));
        Span<byte> length = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(length, (ushort)bytes.Length);
        to.Write(length);
        to.Write(bytes);
    }

    public static string ReadText(ReadOnlySpan<byte> data, ref int pos)
    {
        int length = ReadUInt16(data, ref pos);
        if (data.Length - pos < length) throw CutShort();
        try
        {
            var text = new UTF8Encoding(false, true).GetString(data.Slice(pos, length));
            pos += length;
            return text;
        }
        catch (DecoderFallbackException) { throw new RecordingException("The recording is damaged: a text in its header is not UTF-8."); }
    }

    public static ushort ReadUInt16(ReadOnlySpan<byte> data, ref int pos)
    {
        if (data.Length - pos < 2) throw CutShort();
        var v = BinaryPrimitives.ReadUInt16LittleEndian(data[pos..]);
        pos += 2;
        return v;
    }

    public static int ReadInt32(ReadOnlySpan<byte> data, ref int pos)
    {
        if (data.Length - pos < 4) throw CutShort();
        var v = BinaryPrimitives.ReadInt32LittleEndian(data[pos..]);
        pos += 4;
        return v;
    }

    public static float ReadSingle(ReadOnlySpan<byte> data, ref int pos) => BitConverter.Int32BitsToSingle(ReadInt32(data, ref pos));

    public static RecordingException CutShort() =>
        new("The recording is cut short: the run it records did not end, or the file was not copied whole.");
}
