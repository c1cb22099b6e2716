using Borun.Engine.Core;

namespace Borun.Engine.Core;

/// <summary>
/// A subsystem of the runtime (physics, navigation, animation, audio, UI) that the frame calls at fixed
/// points. Every hook is optional. See <see cref="Runtime.Frame"/> for where each one runs.
/// </summary>
public interface IRuntimeSystem
{
    /// <summary>A scene was built and is about to start (before its set-up phases).</summary>
    void SceneLoaded(Scene scene) { }

    /// <summary>The scene is being torn down.</summary>
    void SceneUnloading(Scene scene) { }

    /// <summary>Start of the frame, after input was latched and before any component runs.</summary>
    void BeginFrame() { }

    /// <summary>One physics step, after the components' fixed steps; trigger contacts are delivered here.</summary>
    void PhysicsStep(float dt) { }

    /// <summary>After the components' per-frame step (animation, navigation, audio advance here).</summary>
    void AfterUpdate() { }

    /// <summary>After the timed sequences and destruction, before a scene switch.</summary>
    void EndOfFrame() { }

    /// <summary>The run ends (<see cref="Runtime.Shutdown"/>), after the scene was torn down: release what the system owns.</summary>
    void Shutdown() { }
}
