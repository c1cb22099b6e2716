using Borun.ItemArt;

// Writes the drawn pictures and made sounds into the game's content: Items/<id>.png for every item,
// the UI pictures (UI/<name>.png) and the made sounds (Sounds/<name>.wav).
// Usage: dotnet run --project tools/Borun.ItemArt [content folder]
string content = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "src", "Borun.Game", "Content");
foreach (var (name, draw) in UiPictures.All)
    Write(Path.Combine(content, "UI", $"{name}.png"), draw());
foreach (var id in ItemIcons.All.Keys.Order())
    Write(Path.Combine(content, "Items", $"{id}.png"), ItemIcons.Draw(id));
foreach (var (name, make) in Sounds.All)
{
    var path = Path.Combine(content, "Sounds", $"{name}.wav");
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, WavWriter.Encode(make(), Sounds.SampleRate));
    Console.WriteLine(path);
}

static void Write(string path, Canvas picture)
{
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, PngWriter.Encode(picture));
    Console.WriteLine(path);
}

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Borun.slnx"))) return dir.FullName;
    return Directory.GetCurrentDirectory();
}
