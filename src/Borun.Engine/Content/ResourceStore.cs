using Borun.Engine.Diagnostics;

namespace Borun.Engine.Content;

/// <summary>
/// Resources by path under the game's content folder ("Items/12", "ItemsLocalization"). A path names a file
/// without its extension; a missing resource is null, never an exception. A resource whose file is there but
/// cannot be read is null too, and says why in the log.
/// </summary>
public sealed class ResourceStore
{
    public static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg", ".bmp", ".tga"];
    public static readonly string[] TextExtensions = [".txt", ".csv", ".json", ""];
    public static readonly string[] AudioExtensions = [".wav", ".ogg"];

    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private readonly Log? _log;

    /// <param name="root">The content folder.</param>
    /// <param name="log">Where a missing or broken picture is reported, once per path; null reports nothing.</param>
    public ResourceStore(string root, Log? log = null)
    {
        Root = Path.GetFullPath(root);
        _log = log;
    }

    /// <summary>The content folder: "Content" beside the executable unless the host says otherwise.</summary>
    public string Root { get; }

    public static string DefaultRoot() => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>The file behind a resource path with one of the extensions, or null.</summary>
    public string? FindFile(string path, IReadOnlyList<string> extensions)
    {
        if (!IsSafe(path)) return null;
        var basePath = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar));
        foreach (var ext in extensions)
        {
            var candidate = basePath + ext;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The UTF-8 text of a resource, or null.</summary>
    public string? LoadText(string path)
    {
        var file = FindFile(path, TextExtensions);
        if (file is null) return null;
        try { return File.ReadAllText(file, System.Text.Encoding.UTF8); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Resource '{path}' could not be read from {file}: {ex.Message}");
            return null;
        }
    }

    /// <summary>The picture at a resource path, whatever its image extension, or null. Loaded once and shared.</summary>
    public Sprite? LoadSprite(string path)
    {
        if (_sprites.TryGetValue(path, out var cached)) return cached;
        var file = FindFile(path, ImageExtensions);
        Sprite? sprite = null;
        // Once per path: the answer is kept, so a picture asked for every frame is reported once. Whoever asked
        // draws a plain shape instead.
        if (file is null) _log?.Warning($"Picture '{path}' is missing from {Root}; a plain shape is drawn instead.");
        else
        {
            sprite = Sprite.FromFile(path, file, out var problem);
            if (sprite is null) _log?.Error($"Picture '{path}' could not be read from {file}: {problem}.");
        }
        _sprites[path] = sprite;
        return sprite;
    }

    // Resource paths come from game data; they never climb out of the content folder.
    private static bool IsSafe(string path) =>
        !string.IsNullOrWhiteSpace(path) && !Path.IsPathRooted(path) && !path.Split('/', '\\').Contains("..");
}
