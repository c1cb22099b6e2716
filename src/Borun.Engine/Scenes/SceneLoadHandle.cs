namespace Borun.Engine.Scenes;

/// <summary>
/// A scene loading in the background. <see cref="Progress"/> reaches 0.9 once the scene is built and holds
/// there until <see cref="AllowActivation"/> is set; the switch then happens at the end of that frame and the
/// handle reports done with progress 1.
/// </summary>
public sealed class SceneLoadHandle
{
    internal SceneLoadHandle(int sceneNumber) => SceneNumber = sceneNumber;

    public int SceneNumber { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>False holds the loaded scene back at 0.9; true lets it replace the current one.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>True when the request failed (no such scene); it then never becomes done.</summary>
    public bool Failed { get; internal set; }

    internal Core.Scene? Prepared;
    internal int FramesWaited;
}
