using Borun.Engine.Core;
using Borun.Engine.Input;
using Borun.Engine.UI;
using Borun.InventorySystem;

namespace Borun.UI;

/// <summary>
/// Desktop shortcuts for the inventory bar: the number keys 1–9 select cells 1–9, and the mouse wheel steps
/// the selection through the row (up to the previous cell, down to the next), wrapping at the ends, as the
/// gamepad's shoulder buttons do (left to the previous cell, right to the next). While a
/// text field has the keyboard the number keys are left to it.
/// </summary>
public sealed class InventoryHotkeys : Component
{
    private Inventory? _inventory;

    protected override void Start() => _inventory = FindFirst<Inventory>();

    protected override void Update()
    {
        if (!_inventory.Exists()) return;
        if (UISystem.Of(Runtime).FocusedField is not null) return; // the keys are typing a code, not choosing a cell
        int count = _inventory!.inventory.Length;
        if (count == 0) return;
        for (int digit = 1; digit <= 9 && digit <= count; digit++)
        {
            if (Input.WasPressed(Key.Digit0 + digit))
            {
                _inventory.SetSelectedCell(digit - 1);
                return;
            }
        }
        var pad = Input.Gamepad;
        float wheel = Input.Wheel;
        int step = wheel > 0f || pad.WasPressed(GamepadButton.LeftShoulder) ? -1
            : wheel < 0f || pad.WasPressed(GamepadButton.RightShoulder) ? 1 : 0;
        if (step == 0) return;
        int current = _inventory.GetSelectedCell < count ? _inventory.GetSelectedCell : 0;
        _inventory.SetSelectedCell(((current + step) % count + count) % count);
    }
}
