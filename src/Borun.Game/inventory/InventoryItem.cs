using Borun.Engine.Core;
using Borun.Engine.Physics;

namespace Borun.InventorySystem;

/// <summary>
/// An object in the world that a tap puts into the inventory. It sits on the object whose collider the tap
/// ray hits. While any of <see cref="blockedBy"/> still exists it cannot be taken; once they are all gone it
/// can, and with <see cref="AddRigidbody"/> it gets a physics body so that it falls from where they held it.
/// </summary>
public sealed class InventoryItem : Component
{
    public byte idItem = 1;
    public byte Health;
    public SceneObject?[] blockedBy = [];
    public bool AddRigidbody;

    public bool CanBePickup
    {
        get
        {
            foreach (var blocker in blockedBy)
                if (blocker.Exists()) return false;
            return true;
        }
    }

    protected override void Update()
    {
        if (AddRigidbody && CanBePickup && Get<Rigidbody>() is null) Object.Add<Rigidbody>();
    }
}
