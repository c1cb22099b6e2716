/*
 * Checks how an inventory cell keeps its item, its health and its picture in step. Each test
 * builds an InventoryRig, works on a cell directly and then compares the cell's own state with the
 * picture's colour and sprite or with the log. The picture is only a view: a cell can hold an item
 * and show nothing.
 */
using Borun.Engine.Rendering;
using Borun.Game.Tests.Support;
using Borun.InventorySystem;

namespace Borun.Game.Tests.Inventories;

public class InventoryCellTests
{
    /// <summary>
    /// With health 3 and two uses the count goes 3, 2, 1 and the item stays; a third use empties
    /// the cell. Health 0 ends like health 1, at 0, so the byte must not wrap round to 255.
    /// </summary>
    [Theory]
    // health at pick-up, uses spent, still held afterwards, health left
    [InlineData(0, 1, false, 0)]
    [InlineData(1, 1, false, 0)]
    [InlineData(2, 1, true, 1)]
    [InlineData(2, 2, false, 0)]
    [InlineData(3, 2, true, 1)]
    [InlineData(3, 3, false, 0)]
    public void Damage_spends_one_use_and_empties_the_cell_on_the_last(byte health, int uses, bool held, byte left)
    {
        using var rig = new InventoryRig();
        // The ref local names the array slot itself, so the calls and the later reads reach the
        // inventory's own cell, not a copy.
        ref var cell = ref rig.Inventory.inventory[0];
        cell.SetItem(12, health);
        for (int i = 0; i < uses; i++) cell.Damage();

        Assert.Equal(!held, cell.IsEmpty);
        Assert.Equal(left, cell.health);
        Assert.Equal(held ? Color.White : Color.Clear, rig.Picture(0).Color);
    }

    [Fact]
    public void Clear_keeps_the_health_until_the_next_item_overwrites_it()
    {
        using var rig = new InventoryRig();
        ref var cell = ref rig.Inventory.inventory[1];
        cell.SetItem(12, 2);
        var sprite = rig.Picture(1).Sprite;
        cell.Clear();

        Assert.True(cell.IsEmpty);
        // Leftover health means that IsEmpty, not health, tells whether a cell is free.
        Assert.Equal(2, cell.health);
        Assert.Equal(Color.Clear, rig.Picture(1).Color);
        // Clearing hides the picture by colour alone; the old sprite stays until the next item
        // replaces it.
        Assert.Same(sprite, rig.Picture(1).Sprite);
        cell.SetItem(7, 5);
        Assert.Equal(5, cell.health);
        Assert.Equal("Items/7", rig.Picture(1).Sprite!.Name);
    }

    [Fact]
    public void An_item_without_a_picture_is_held_but_looks_empty()
    {
        using var rig = new InventoryRig();
        rig.Inventory.inventory[0].SetItem(99, 1);

        Assert.False(rig.Inventory.inventory[0].IsEmpty);
        // The search skips cell 0 although it looks empty, so it goes by the held item and not by
        // the picture.
        Assert.Equal(1, rig.Inventory.GetEmptyCell);
        Assert.Equal(0, rig.Inventory.FindItem(99));
        Assert.Equal(Color.Clear, rig.Picture(0).Color);
        Assert.True(rig.Log.Contains("Item image is not loaded. Item ID: [99]"));
    }

    [Fact]
    public void A_cell_without_a_picture_reports_itself_on_every_load()
    {
        using var rig = new InventoryRig();
        var cell = new InventoryCell(null, rig.Frame(0), 4, rig.Host.Runtime);
        Assert.Equal(4, cell.health);
        cell.SetItem(12, 1);
        cell.SetItem(7, 1);
        // Two loads give exactly two errors, so building the cell logs none, and the item is
        // stored despite the error.
        Assert.Equal(2, rig.Log.Count(Engine.Diagnostics.LogLevel.Error, "Inventory Cell not initalized."));
        Assert.Equal(7, cell.idItem);
    }
}
