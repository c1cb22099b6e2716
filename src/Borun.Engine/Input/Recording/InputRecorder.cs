using System.Buffers.Binary;
using Borun.Engine.Core;

namespace Borun.Engine.Input.Recording;

/// <summary>
/// Writes a run to a recording: its seed, settings and host options at the start, then every frame's latched
/// input as the runtime latches it. Ends with the run (<see cref="Runtime.Shutdown"/>) or <see cref="Finish"/>.
/// Once warm a frame costs no allocation: it is encoded into a buffer made here and written to a buffered stream.
/// </summary>
public sealed class InputRecorder
{
    private readonly Stream _output;
    private readonly InputFrameCodec _codec = new();
    private readonly byte[] _frame;
    private Crc32 _crc = new();
    private InputState? _input;

    private InputRecorder(Stream output)
    {
        _output = output;
        _frame = new byte[_codec.MaxFrameBytes];
    }

    public int FrameCount { get; private set; }

    public bool IsFinished { get; private set; }

    /// <summary>
    /// Starts recording the runtime's input into <paramref name="output"/> (owned from now on), before its first
    /// frame. <paramref name="options"/> are the host's choices a replay needs (start scene, intro…).
    /// </summary>
    public static InputRecorder Start(Runtime runtime, Stream output, string build, IEnumerable<KeyValuePair<string, string>>? options = null)
    {
        var recorder = new InputRecorder(new BufferedStream(output, 1 << 16));
        var header = new MemoryStream();
        header.Write(RecordingFormat.Magic);
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteUInt16LittleEndian(number, RecordingFormat.Version);
        header.Write(number[..2]);
        RecordingFormat.WriteText(header, build);
        BinaryPrimitives.WriteInt32LittleEndian(number, runtime.Random.Seed);
        header.Write(number);
        var settings = runtime.Settings.Values.OrderBy(p => p.Key, StringComparer.Ordinal).ToArray();
        WriteCount(header, settings.Length);
        foreach (var (key, value) in settings)
        {
            RecordingFormat.WriteText(header, key);
            BinaryPrimitives.WriteSingleLittleEndian(number, value);
            header.Write(number);
        }
        var given = options?.ToArray() ?? [];
        WriteCount(header, given.Length);
        foreach (var (key, value) in given)
        {
            RecordingFormat.WriteText(header, key);
            RecordingFormat.WriteText(header, value);
        }
        recorder.Append(header.ToArray());
        recorder._input = runtime.Input;
        runtime.Input.Recorder = recorder;
        return recorder;
    }

    /// <summary>Starts recording into a new file (replacing one of that name).</summary>
    public static InputRecorder Start(Runtime runtime, string path, string build, IEnumerable<KeyValuePair<string, string>>? options = null) =>
        Start(runtime, new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), build, options);

    internal void Write(InputState input, float frameSeconds)
    {
        if (IsFinished) return;
        int n = _codec.Encode(input, frameSeconds, _frame);
        Append(_frame.AsSpan(0, n));
        FrameCount++;
    }

    /// <summary>Writes the end mark and closes the file; the recording is whole from here on. Once.</summary>
    public void Finish()
    {
        if (IsFinished) return;
        IsFinished = true;
        if (_input is { } input && input.Recorder == this) input.Recorder = null;
        Span<byte> tail = stackalloc byte[RecordingFormat.FooterBytes];
        RecordingFormat.EndMark.CopyTo(tail);
        BinaryPrimitives.WriteInt32LittleEndian(tail[8..], FrameCount);
        _crc.Append(tail[..12]);
        BinaryPrimitives.WriteUInt32LittleEndian(tail[12..], _crc.Value);
        _output.Write(tail);
        _output.Flush();
        _output.Dispose();
    }

    private void Append(ReadOnlySpan<byte> bytes)
    {
        _crc.Append(bytes);
        _output.Write(bytes);
    }

    private static void WriteCount(Stream to, int count)
    {
        Span<byte> n = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(n, checked((ushort)count));
        to.Write(n);
    }
}
