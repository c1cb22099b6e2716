using Borun.Engine.Core;

namespace Borun.Engine.Scenes;

/// <summary>
/// Scenes registered by number. A load replaces the current scene at the end of the frame; a background
/// load builds the scene over the next frames and waits for activation. See <see cref="SceneLoadHandle"/>.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames a background load takes to build its scene, so that a loading screen shows progress.</summary>
    public const int BackgroundBuildFrames = 3;

    private readonly Runtime _runtime;
    private readonly Dictionary<int, ISceneDescription> _scenes = new();
    private int? _pendingImmediate;
    private SceneLoadHandle? _background;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public IReadOnlyDictionary<int, ISceneDescription> Registered => _scenes;

    public void Register(int number, ISceneDescription description) => _scenes[number] = description;

    public bool IsRegistered(int number) => _scenes.ContainsKey(number);

    /// <summary>Number of the current scene, or -1 before any.</summary>
    public int Current => _runtime.Scene?.BuildIndex ?? -1;

    /// <summary>Replaces the current scene with a fresh build of scene <paramref name="number"/> at the end of this frame.</summary>
    public void Load(int number)
    {
        if (!_scenes.ContainsKey(number)) { _runtime.Log.Error($"Scene {number} is not registered."); return; }
        _pendingImmediate = number;
    }

    /// <summary>Starts building scene <paramref name="number"/> in the background.</summary>
    public SceneLoadHandle LoadInBackground(int number)
    {
        var handle = new SceneLoadHandle(number);
        if (!_scenes.ContainsKey(number))
        {
            _runtime.Log.Error($"Scene {number} is not registered.");
            handle.Failed = true;
            return handle;
        }
        _background = handle;
        return handle;
    }

    /// <summary>Ends the run loop after this frame.</summary>
    public void Quit() => _runtime.RequestQuit();

    /// <summary>Builds a scene from its description without starting it.</summary>
    internal Scene Build(int number)
    {
        var description = _scenes[number];
        var scene = new Scene(_runtime, description.Name, number);
        try
        {
            description.Build(scene);
        }
        catch (Exception ex)
        {
            _runtime.Log.Error($"Scene '{description.Name}' failed to build: {ex}");
        }
        return scene;
    }

    /// <summary>Lets the held scene's components do their slow set-up now, so that its first frame does not stop for it.</summary>
    private void PrepareAhead(Scene scene)
    {
        foreach (var obj in scene.AllObjects())
        {
            if (!obj.ActiveInHierarchy) continue;
            foreach (var c in obj.Components)
            {
                if (!c.IsActiveAndEnabled) continue;
                try
                {
                    c.PrepareAhead();
                }
                catch (Exception ex)
                {
                    _runtime.Log.Error($"'{obj.Name}' could not prepare ahead in scene '{scene.Name}': {ex}");
                }
            }
        }
    }

    /// <summary>Advances a background load by one frame; the end-of-frame step of the runtime.</summary>
    internal Scene? EndOfFrame()
    {
        if (_pendingImmediate is int number)
        {
            _pendingImmediate = null;
            // The scene being replaced asked for the background load: it is dropped with it.
            if (_background is { } dropped)
            {
                dropped.Failed = true;
                _background = null;
                _runtime.Log.Warning($"The background load of scene {dropped.SceneNumber} was dropped by the load of scene {number}.");
            }
            return Build(number);
        }
        var handle = _background;
        if (handle is null) return null;
        handle.FramesWaited++;
        if (handle.Prepared is null)
        {
            handle.Progress = System.Math.Min(0.9f, 0.9f * handle.FramesWaited / BackgroundBuildFrames);
            if (handle.FramesWaited >= BackgroundBuildFrames)
            {
                handle.Prepared = Build(handle.SceneNumber);
                PrepareAhead(handle.Prepared);
                handle.Progress = 0.9f;
            }
            return null;
        }
        if (!handle.AllowActivation) return null;
        _background = null;
        handle.Progress = 1f;
        handle.IsDone = true;
        return handle.Prepared;
    }
}
