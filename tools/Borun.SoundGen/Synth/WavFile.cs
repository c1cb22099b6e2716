/*
 * Builds the whole WAV in memory: a 44-byte header, then two little-endian bytes per sample, each
 * converted by ToPcm. Nothing is written to disk here; the caller gets the array.
 */
using System.Buffers.Binary;

namespace Borun.SoundGen.Synth;

/// <summary>Writes a <see cref="Sound"/> as a mono 16-bit PCM WAV file.</summary>
public static class WavFile
{
    public static byte[] Encode(Sound sound)
    {
        var samples = sound.Samples;
        var bytes = new byte[44 + samples.Length * 2];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // RIFF sizes leave out the eight bytes of tag and size before them, hence the minus 8.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);     // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);     // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sound.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sound.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], ToPcm(samples[i]));
        return bytes;
    }

    /// <summary>
    /// Clamping before scaling keeps a mix that sums past 1 from overflowing the short. Full scale
    /// is symmetric: -1 gives -32767.
    /// </summary>
    public static short ToPcm(float sample) => (short)MathF.Round(System.Math.Clamp(sample, -1f, 1f) * short.MaxValue);
}
