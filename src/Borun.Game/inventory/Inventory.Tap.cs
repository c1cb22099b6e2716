using Borun.Engine.Core;

namespace Borun.InventorySystem;

// Tap-versus-drag timing and what a tap does to the object under the pointer.
public sealed partial class Inventory
{
    private void UpdateTap()
    {
        if (Input.PointerHeld)
        {
            timeTap += Time.DeltaTime;
            if (timeTap > TIME_FOR_TAP) LockTap = true;
        }
        if (Input.PointerReleased)
        {
            LockTap = false;
            timeTap = 0f;
        }
    }
}
