/*
 * Paints each entry of HouseSurfaces.All, encodes it as two PNGs and writes them, replacing files
 * of the same name. Surfaces are handled one at a time, so a failure leaves the earlier ones
 * written.
 */
using Borun.ItemArt;
using Borun.Textures;

// Writes the house's surfaces into the game's content: Textures/<name>.png and Textures/<name>_normal.png.
// Usage: dotnet run --project tools/Borun.Textures [content folder]
string content = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "src", "Borun.Game", "Content");
var folder = Path.Combine(content, "Textures");
Directory.CreateDirectory(folder);
foreach (var (name, make) in HouseSurfaces.All)
{
    var surface = make();
    var (color, normal) = TextureFiles.Encode(surface);
    File.WriteAllBytes(Path.Combine(folder, name + ".png"), color);
    File.WriteAllBytes(Path.Combine(folder, name + TextureFiles.NormalSuffix + ".png"), normal);
    Console.WriteLine(Path.Combine(folder, name));
}

static string FindRepositoryRoot()
{
    // Climbs from the program's own folder to the one holding Borun.slnx; if none does, the
    // current directory serves as root.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Borun.slnx"))) return dir.FullName;
    return Directory.GetCurrentDirectory();
}
