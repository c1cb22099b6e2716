namespace Borun.Engine.Audio;

/// <summary>
/// An output backend that mixes every voice in software into interleaved stereo floats at one output rate:
/// resampling linearly, applying each voice's gain and pan, decoding long Ogg files as they play. A desktop
/// output only has to hand <see cref="Render"/>'s buffer to its audio stream. Runs on the caller's thread.
/// </summary>
public sealed class SoftwareMixer : IAudioBackend
{
    private const int ChunkFrames = 512;
    private readonly List<Playback> _playing = new();
    private readonly Stack<Playback> _free = new();

    /// <param name="sampleRate">Output frames per second.</param>
    /// <param name="streamLongerThan">Ogg clips longer than this many seconds are decoded while playing instead of at once.</param>
    /// <param name="deviceReady">Whether the mixed sound reaches a real device.</param>
    public SoftwareMixer(int sampleRate = 44100, float streamLongerThan = 8f, bool deviceReady = true)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        StreamLongerThan = streamLongerThan;
        IsAvailable = deviceReady;
    }

    public int SampleRate { get; }
    public float StreamLongerThan { get; }
    public bool IsAvailable { get; }

    /// <summary>Voices being mixed.</summary>
    public int PlayingCount => _playing.Count;

    private sealed class Playback
    {
        public AudioVoice Voice = null!;
        public ISampleSource Source = null!;
        public float[] Chunk = new float[ChunkFrames * 2];
        public int ChunkChannels;
        public int ChunkLength, ChunkIndex;
        public float PrevL, PrevR, NextL, NextR;
        public double Fraction, Step;
        public bool Ended;
        public float Gain, Pan;
    }

    public void Start(AudioVoice voice)
    {
        var clip = voice.Clip;
        if (clip.Channels <= 0 || clip.SampleRate <= 0) return;
        var p = _free.Count > 0 ? _free.Pop() : new Playback();
        p.Voice = voice;
        p.Source = clip.FilePath is { } file && !clip.IsDecoded && clip.Length > StreamLongerThan && file.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)
            ? new VorbisSampleSource(file)
            : new MemorySampleSource(clip);
        if (p.Chunk.Length < ChunkFrames * p.Source.Channels) p.Chunk = new float[ChunkFrames * p.Source.Channels];
        p.ChunkChannels = p.Source.Channels;
        p.ChunkLength = p.ChunkIndex = 0;
        p.Step = (double)clip.SampleRate / SampleRate;
        p.Ended = false;
        p.Gain = voice.Gain;
        p.Pan = voice.Pan;
        // Prime the interpolation with the first two frames.
        ReadFrame(p, out p.PrevL, out p.PrevR);
        ReadFrame(p, out p.NextL, out p.NextR);
        p.Fraction = 0;
        voice.BackendHandle = voice.Id;
        _playing.Add(p);
    }

    public void Update(AudioVoice voice)
    {
        var p = Find(voice);
        if (p is null) return;
        p.Gain = voice.Gain;
        p.Pan = voice.Pan;
    }

    public void Stop(AudioVoice voice)
    {
        var p = Find(voice);
        if (p is null) return;
        _playing.Remove(p);
        p.Source.Dispose();
        p.Source = null!;
        p.Voice = null!;
        _free.Push(p);
    }

    public void EndFrame() { }

    public void Shutdown()
    {
        foreach (var p in _playing) p.Source.Dispose();
        _playing.Clear();
    }

    private Playback? Find(AudioVoice voice)
    {
        for (int i = 0; i < _playing.Count; i++) if (_playing[i].Voice == voice) return _playing[i];
        return null;
    }

    /// <summary>
    /// Mixes the next <c>destination.Length / 2</c> stereo frames of everything playing into
    /// <paramref name="destination"/> (overwritten), clamped to -1..1.
    /// </summary>
    public void Render(Span<float> destination)
    {
        destination.Clear();
        int frames = destination.Length / 2;
        for (int v = 0; v < _playing.Count; v++)
        {
            var p = _playing[v];
            if (p.Ended) continue;
            // Simple balance: the far side fades out as the pan moves over, the near side stays whole.
            float gl = p.Gain * System.Math.Min(1f, 1f - p.Pan);
            float gr = p.Gain * System.Math.Min(1f, 1f + p.Pan);
            for (int f = 0; f < frames && !p.Ended; f++)
            {
                float t = (float)p.Fraction;
                destination[2 * f] += (p.PrevL + (p.NextL - p.PrevL) * t) * gl;
                destination[2 * f + 1] += (p.PrevR + (p.NextR - p.PrevR) * t) * gr;
                p.Fraction += p.Step;
                while (p.Fraction >= 1.0 && !p.Ended)
                {
                    p.Fraction -= 1.0;
                    p.PrevL = p.NextL;
                    p.PrevR = p.NextR;
                    ReadFrame(p, out p.NextL, out p.NextR);
                }
            }
        }
        for (int i = 0; i < destination.Length; i++) destination[i] = System.Math.Clamp(destination[i], -1f, 1f);
    }

    private static void ReadFrame(Playback p, out float left, out float right)
    {
        if (p.ChunkIndex >= p.ChunkLength && !Refill(p))
        {
            left = right = 0f;
            return;
        }
        int i = p.ChunkIndex * p.ChunkChannels;
        left = p.Chunk[i];
        right = p.ChunkChannels > 1 ? p.Chunk[i + 1] : left;
        p.ChunkIndex++;
    }

    private static bool Refill(Playback p)
    {
        p.ChunkIndex = 0;
        p.ChunkLength = p.Source.Read(p.Chunk, ChunkFrames);
        if (p.ChunkLength > 0) return true;
        if (!p.Voice.Loop) { p.Ended = true; return false; }
        p.Source.Rewind();
        p.ChunkLength = p.Source.Read(p.Chunk, ChunkFrames);
        if (p.ChunkLength > 0) return true;
        p.Ended = true; // an empty clip cannot loop
        return false;
    }
}
