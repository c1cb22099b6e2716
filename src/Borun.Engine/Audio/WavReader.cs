/*
 * Turns WAVE files into clips whose samples are decoded later, and writes clips back as 16-bit
 * files. Load walks the file's chunks through ReadFormat, which checks the encoding and notes
 * where the sample bytes lie. The clip gets a callback to Decode, which reopens the path and
 * trusts that noted position, so the file must not change in between. Write16 stands apart and
 * shares no state with the reading side.
 */
using System.Buffers.Binary;

namespace Borun.Engine.Audio;

/// <summary>Reads RIFF WAVE files: PCM 8, 16, 24 and 32 bit, and 32-bit float, plain or extensible.</summary>
public static class WavReader
{
    /// <summary>
    /// DataOffset and DataLength are in bytes and stay 0 until the data chunk is found.
    /// </summary>
    private readonly record struct Format(int Encoding, int Channels, int SampleRate, int BitsPerSample, long DataOffset, long DataLength);

    public static AudioClip Load(string path, string? name = null)
    {
        var f = ReadFormat(path);
        int bytesPerFrame = f.Channels * f.BitsPerSample / 8;
        // Whole frames only: at 4 bytes per frame, 4099 bytes give 1024 frames and the last 3
        // bytes are dropped. Validate has already ruled out a zero divisor.
        long frames = f.DataLength / bytesPerFrame;
        return AudioClip.FromFile(name ?? Path.GetFileNameWithoutExtension(path), path, f.Channels, f.SampleRate, frames,
            () => Decode(path, f, frames));
    }

    private static Format ReadFormat(string path)
    {
        using var s = File.OpenRead(path);
        Span<byte> head = stackalloc byte[12];
        if (s.Read(head) != 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"'{path}' is not a WAVE file.");
        Format? fmt = null;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> b = stackalloc byte[40];
        while (s.Read(chunk) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            // Chunks are padded to an even length that the size field leaves out: a size of 5
            // moves on by 6 bytes.
            long next = s.Position + size + (size & 1);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException($"'{path}' has a short format chunk.");
                int got = s.Read(b[..(int)System.Math.Min(size, 40)]);
                int encoding = BinaryPrimitives.ReadUInt16LittleEndian(b);
                // 0xFFFE marks the extensible layout, where the real encoding is the first two
                // bytes of the sub-format at offset 24, so at least 26 bytes must have been read.
                if (encoding == 0xFFFE && got >= 26) encoding = BinaryPrimitives.ReadUInt16LittleEndian(b[24..]);
                fmt = new Format(encoding, BinaryPrimitives.ReadUInt16LittleEndian(b[2..]), BinaryPrimitives.ReadInt32LittleEndian(b[4..]),
                    BinaryPrimitives.ReadUInt16LittleEndian(b[14..]), 0, 0);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (fmt is not { } f) throw new InvalidDataException($"'{path}' has data before its format.");
                long length = System.Math.Min(size, s.Length - s.Position); // a truncated file keeps what it has
                f = f with { DataOffset = s.Position, DataLength = length };
                Validate(path, f);
                return f;
            }
            // An absolute seek skips unknown chunks and whatever part of the format chunk was left
            // unread.
            s.Position = next;
        }
        throw new InvalidDataException($"'{path}' has no audio data.");
    }

    /// <summary>
    /// Decode's switch relies on this check: its last case takes whatever is left to be 32-bit PCM.
    /// </summary>
    private static void Validate(string path, Format f)
    {
        bool pcm = f.Encoding == 1 && f.BitsPerSample is 8 or 16 or 24 or 32;
        bool flt = f.Encoding == 3 && f.BitsPerSample == 32;
        if (!pcm && !flt) throw new InvalidDataException($"'{path}': unsupported WAVE encoding {f.Encoding} with {f.BitsPerSample} bits.");
        if (f.Channels <= 0 || f.SampleRate <= 0) throw new InvalidDataException($"'{path}': bad channel count or sample rate.");
    }

    private static float[] Decode(string path, Format f, long frames)
    {
        int bytes = f.BitsPerSample / 8;
        var raw = new byte[frames * f.Channels * bytes];
        using (var s = File.OpenRead(path))
        {
            s.Position = f.DataOffset;
            // Throws if the file has become shorter since Load measured it.
            s.ReadExactly(raw);
        }
        var samples = new float[frames * f.Channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var b = raw.AsSpan(i * bytes, bytes);
            // Each PCM width is divided by half its range, giving -1 up to just under 1. 8-bit
            // samples are unsigned around 128, so 0 becomes -1. For 24 bits only the top byte is
            // sign-extended: bytes 00 00 80 give -8388608, which is -1.
            samples[i] = (f.Encoding, bytes) switch
            {
                (3, _) => BinaryPrimitives.ReadSingleLittleEndian(b),
                (_, 1) => (b[0] - 128) / 128f,
                (_, 2) => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
                (_, 3) => ((b[0] | b[1] << 8 | (sbyte)b[2] << 16)) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648f,
            };
        }
        return samples;
    }

    /// <summary>Writes 16-bit PCM; used to make test files and to dump clips made in code.</summary>
    public static void Write16(string path, AudioClip clip)
    {
        var samples = clip.Samples;
        using var s = File.Create(path);
        Span<byte> h = stackalloc byte[44];
        // Two bytes per sample; the RIFF size is 36 more, the 44-byte header less its first 8
        // bytes.
        int data = samples.Length * 2;
        "RIFF"u8.CopyTo(h); BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + data); "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]); BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], clip.SampleRate); BinaryPrimitives.WriteInt32LittleEndian(h[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(clip.Channels * 2)); BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]); BinaryPrimitives.WriteInt32LittleEndian(h[40..], data);
        s.Write(h);
        Span<byte> two = stackalloc byte[2];
        foreach (var v in samples)
        {
            // Clamping before the cast makes values beyond full scale saturate instead of
            // wrapping: 1.5 is written as 32767.
            BinaryPrimitives.WriteInt16LittleEndian(two, (short)System.Math.Clamp(MathF.Round(v * 32767f), -32768, 32767));
            s.Write(two);
        }
    }
}
