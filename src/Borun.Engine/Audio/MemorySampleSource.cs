/*
 * Serves a clip's sample array as sequential frames, with a cursor that Read advances and Rewind
 * returns to the start for loops.
 */
namespace Borun.Engine.Audio;

internal sealed class MemorySampleSource(AudioClip clip) : ISampleSource
{
    private readonly float[] _samples = clip.Samples;
    private int _frame;

    public int Channels { get; } = clip.Channels;

    public int Read(Span<float> destination, int frames)
    {
        int total = _samples.Length / Channels;
        // In frames, not floats: 10 stereo frames are 20 floats.
        int n = System.Math.Min(frames, total - _frame);
        if (n <= 0) return 0;
        _samples.AsSpan(_frame * Channels, n * Channels).CopyTo(destination);
        _frame += n;
        return n;
    }

    public void Rewind() => _frame = 0;

    public void Dispose() { }
}
