using System.Diagnostics;
using Borun.SoundGen.Recipes;
using Borun.SoundGen.Synth;

// Writes every synthesised sound into the game's content as <path>.wav; the same run always writes the same bytes.
// Usage: dotnet run --project tools/Borun.SoundGen [content folder] [path prefix, e.g. Music/]
string content = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "src", "Borun.Game", "Content");
string prefix = args.Length > 1 ? args[1] : "";
foreach (var recipe in SoundRecipes.All)
{
    if (!recipe.Path.StartsWith(prefix, StringComparison.Ordinal)) continue;
    var watch = Stopwatch.StartNew();
    var sound = recipe.Make();
    var path = Path.Combine(content, recipe.Path + ".wav");
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, WavFile.Encode(sound));
    Console.WriteLine($"{path} ({sound.Seconds:0.00} s, {watch.ElapsedMilliseconds} ms)");
}

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Borun.slnx"))) return dir.FullName;
    return Directory.GetCurrentDirectory();
}
