/*
 * Checks that number keys and the mouse wheel move the inventory selection. The rig's extra
 * callback puts an InventoryHotkeys component into the scene, input goes in through the host, and
 * the result is read back from GetSelectedCell.
 */
using Borun.Engine.Input;
using Borun.Game.Tests.Support;
using Borun.UI;

namespace Borun.Game.Tests.Inventories;

public class InventoryHotkeysTests
{
    private static InventoryRig Rig() => new(cells: 6, extra: scene => scene.Create("Keys").Add<InventoryHotkeys>());

    [Theory]
    [InlineData(Key.Digit1, 0)]
    [InlineData(Key.Digit4, 3)]
    [InlineData(Key.Digit6, 5)]
    [InlineData(Key.Digit7, 2)] // no seventh cell: the selection stays
    [InlineData(Key.Digit0, 2)]
    public void Number_keys_select_their_cell(Key key, byte expected)
    {
        using var rig = Rig();
        // Starting at 2 tells an ignored key, which leaves 2, from one that resets the selection
        // to 0.
        rig.Inventory.SetSelectedCell(2);
        rig.Host.PressKey(key);
        Assert.Equal(expected, rig.Inventory.GetSelectedCell);
    }

    [Fact]
    public void Number_keys_typed_into_a_text_field_leave_the_selection()
    {
        using var rig = new InventoryRig(cells: 6, extra: scene =>
        {
            scene.Create("Keys").Add<InventoryHotkeys>();
            scene.Create("Code", scene.Find("Canvas")).Add<Borun.Engine.UI.UIInputField>();
        });
        var field = rig.Host.Scene.Find("Code")!.Get<Borun.Engine.UI.UIInputField>()!;
        field.Focus();
        // Type supplies the character and PressKey the key itself. The text ends as a single 5, so
        // only the first writes to the field, while the second would select cell 4 if focus did
        // not hold it back.
        rig.Host.Type("5");
        rig.Host.PressKey(Key.Digit5);
        Assert.Equal(0, rig.Inventory.GetSelectedCell);
        Assert.Equal("5", field.Text);

        field.Unfocus();
        rig.Host.PressKey(Key.Digit5);
        Assert.Equal(4, rig.Inventory.GetSelectedCell);
    }

    /// <summary>
    /// A negative wheel value moves forward and a positive one back. Only the sign counts: 2.5 from
    /// cell 3 gives 2, and 1 from cell 0 wraps to 5.
    /// </summary>
    [Theory]
    [InlineData(0, -1f, 1)]
    [InlineData(5, -1f, 0)]
    [InlineData(0, 1f, 5)]
    [InlineData(3, 2.5f, 2)]
    public void The_wheel_steps_through_the_row_and_wraps(int start, float wheel, byte expected)
    {
        using var rig = Rig();
        rig.Inventory.SetSelectedCell(start);
        rig.Host.Input.AddWheel(wheel);
        rig.Host.Step();
        Assert.Equal(expected, rig.Inventory.GetSelectedCell);
        // A further frame without wheel input must not move the selection again, so one turn
        // counts once.
        rig.Host.Step();
        Assert.Equal(expected, rig.Inventory.GetSelectedCell);
    }
}
