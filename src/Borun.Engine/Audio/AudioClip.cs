namespace Borun.Engine.Audio;

/// <summary>
/// A sound: its length, channels and sample rate, and its samples (interleaved floats from -1 to 1). Clips from
/// files read only their header when loaded and decode the samples on first use, so the length of a long
/// music file is known at once and a headless run never decodes it. The desktop output may play
/// <see cref="FilePath"/> directly instead.
/// </summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private readonly Func<float[]>? _decode;

    private AudioClip(string name, int channels, int sampleRate, long frames, string? filePath, float[]? samples, Func<float[]>? decode)
    {
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = frames;
        FilePath = filePath;
        _samples = samples;
        _decode = decode;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public long FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)LengthSeconds;

    /// <summary>Length in seconds at full precision, for timing.</summary>
    public double LengthSeconds => SampleRate <= 0 ? 0.0 : (double)FrameCount / SampleRate;

    /// <summary>The file the clip came from, or null for a clip made in code.</summary>
    public string? FilePath { get; }

    public bool IsDecoded => _samples is not null;

    /// <summary>The interleaved samples, decoded on first use.</summary>
    public float[] Samples => _samples ??= _decode?.Invoke() ?? [];

    /// <summary>A clip made in code from interleaved samples.</summary>
    public static AudioClip Create(string name, float[] samples, int channels = 1, int sampleRate = 44100)
    {
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        return new AudioClip(name, channels, sampleRate, samples.Length / channels, null, samples, null);
    }

    /// <summary>A silent clip of a given length, for timing and tests.</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = 8000) =>
        Create(name, new float[(int)MathF.Round(MathF.Max(0, seconds) * sampleRate)], 1, sampleRate);

    /// <summary>A sine tone, for test sounds and beeps.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float amplitude = 0.5f, int sampleRate = 44100)
    {
        var samples = new float[(int)MathF.Round(seconds * sampleRate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Sin(2 * MathF.PI * frequency * i / sampleRate);
        return Create(name, samples, 1, sampleRate);
    }

    internal static AudioClip FromFile(string name, string path, int channels, int sampleRate, long frames, Func<float[]> decode) =>
        new(name, channels, sampleRate, frames, path, null, decode);

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
