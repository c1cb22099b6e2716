using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.Localization;

namespace Borun.InventorySystem;

// Tap-versus-drag timing, the tap ray and what a tap does to the object it finds.
public sealed partial class Inventory
{
    // Frame times summed in single precision drift by a few ulps: three 30 fps frames add up to a hair over
    // 0.1. A press of exactly the tap time must still be a tap, so the drag test allows for that rounding.
    private const float TapRounding = 1e-5f;

    private void UpdateTap()
    {
        if (Input.PointerHeld)
        {
            timeTap += Time.DeltaTime;
            if (timeTap > TIME_FOR_TAP + TapRounding) LockTap = true;
        }
        // Only a release taps: the ray is cast then, not every frame.
        if (Input.PointerReleased && !LockTap && GetUnderTap() is { } target) HandleTap(target);
        // After the tap: the press that ended in this frame was judged by its own timing.
        if (Input.PointerReleased)
        {
            LockTap = false;
            timeTap = 0f;
        }
    }

    /// <summary>The object under the pointer within reach; none during a drag or while the terminal's panel is open.</summary>
    public SceneObject? GetUnderTap() => GetUnder(Input.PointerPosition);

    /// <summary>What a tap at a screen point would reach, on the same terms as a tap.</summary>
    public SceneObject? GetUnder(Vector2 screenPoint)
    {
        if (LockTap) return null;
        if (_cp.Exists() && _cp!.IsOpenedPanel) return null;
        var camera = Get<Camera>();
        if (camera is null) return null;
        var ray = camera.ScreenPointToRay(screenPoint);
        return Physics.Raycast(Runtime, ray, LenghtRay, mask, out var hit) ? hit.Collider.Object : null;
    }

    private void HandleTap(SceneObject target)
    {
        if (target.Get<InventoryItem>() is { } item) PickUp(item);
        else UseOn(target);
    }

    private void PickUp(InventoryItem item)
    {
        sbyte cell = GetEmptyCell;
        if (cell == -1) return;
        if (!item.CanBePickup) return;
        inventory[cell].SetItem(item.idItem, item.Health);
        if (_takeSound.Exists()) _takeSound!.Play();
        log(ItemLocalization.GetItem(item.idItem).GetFromLanguage(GlobalLocalization.currentLanguage));
        item.Object.Destroy();
    }
}
