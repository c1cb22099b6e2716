/*
 * Checks the inventory's selection, its searches and its links to the rest of the scene. Selecting
 * stores the number at once, but the frames are recoloured only on every fifteenth host frame, so
 * tests of the tint must run the host up to that frame. The searches read the cells directly and
 * need no frames to pass.
 */
using Borun.Engine.Rendering;
using Borun.Game.Tests.Support;

namespace Borun.Game.Tests.Inventories;

public class InventorySelectionTests
{
    [Fact]
    public void Cells_start_empty_and_only_the_first_frame_is_tinted_from_the_fifteenth_frame()
    {
        using var rig = new InventoryRig(cells: 4);
        Assert.Equal(4, rig.Inventory.inventory.Length);
        Assert.All(rig.Inventory.inventory, c => Assert.True(c.IsEmpty));
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(Color.Clear, rig.Picture(i).Color));
        Assert.Equal(0, rig.Inventory.GetSelectedCell);

        // Fourteen frames leave the layout's white untouched; the fifteenth does the first
        // refresh, which tints the selected frame and clears the others.
        rig.Host.Run(14);
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(Color.White, rig.Frame(i).Color)); // as laid out
        rig.Host.Step();
        Assert.Equal(InventoryRig.Selection, rig.Frame(0).Color);
        Assert.All(Enumerable.Range(1, 3), i => Assert.Equal(Color.Clear, rig.Frame(i).Color));
    }

    [Fact]
    public void A_new_selection_shows_at_the_next_refresh_only()
    {
        using var rig = new InventoryRig(cells: 3);
        rig.Host.Run(15);
        rig.Inventory.SetSelectedCell(2);
        // These are frames 16 to 29, so the old tint still stands although the selection is
        // already 2. Frame 30 moves it.
        rig.Host.Run(14);
        Assert.Equal(InventoryRig.Selection, rig.Frame(0).Color);
        rig.Host.Step();
        Assert.Equal(Color.Clear, rig.Frame(0).Color);
        Assert.Equal(InventoryRig.Selection, rig.Frame(2).Color);
    }

    /// <summary>
    /// 258 is 256 + 2, so the stored byte is 2 and the third frame is tinted. 200 fits in a byte
    /// and is kept, but matches none of the three cells, so all frames end up clear.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(200, 200)]
    [InlineData(258, 2)] // truncated to 8 bits
    public void A_selection_is_taken_as_given_and_beyond_the_row_tints_nothing(int requested, byte stored)
    {
        using var rig = new InventoryRig(cells: 3);
        rig.Inventory.SetSelectedCell(requested);
        Assert.Equal(stored, rig.Inventory.GetSelectedCell);
        rig.Host.Run(15);
        for (int i = 0; i < 3; i++)
            Assert.Equal(i == stored ? InventoryRig.Selection : Color.Clear, rig.Frame(i).Color);
    }

    /// <summary>
    /// A 1 marks a cell to fill. With 1, 1, 0 the first free index is 2; a full row gives -1, which
    /// callers must check before using it as an index.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 1, 1 }, -1)]
    [InlineData(new byte[] { 0, 1, 0 }, 0)]
    [InlineData(new byte[] { 1, 1, 0 }, 2)]
    public void The_empty_cell_search_finds_the_first_free_cell(byte[] held, int expected)
    {
        using var rig = new InventoryRig(cells: held.Length);
        for (int i = 0; i < held.Length; i++)
            if (held[i] != 0) rig.Inventory.inventory[i].SetItem(12, 1);
        Assert.Equal(expected, rig.Inventory.GetEmptyCell);
    }

    [Fact]
    public void Item_search_gives_the_first_match_or_minus_one()
    {
        using var rig = new InventoryRig(cells: 4);
        rig.Inventory.inventory[1].SetItem(7, 1);
        rig.Inventory.inventory[3].SetItem(7, 1);
        // Cells 1 and 3 both hold item 7, and the lower index wins.
        Assert.Equal(1, rig.Inventory.FindItem(7));
        Assert.Equal(-1, rig.Inventory.FindItem(12));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_inventory_knows_the_scenes_bot_when_there_is_one(bool withBot)
    {
        using var rig = new InventoryRig(extra: scene => { if (withBot) scene.Create("Maniac").Add<Borun.Bot.BotLogic>(); });
        Assert.Equal(withBot, rig.Inventory.Bot is not null);
    }

    [Fact]
    public void Without_a_layout_the_inventory_has_no_cells_and_says_why()
    {
        using var rig = new InventoryRig(withLayout: false);
        // Twenty frames take in the refresh at the fifteenth, which must cope with an empty row.
        rig.Host.Run(20);
        Assert.Empty(rig.Inventory.inventory);
        Assert.Equal(-1, rig.Inventory.GetEmptyCell);
        Assert.True(rig.Log.Contains("Object with name: 'InventoryUI' not finded."));
    }
}
