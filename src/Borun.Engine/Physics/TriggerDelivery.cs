using Borun.Engine.Core;

namespace Borun.Engine.Physics;

/// <summary>Hands a trigger contact change to the listeners on an object.</summary>
public static class TriggerDelivery
{
    /// <summary>Delivers a contact change to every live component of <paramref name="target"/>, each failure logged on its own.</summary>
    public static void DeliverTrigger(this Scene scene, SceneObject target, Collider other, bool enter)
    {
        // A snapshot: a callback may remove its own component (a finished fixture does), which must not make
        // the next component on the object miss the contact.
        using var snapshot = new PooledSnapshot<Component>(target.ComponentList);
        foreach (var c in snapshot.Items)
        {
            if (!c.Live || c is not ITriggerListener listener) continue;
            try
            {
                if (enter) listener.TriggerEntered(other); else listener.TriggerExited(other);
            }
            catch (Exception ex)
            {
                scene.Runtime.ReportException(c, enter ? "OnTriggerEnter" : "OnTriggerExit", ex);
            }
        }
    }
}
