using Borun.Engine.Physics;

namespace Borun.Engine.Core;

// The trigger phases belong to the physics, which delivers them: the core knows nothing of colliders.
public abstract partial class Component : ITriggerListener
{
    /// <summary>During the physics step, when a trigger contact with <paramref name="other"/> begins; while live.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>During the physics step, when a trigger contact with <paramref name="other"/> ends; while live.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    void ITriggerListener.TriggerEntered(Collider other) => OnTriggerEnter(other);

    void ITriggerListener.TriggerExited(Collider other) => OnTriggerExit(other);
}
