using System.Reflection;
using Borun.Engine.Diagnostics;
using Borun.Engine.Scenes;

namespace Borun.Desktop.Hosting;

/// <summary>
/// Registers the game's scenes through <c>Borun.GameScenes.RegisterAll(SceneManager)</c> in the game assembly.
/// Looked up by name so that the host builds and runs (with the demo room) before the game provides it.
/// </summary>
public static class GameSceneRegistration
{
    public const string TypeName = "Borun.GameScenes";
    public const string MethodName = "RegisterAll";

    /// <summary>True when the game's entry point ran.</summary>
    public static bool TryRegister(SceneManager scenes, Log log, Assembly? gameAssembly = null)
    {
        gameAssembly ??= LoadGameAssembly(log);
        var method = gameAssembly?.GetType(TypeName)?.GetMethod(MethodName, BindingFlags.Public | BindingFlags.Static, [typeof(SceneManager)]);
        if (method is null)
        {
            log.Info($"The game registers no scenes yet ({TypeName}.{MethodName} not found).");
            return false;
        }
        try
        {
            method.Invoke(null, [scenes]);
            return true;
        }
        catch (TargetInvocationException ex)
        {
            log.Error($"Registering the game's scenes failed: {ex.InnerException}");
            return false;
        }
    }

    private static Assembly? LoadGameAssembly(Log log)
    {
        try { return Assembly.Load("Borun.Game"); }
        catch (Exception ex) when (ex is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            log.Warning($"The game assembly could not be loaded: {ex.Message}");
            return null;
        }
    }
}
