using Borun.Engine.Content;
using Borun.Engine.Diagnostics;

namespace Borun.Engine.Audio;

/// <summary>Loads clips from files or from the content folder by resource path ("Sounds/door" for Sounds/door.wav or .ogg).</summary>
public static class AudioClips
{
    /// <summary>Loads a WAV or OGG file by its extension (or its contents for other names). Throws on a bad file.</summary>
    public static AudioClip LoadFile(string path, string? name = null)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        if (ext == ".ogg") return OggReader.Load(path, name);
        if (ext == ".wav") return WavReader.Load(path, name);
        Span<byte> magic = stackalloc byte[4];
        using (var s = File.OpenRead(path)) s.ReadAtLeast(magic, 4, throwOnEndOfStream: false);
        return magic.SequenceEqual("OggS"u8) ? OggReader.Load(path, name) : WavReader.Load(path, name);
    }

    /// <summary>A clip from the content folder, or null with an error in the log when it is missing or unreadable.</summary>
    public static AudioClip? Load(ResourceStore resources, string resourcePath, Log log)
    {
        var file = resources.FindFile(resourcePath, ResourceStore.AudioExtensions);
        if (file is null) { log.Error($"Audio clip '{resourcePath}' was not found."); return null; }
        try { return LoadFile(file, Path.GetFileName(resourcePath)); }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            log.Error($"Audio clip '{resourcePath}' could not be read: {ex.Message}");
            return null;
        }
    }
}
