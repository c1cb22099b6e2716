using Borun.Engine.Content;
using Borun.Engine.Diagnostics;
using Raylib_cs;

namespace Borun.Desktop.Rendering;

/// <summary>
/// Textures by file, loaded once. A file that is missing or unreadable gives the white texture (so the
/// material's colour still shows) and one warning in the log.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _byFile = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _fileOfPath = new(StringComparer.Ordinal);
    private readonly ResourceStore _resources;
    private readonly Log _log;

    public TextureCache(ResourceStore resources, Log log)
    {
        _resources = resources;
        _log = log;
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Images loaded so far: loading binds textures of its own.</summary>
    public int Loads { get; private set; }

    /// <summary>The library's 1x1 white texture.</summary>
    public Texture2D White { get; }

    /// <summary>The texture of a resource path ("Textures/wall"), or white.</summary>
    public Texture2D ForResource(string? path) => ForResource(path, normalMap: false);

    /// <summary>
    /// A normal map by resource path, or white. Read from the nearer mip level only: the blend of two levels that a
    /// base texture gets costs a software renderer a tenth of a frame, and in bumps it does not show.
    /// </summary>
    public Texture2D ForNormalMap(string path) => ForResource(path, normalMap: true);

    private Texture2D ForResource(string? path, bool normalMap)
    {
        if (path is null) return White;
        if (!_fileOfPath.TryGetValue(path, out var file))
        {
            file = _resources.FindFile(path, ResourceStore.ImageExtensions);
            if (file is null) _log.Warning($"Texture '{path}' not found under '{_resources.Root}'.");
            _fileOfPath[path] = file;
        }
        return file is null ? White : ForFile(file, normalMap);
    }

    /// <summary>The texture of an image file, or white.</summary>
    public Texture2D ForFile(string file) => ForFile(file, normalMap: false);

    // A file is filtered as it was first asked for.
    private Texture2D ForFile(string file, bool normalMap)
    {
        if (_byFile.TryGetValue(file, out var t)) return t;
        t = Raylib.LoadTexture(file);
        Loads++;
        if (!Raylib.IsTextureValid(t))
        {
            _log.Warning($"Image '{file}' could not be loaded.");
            t = White;
        }
        else
        {
            // Mipmaps keep distant surfaces from shimmering.
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            if (normalMap) Rlgl.TextureParameters(t.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST);
        }
        _byFile[file] = t;
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _byFile.Values)
            if (t.Id != White.Id) Raylib.UnloadTexture(t);
        _byFile.Clear();
        _fileOfPath.Clear();
    }
}
