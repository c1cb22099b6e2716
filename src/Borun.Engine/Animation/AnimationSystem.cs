/*
 * Keeps the list of registered animated components and evaluates them in registration order. An
 * Animator joins through Of and Register when enabled, and leaves through Unregister or when its
 * scene unloads. Step walks a copy of the list, so clip events may change registrations while it
 * runs.
 */
using Borun.Engine.Core;

namespace Borun.Engine.Animation;

/// <summary>Steps every live animator and clip player once per frame, after the components' update.</summary>
public sealed class AnimationSystem : IRuntimeSystem
{
    private readonly Runtime _runtime;
    private readonly List<IAnimated> _live = new();
    private readonly List<IAnimated> _snapshot = new();

    public AnimationSystem(Runtime runtime) => _runtime = runtime;

    public static AnimationSystem Of(Runtime runtime) => runtime.GetSystem<AnimationSystem>() ?? runtime.AddSystem(new AnimationSystem(runtime));

    public int LiveCount => _live.Count;

    internal void Register(IAnimated a) { if (!_live.Contains(a)) _live.Add(a); }
    internal void Unregister(IAnimated a) => _live.Remove(a);

    void IRuntimeSystem.AfterUpdate() => Step(_runtime.Time.FrameDeltaTime);

    /// <summary>Advances everything by <paramref name="dt"/> seconds; events may enable or disable others meanwhile.</summary>
    public void Step(float dt)
    {
        _snapshot.Clear();
        _snapshot.AddRange(_live);
        for (int i = 0; i < _snapshot.Count; i++)
        {
            var a = _snapshot[i];
            // The copy can still hold one that an earlier event disabled in this step; one
            // registered meanwhile waits for the next step.
            if (!a.IsLive) continue;
            // Caught per item, so the rest still step; the failing one stays registered and is
            // evaluated again next time.
            try { a.Evaluate(dt); }
            catch (Exception ex) { _runtime.Log.Error($"Animation on '{a}' failed: {ex.GetType().Name}: {ex.Message}"); }
        }
    }

    void IRuntimeSystem.SceneUnloading(Scene scene) => _live.RemoveAll(a => a.Scene == scene);
}

internal interface IAnimated
{
    bool IsLive { get; }
    Scene Scene { get; }
    void Evaluate(float dt);
}
