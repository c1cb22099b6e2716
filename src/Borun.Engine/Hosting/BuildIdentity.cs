using System.Reflection;

namespace Borun.Engine.Hosting;

/// <summary>
/// Names the build of a game: its assembly, version and module id. The compiler's builds are deterministic,
/// so the same sources give the same id, and any change to the game gives another.
/// </summary>
public static class BuildIdentity
{
    public static string Of(object? game)
    {
        var assembly = (game?.GetType() ?? typeof(BuildIdentity)).Assembly;
        var name = assembly.GetName();
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? name.Version?.ToString() ?? "0";
        return $"{name.Name} {version} {assembly.ManifestModule.ModuleVersionId:N}";
    }
}
