using Borun.Engine.Core;

namespace Borun.Engine.Physics;

/// <summary>
/// Base of every collider component. The physics layer supplies the shapes; the runtime core only needs
/// to pass colliders to trigger callbacks.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool IsTrigger { get; set; }

    public string Name => Object.Name;
    public string Tag => Object.Tag;
}
