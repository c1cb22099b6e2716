/*
 * Loads sound files from disk and compares their length, format and samples with known values. The
 * WAVE files are built byte by byte in WriteWav or saved from a generated tone, into a temporary
 * directory that belongs to one test case; the ogg file comes with the test's content. Lengths are
 * compared closely, while decoded samples get the tolerance that their encoding needs. Loading
 * through a ResourceStore is checked for its failures, which end in a log entry and null.
 */
using System.Buffers.Binary;
using Borun.Engine.Audio;
using Borun.Engine.Content;
using Borun.Engine.Diagnostics;

namespace Borun.Engine.Tests.Audio;

public sealed class ClipLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so cases do not share files, and
    /// Dispose removes the directory after each one.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("borun-audio").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A WAVE file with a junk chunk before the format, whose first sample is the given bytes.</summary>
    private string WriteWav(int encoding, int bits, int channels, int rate, int frames, byte[] firstSample)
    {
        // A frame holds one sample for each channel: 22050 frames of 16-bit stereo are 22050 * 2 *
        // 2 = 88200 bytes.
        int bytes = bits / 8, data = frames * channels * bytes;
        // The sum follows the layout: 12 bytes of file header, a junk chunk of 8 + 4, the format
        // chunk of 8 + 16, and 8 bytes of data header. That puts the format chunk at 24, the data
        // chunk at 48 and the first sample at 56; the offsets below depend on it.
        var buf = new byte[12 + 8 + 4 + 8 + 16 + 8 + data];
        var s = buf.AsSpan();
        "RIFF"u8.CopyTo(s); BinaryPrimitives.WriteInt32LittleEndian(s[4..], buf.Length - 8); "WAVE"u8.CopyTo(s[8..]);
        "LIST"u8.CopyTo(s[12..]); BinaryPrimitives.WriteInt32LittleEndian(s[16..], 4);
        "fmt "u8.CopyTo(s[24..]); BinaryPrimitives.WriteInt32LittleEndian(s[28..], 16);
        // Encoding 1 is integer PCM and 3 is floating point, as the WAVE format defines them.
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)encoding); BinaryPrimitives.WriteInt16LittleEndian(s[34..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[36..], rate); BinaryPrimitives.WriteInt32LittleEndian(s[40..], rate * channels * bytes);
        // The bytes per frame and the bits per sample must agree with the rate fields above:
        // 16-bit stereo gives 4 and 16.
        BinaryPrimitives.WriteInt16LittleEndian(s[44..], (short)(channels * bytes)); BinaryPrimitives.WriteInt16LittleEndian(s[46..], (short)bits);
        "data"u8.CopyTo(s[48..]); BinaryPrimitives.WriteInt32LittleEndian(s[52..], data);
        // The remaining sample bytes stay zero; only the first sample is compared.
        firstSample.CopyTo(s[56..]);
        var path = Path.Combine(_dir, $"clip{encoding}-{bits}-{channels}.wav");
        File.WriteAllBytes(path, buf);
        return path;
    }

    /// <summary>
    /// Seconds are frames / rate, as in 12000 / 48000 = 0.25. The first values show the scaling:
    /// 8-bit samples are unsigned, so 0 is the lowest value, -1; 16-bit 0x4000 is 16384 / 32768 =
    /// 0.5; 24-bit 0xC00000 is negative and gives -0.5; the 32-bit case is a float and is taken as
    /// it is. Bytes are in little-endian order.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 1, 8000, 4000, new byte[] { 0 }, 0.5f, -1f)]
    [InlineData(1, 16, 2, 22050, 22050, new byte[] { 0x00, 0x40 }, 1f, 0.5f)]
    [InlineData(1, 24, 1, 48000, 12000, new byte[] { 0x00, 0x00, 0xC0 }, 0.25f, -0.5f)]
    [InlineData(3, 32, 1, 1000, 1500, new byte[] { 0x00, 0x00, 0x40, 0x3F }, 1.5f, 0.75f)]
    public void Wave_files_give_their_length_and_samples(int encoding, int bits, int channels, int rate, int frames, byte[] first, float seconds, float firstValue)
    {
        var clip = AudioClips.LoadFile(WriteWav(encoding, bits, channels, rate, frames, first));
        Assert.Equal(seconds, clip.Length, 5);
        Assert.Equal(channels, clip.Channels);
        Assert.False(clip.IsDecoded); // the header is enough for the length
        // Samples holds all channels in one array, so stereo has twice as many entries as frames.
        // This read comes after the IsDecoded check because it needs the decoded data.
        Assert.Equal(frames * channels, clip.Samples.Length);
        Assert.Equal(firstValue, clip.Samples[0], 5);
    }

    [Fact]
    public void An_ogg_file_gives_its_length_and_decodes_to_sound()
    {
        var clip = AudioClips.LoadFile(Path.Combine(AppContext.BaseDirectory, "Audio", "Content", "tone.ogg"));
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(0.75f, clip.Length, 2);
        float peak = clip.Samples.Max(MathF.Abs);
        // 8000 / 32768 is about 0.24. The range is wide because ogg compression does not keep
        // exact sample values.
        Assert.InRange(peak, 0.15f, 0.35f); // written at 8000 / 32768
    }

    [Fact]
    public void A_clip_made_in_code_survives_a_round_trip_through_a_wave_file()
    {
        var tone = AudioClip.Tone("beep", 440, 0.1f, 0.5f, 8000);
        var path = Path.Combine(_dir, "beep.wav");
        WavReader.Write16(path, tone);
        var back = AudioClips.LoadFile(path);
        Assert.Equal(tone.Length, back.Length, 5);
        // Write16 stores 16-bit samples, so a value comes back rounded to about 1 / 32768, well
        // inside three decimals.
        Assert.Equal(tone.Samples[10], back.Samples[10], 3);
    }

    [Fact]
    public void A_missing_or_broken_resource_is_logged_and_gives_no_clip()
    {
        // The file exists and has the right extension but no WAVE header, so it fails in reading,
        // while "missing" already fails in the search.
        File.WriteAllText(Path.Combine(_dir, "broken.wav"), "not a sound");
        var resources = new ResourceStore(_dir);
        var log = new Log();
        Assert.Null(AudioClips.Load(resources, "missing", log));
        Assert.Null(AudioClips.Load(resources, "broken", log));
        // One error for each of the two failures, so neither is silent or reported twice.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error));
    }
}
