namespace Borun.Engine.Audio;

/// <summary>Interleaved frames of a clip read in order, at the clip's own rate; rewinds for loops.</summary>
internal interface ISampleSource : IDisposable
{
    int Channels { get; }

    /// <summary>Reads up to <paramref name="frames"/> frames; fewer (or 0) at the end.</summary>
    int Read(Span<float> destination, int frames);

    void Rewind();
}
