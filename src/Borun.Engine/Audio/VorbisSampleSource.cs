using NVorbis;

namespace Borun.Engine.Audio;

/// <summary>Decodes an Ogg Vorbis file while it plays, so long music never sits decoded in memory.</summary>
internal sealed class VorbisSampleSource : ISampleSource
{
    private readonly VorbisReader _reader;

    public VorbisSampleSource(string path)
    {
        _reader = new VorbisReader(path);
        Channels = _reader.Channels;
    }

    public int Channels { get; }

    public int Read(Span<float> destination, int frames)
    {
        int got = _reader.ReadSamples(destination[..(frames * Channels)]);
        return got / Channels;
    }

    public void Rewind() => _reader.SeekTo(0L, SeekOrigin.Begin);

    public void Dispose() => _reader.Dispose();
}
