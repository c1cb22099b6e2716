/*
 * Load opens the file just long enough to take its header, then gives the clip a callback that
 * reopens the same path and decodes everything, so the file must still be there when the samples
 * are wanted.
 */
using NVorbis;

namespace Borun.Engine.Audio;

/// <summary>Reads Ogg Vorbis files with NVorbis: the header at load, the samples on first use.</summary>
public static class OggReader
{
    public static AudioClip Load(string path, string? name = null)
    {
        int channels, rate;
        long frames;
        try
        {
            using var reader = new VorbisReader(path);
            channels = reader.Channels;
            rate = reader.SampleRate;
            frames = reader.TotalSamples;
        }
        catch (Exception ex) when (ex is not FileNotFoundException and not DirectoryNotFoundException)
        {
            throw new InvalidDataException($"'{path}' is not a readable Ogg Vorbis file: {ex.Message}", ex);
        }
        if (channels <= 0 || rate <= 0) throw new InvalidDataException($"'{path}' has no audio stream.");
        return AudioClip.FromFile(name ?? Path.GetFileNameWithoutExtension(path), path, channels, rate, frames, () => Decode(path, channels, frames));
    }

    private static float[] Decode(string path, int channels, long frames)
    {
        using var reader = new VorbisReader(path);
        var samples = new float[frames * channels];
        int total = 0;
        while (total < samples.Length)
        {
            // Counts floats, not frames, and may return fewer than asked, hence the loop.
            int got = reader.ReadSamples(samples, total, samples.Length - total);
            // If the stream ends before the header's total, the rest of the array stays zero,
            // which is silence.
            if (got <= 0) break;
            total += got;
        }
        return samples;
    }
}
