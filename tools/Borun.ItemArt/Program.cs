using Borun.ItemArt;

// Writes the item pictures into the game's content: Items/<id>.png for every drawn item.
// Usage: dotnet run --project tools/Borun.ItemArt [output folder]
string output = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "src", "Borun.Game", "Content", "Items");
Directory.CreateDirectory(output);
foreach (var id in ItemIcons.All.Keys.Order())
{
    var path = Path.Combine(output, $"{id}.png");
    File.WriteAllBytes(path, PngWriter.Encode(ItemIcons.Draw(id)));
    Console.WriteLine(path);
}

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Borun.slnx"))) return dir.FullName;
    return Directory.GetCurrentDirectory();
}
