using Borun.Engine.Content;

namespace Borun.Game.Tests.Support;

/// <summary>A content folder of its own for one test, removed afterwards.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "borun-game-test-" + Guid.NewGuid().ToString("N"));

    public ResourceStore Store => new(Root);

    /// <summary>Writes a file under the folder, byte for byte as given (UTF-8, no byte-order mark).</summary>
    public TempContent Write(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, new System.Text.UTF8Encoding(false));
        return this;
    }

    /// <summary>Copies a folder of the game's shipped content, such as "Sounds/Puzzles".</summary>
    public TempContent CopyShipped(string folder)
    {
        var from = Path.Combine(ResourceStore.DefaultRoot(), folder);
        var to = Path.Combine(Root, folder);
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
