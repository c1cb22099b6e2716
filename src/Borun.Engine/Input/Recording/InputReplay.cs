using System.Buffers.Binary;
using Borun.Engine.Core;

namespace Borun.Engine.Input.Recording;

/// <summary>
/// A recording read whole and checked (version, end mark, CRC, every frame) before anything plays, so a bad
/// file is refused at the start with a <see cref="RecordingException"/>, never midway. Attached to a fresh
/// runtime it feeds the recorded frames, their times included, to the runtime's input; the run quits after the last.
/// </summary>
public sealed class InputReplay
{
    private readonly byte[] _data;
    private readonly int _framesStart, _framesEnd;
    private readonly InputFrameCodec _codec = new();
    private int _pos;
    private int _played;

    private InputReplay(byte[] data, string build, int seed, IReadOnlyList<KeyValuePair<string, float>> settings,
        IReadOnlyDictionary<string, string> options, int framesStart, int framesEnd, int frameCount)
    {
        _data = data;
        Build = build;
        Seed = seed;
        Settings = settings;
        Options = options;
        _framesStart = _pos = framesStart;
        _framesEnd = framesEnd;
        FrameCount = frameCount;
    }

    /// <summary>The build of the game that made the recording.</summary>
    public string Build { get; }

    public int Seed { get; }

    /// <summary>The settings store's values when the recording started.</summary>
    public IReadOnlyList<KeyValuePair<string, float>> Settings { get; }

    /// <summary>The host's choices recorded with the run.</summary>
    public IReadOnlyDictionary<string, string> Options { get; }

    public int FrameCount { get; }

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => _played;

    public bool IsFinished => _played >= FrameCount;

    public static InputReplay Load(string path)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new RecordingException($"The recording '{path}' cannot be read: {ex.Message}");
        }
        return Read(data);
    }

    public static InputReplay Read(byte[] data)
    {
        var span = data.AsSpan();
        if (span.Length < RecordingFormat.Magic.Length || !span[..RecordingFormat.Magic.Length].SequenceEqual(RecordingFormat.Magic))
            throw new RecordingException("The file is not a recording of this game.");
        int pos = RecordingFormat.Magic.Length;
        ushort version = RecordingFormat.ReadUInt16(span, ref pos);
        if (version != RecordingFormat.Version)
            throw new RecordingException($"The recording is of format version {version}; this game plays version {RecordingFormat.Version} only.");
        if (span.Length - pos < RecordingFormat.FooterBytes) throw RecordingFormat.CutShort();
        int footer = span.Length - RecordingFormat.FooterBytes;
        if (!span.Slice(footer, 8).SequenceEqual(RecordingFormat.EndMark)) throw RecordingFormat.CutShort();
        if (Crc32.Of(span[..(footer + 12)]) != BinaryPrimitives.ReadUInt32LittleEndian(span[(footer + 12)..]))
            throw new RecordingException("The recording is damaged: its check sum does not match its contents.");
        int frameCount = BinaryPrimitives.ReadInt32LittleEndian(span[(footer + 8)..]);

        var body = span[..footer];
        string build = RecordingFormat.ReadText(body, ref pos);
        int seed = RecordingFormat.ReadInt32(body, ref pos);
        var settings = new List<KeyValuePair<string, float>>();
        for (int n = RecordingFormat.ReadUInt16(body, ref pos); n > 0; n--)
        {
            string key = RecordingFormat.ReadText(body, ref pos);
            settings.Add(new(key, RecordingFormat.ReadSingle(body, ref pos)));
        }
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int n = RecordingFormat.ReadUInt16(body, ref pos); n > 0; n--)
        {
            string key = RecordingFormat.ReadText(body, ref pos);
            options[key] = RecordingFormat.ReadText(body, ref pos);
        }

        // Every frame is read once here, into input nobody uses, so that a damaged one is found before the run.
        int framesStart = pos, frames = 0;
        var probe = new InputState();
        var codec = new InputFrameCodec();
        while (pos < footer)
        {
            codec.Decode(body, ref pos, probe);
            frames++;
        }
        if (frames != frameCount) throw new RecordingException($"The recording is damaged: it holds {frames} frames but says {frameCount}.");
        return new InputReplay(data, build, seed, settings, options, framesStart, footer, frameCount);
    }

    /// <summary>
    /// Plays the recording into <paramref name="runtime"/>, a fresh one made with <see cref="Seed"/> and no
    /// scene yet: its settings become the recorded ones (in memory when the runtime keeps them so).
    /// </summary>
    public void Attach(Runtime runtime)
    {
        if (runtime.Random.Seed != Seed)
            throw new InvalidOperationException($"The runtime was made with seed {runtime.Random.Seed}; the recording needs {Seed}.");
        foreach (var key in runtime.Settings.Values.Keys.ToArray()) runtime.Settings.Delete(key);
        foreach (var (key, value) in Settings) runtime.Settings.Set(key, value);
        _pos = _framesStart;
        _played = 0;
        runtime.Input.Replay = this;
    }

    /// <summary>The coming frame's recorded length (read on the frame's input).</summary>
    internal float FrameTime
    {
        get
        {
            if (_pos >= _framesEnd) return 0f;
            return BinaryPrimitives.ReadSingleLittleEndian(_data.AsSpan(_pos));
        }
    }

    internal void Latch(InputState input)
    {
        if (_pos >= _framesEnd) return;
        _codec.Decode(_data.AsSpan(0, _framesEnd), ref _pos, input);
        _played++;
    }
}
