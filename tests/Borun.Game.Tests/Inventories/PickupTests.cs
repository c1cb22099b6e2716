/*
 * Drives whole simulated taps to check when a tap picks up an item, covering press length, reach,
 * free cells, blockers, an open terminal panel and UI in front of the item. Each test hands Rig a
 * callback that fills the scene; Rig builds the inventory rig, loads the item names and steps one
 * frame, and the test then taps and reads back cells, message line, log or scene. The step must
 * come before the first tap, because the tap ray can only hit colliders that have joined the
 * physics world. Item names are loaded into static state, so the class shares a collection whose
 * tests do not run in parallel.
 */
using System.Numerics;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.Engine.UI;
using Borun.Enviroment;
using Borun.Game.Tests.Support;
using Borun.InventorySystem;
using Borun.Localization;

namespace Borun.Game.Tests.Inventories;

/// <summary>Taps through the camera at the screen centre, which looks down -Z from the origin.</summary>
[Collection(GlobalStateCollection.Name)]
public class PickupTests
{
    /// <summary>
    /// Half of a 1280 by 720 screen, so a tap here sends its ray straight along x = 0, y = 0.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>A pickable item whose 10 cm collider starts <paramref name="distance"/> metres in front of the camera.</summary>
    private static SceneObject PlaceItem(Scene scene, string name, byte id, float distance, byte health = 0)
    {
        var item = scene.Create(name);
        // The box is centred on the object and 0.1 m deep, so the extra 0.05 puts its near face at
        // the asked distance: for 1.4 the centre lies at z = -1.45 and the face at -1.4.
        item.Transform.Position = new Vector3(0, 0, -(distance + 0.05f));
        item.Add<BoxCollider>(c => c.Size = new Vector3(0.1f));
        item.Add<InventoryItem>(i => { i.idItem = id; i.Health = health; });
        return item;
    }

    /// <summary>
    /// Frame length matters only to tests that count press time; the two flags leave out the logger
    /// component or the "InvLogger" line. The caller owns the rig and disposes it.
    /// </summary>
    private static InventoryRig Rig(Action<Scene> build, float frame = 0.02f, bool withLogger = true, bool withLine = true)
    {
        var rig = new InventoryRig(frame: frame, extra: build, withLogger: withLogger, withLine: withLine);
        ItemLocalization.LoadItemsLocalization(rig.Content);
        rig.Host.Step(); // colliders join the physics world
        return rig;
    }

    /// <summary>
    /// The cases bracket the limit closely: rounding just above 0.1 s must pass and 3 x 0.034 =
    /// 0.102 s must fail, so any tolerance in the comparison has to stay under 2 ms.
    /// </summary>
    [Theory]
    // frame duration, frames held, taken: the press lasts frames x duration
    [InlineData(0.1f, 1, true)]    // exactly 0.1 s still counts
    [InlineData(0.05f, 2, true)]   // 0.1 s in two frames
    [InlineData(1f / 30f, 3, true)] // 0.1 s at 30 fps: the float sum lands a hair above 0.1
    [InlineData(0.0125f, 8, true)]  // 0.1 s at 80 fps, the same rounding
    [InlineData(0.034f, 3, false)]  // 0.102 s is a drag
    [InlineData(0.06f, 2, false)]  // 0.12 s is a drag
    [InlineData(0.02f, 9, false)]
    public void Only_a_press_of_at_most_a_tenth_of_a_second_is_a_tap(float frame, int held, bool taken)
    {
        using var rig = Rig(s => PlaceItem(s, "Crowbar", 12, 1f), frame);
        rig.Host.Tap(Centre, held);

        // FindItem gives a cell index, so 0 means the crowbar landed in the first cell; an absent
        // item gives -1.
        Assert.Equal(taken, rig.Inventory.FindItem(12) == 0);
        Assert.Equal(taken ? "Лом" : "", rig.Line);
        Assert.Equal(!taken, rig.Host.Scene.Find("Crowbar").Exists());
        // Both are back at rest after a tap and after a drag alike, so the next press starts
        // timing from zero.
        Assert.False(rig.Inventory.LockTap);
        Assert.Equal(0f, rig.Inventory.timeTap);
    }

    /// <summary>
    /// Distances run to the near face of the box, 0.1 m on either side of the 1.5 m limit.
    /// </summary>
    [Theory]
    [InlineData(1.4f, true)]
    [InlineData(1.6f, false)]
    public void The_tap_ray_reaches_a_metre_and_a_half(float distance, bool taken)
    {
        using var rig = Rig(s => PlaceItem(s, "Crowbar", 12, distance));
        rig.Host.Tap(Centre);
        Assert.Equal(taken, !rig.Inventory.inventory[0].IsEmpty);
    }

    /// <summary>
    /// Cells 0 and 1 are taken, so the crowbar must land in cell 2 with its health of 4, while the
    /// selection stays on the occupied cell 1.
    /// </summary>
    [Fact]
    public void A_pickup_fills_the_first_free_cell_and_leaves_the_selection()
    {
        using var rig = Rig(s => PlaceItem(s, "Crowbar", 12, 1f, health: 4));
        rig.Inventory.inventory[0].SetItem(7, 1);
        rig.Inventory.inventory[1].SetItem(7, 1);
        rig.Inventory.SetSelectedCell(1);
        rig.Host.Tap(Centre);

        Assert.Equal(12, rig.Inventory.inventory[2].idItem);
        Assert.Equal(4, rig.Inventory.inventory[2].health);
        Assert.Equal(1, rig.Inventory.GetSelectedCell);
        Assert.Equal("Items/12", rig.Picture(2).Sprite!.Name);
        // Removal is checked one frame later with the lookup that also sees inactive objects,
        // which tells a destroyed item from one that was merely hidden.
        rig.Host.Step();
        Assert.Null(rig.Host.Scene.FindIncludingInactive("Crowbar"));
    }

    /// <summary>
    /// The item must be stored and removed from the scene even when its name cannot be shown. A
    /// null in the last column means there is no line to read, so the text check is skipped.
    /// </summary>
    [Theory]
    // item id, logger component, "InvLogger" line, the error reported, the text shown
    [InlineData(12, true, true, null, "Лом")]
    [InlineData(99, true, true, null, "Не найдено название!")] // no entry in the item names
    [InlineData(12, false, true, "Logger is null.", "")]
    [InlineData(12, true, false, "Not finded 'InvLogger' game object", null)]
    public void A_pickup_completes_whatever_the_message_line_can_show(byte id, bool withLogger, bool withLine, string? error, string? shown)
    {
        using var rig = Rig(s => PlaceItem(s, "Thing", id, 1f, health: 3), withLogger: withLogger, withLine: withLine);
        rig.Host.Tap(Centre);

        Assert.Equal(id, rig.Inventory.inventory[0].idItem);
        Assert.Equal(3, rig.Inventory.inventory[0].health);
        Assert.False(rig.Host.Scene.Find("Thing").Exists());
        if (shown is not null) Assert.Equal(shown, rig.Line);
        // "Item image" errors are dropped because missing pictures are not what this case is
        // about; whatever remains must be exactly the expected error.
        var errors = rig.Log.Messages(Engine.Diagnostics.LogLevel.Error).Where(m => !m.StartsWith("Item image")).ToList();
        if (error is null) Assert.Empty(errors);
        else Assert.Equal([error], errors);
    }

    /// <summary>
    /// With every cell holding item 7 there is no free cell, so the tap must leave no trace: the
    /// crowbar stays, no name is shown and the sound does not start.
    /// </summary>
    [Fact]
    public void A_full_inventory_leaves_the_item_where_it_is_silently()
    {
        var take = AudioClip.Silence("take", 0.5f);
        using var rig = Rig(s => PlaceItem(s, "Crowbar", 12, 1f));
        var sound = rig.Inventory.Object.Add<AudioSource>(a => a.Clip = take);
        rig.Inventory._takeSound = sound;
        for (int i = 0; i < rig.Inventory.inventory.Length; i++) rig.Inventory.inventory[i].SetItem(7, 1);
        rig.Host.Tap(Centre);

        Assert.True(rig.Host.Scene.Find("Crowbar").Exists());
        Assert.Equal("", rig.Line);
        Assert.False(sound.IsPlaying);
        Assert.Equal(-1, rig.Inventory.FindItem(12));
    }

    [Fact]
    public void A_pickup_plays_the_take_sound()
    {
        // Half a second of silence is enough for the source to be still playing when it is checked
        // after the tap.
        var take = AudioClip.Silence("take", 0.5f);
        using var rig = Rig(s => PlaceItem(s, "Crowbar", 12, 1f));
        var sound = rig.Inventory.Object.Add<AudioSource>(a => a.Clip = take);
        rig.Inventory._takeSound = sound;
        rig.Host.Tap(Centre);
        Assert.True(sound.IsPlaying);
    }

    [Fact]
    public void A_blocked_item_waits_for_its_blocker_and_then_falls()
    {
        using var rig = Rig(s =>
        {
            var hammer = PlaceItem(s, "Hammer", 7, 0.5f);
            // Moved 0.3 m aside, the hammer's box spans x from 0.25 to 0.35, so a centre tap
            // passes it and hits the crowbar. The crowbar is therefore refused because of
            // blockedBy and not because something covers it.
            hammer.Transform.Position += new Vector3(0.3f, 0, 0);
            var crowbar = PlaceItem(s, "Crowbar", 12, 1f);
            var item = crowbar.Get<InventoryItem>()!;
            item.blockedBy = [hammer];
            item.AddRigidbody = true;
        });
        var crowbar = rig.Host.Scene.Find("Crowbar")!;
        rig.Host.Tap(Centre);
        Assert.True(crowbar.Exists());
        Assert.Equal("", rig.Line);
        Assert.Null(crowbar.Get<Rigidbody>());

        // The hammer is off centre, so its world position is projected to the screen to find where
        // to tap.
        var hammerOnScreen = rig.Inventory.Object.Get<Engine.Rendering.Camera>()!.WorldToScreenPoint(rig.Host.Scene.Find("Hammer")!.Transform.Position);
        rig.Host.Tap(new Vector2(hammerOnScreen.X, hammerOnScreen.Y)); // the hammer goes at the end of this frame
        Assert.Equal(7, rig.Inventory.inventory[0].idItem);
        Assert.Null(crowbar.Get<Rigidbody>());
        // The crowbar notices the loss of its blocker only in the following frame; that is when it
        // gets its body and can be picked up.
        rig.Host.Step();
        Assert.NotNull(crowbar.Get<Rigidbody>());
        Assert.True(crowbar.Get<InventoryItem>()!.CanBePickup);

        // Tapped straight away, before the fall carries the crowbar out of the centre ray. The
        // hammer holds cell 0, so this one goes to cell 1.
        rig.Host.Tap(Centre);
        Assert.Equal(12, rig.Inventory.inventory[1].idItem);
    }

    /// <summary>
    /// Null entries in blockedBy count as blockers already gone, so an array of only nulls does not
    /// hold the item back.
    /// </summary>
    [Fact]
    public void An_item_whose_blockers_were_never_set_can_be_taken()
    {
        using var rig = Rig(s => PlaceItem(s, "Crowbar", 12, 1f).Get<InventoryItem>()!.blockedBy = [null, null]);
        rig.Host.Tap(Centre);
        Assert.Equal(12, rig.Inventory.inventory[0].idItem);
    }

    [Fact]
    public void While_the_terminal_panel_is_open_taps_reach_nothing()
    {
        using var rig = Rig(s =>
        {
            PlaceItem(s, "Crowbar", 12, 1f);
            // The panel object is active from creation, which is what counts as open; deactivating
            // it below lets the same tap through.
            var panelUi = s.Create("PanelUI");
            s.Create("Terminal").Add<ControllPanel>(p => p.uiObject = panelUi);
        });
        rig.Host.Tap(Centre);
        Assert.True(rig.Inventory.inventory[0].IsEmpty);

        rig.Host.Scene.Find("PanelUI")!.SetActive(false);
        rig.Host.Tap(Centre);
        Assert.Equal(12, rig.Inventory.inventory[0].idItem);
    }

    [Fact]
    public void A_tap_on_a_fixture_hands_it_over_to_its_operation()
    {
        // The message table is static, so it keeps message 3 after this temporary content is
        // disposed; Rig itself loads only item names.
        using (var notes = new TempContent().Write("Localization.txt", "3,Пусто.,Empty."))
            MessagesLocalization.LoadItemsLocalization(notes.Store);
        using var rig = Rig(s =>
        {
            var note = s.Create("Note");
            note.Transform.Position = new Vector3(0, 0, -1f);
            note.Add<BoxCollider>(c => c.Size = new Vector3(0.2f));
            note.Add<MessageController>(m => m.MessageID = 3);
        });
        rig.Host.Tap(Centre);
        Assert.Equal("Пусто.", rig.Line);
        Assert.All(rig.Inventory.inventory, c => Assert.True(c.IsEmpty));
    }

    /// <summary>
    /// The 200 by 200 button sits over the tapped point. One tap must both run its click handler,
    /// which selects cell 3, and take the crowbar behind it into cell 0.
    /// </summary>
    [Fact]
    public void A_tap_on_an_inventory_cell_also_reaches_the_world_behind_it()
    {
        using var rig = Rig(s =>
        {
            PlaceItem(s, "Crowbar", 12, 1f);
            var button = s.Create("CellButton", s.Find("Canvas"));
            button.Add<RectTransform>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
            button.Add<UIImage>();
            // The inventory is looked up when the click happens, not while the scene is being
            // built.
            button.Add<UIButton>(b => b.OnClick.AddListener(() => s.FindFirst<Inventory>()!.SetSelectedCell(3)));
        });
        rig.Host.Tap(Centre);
        Assert.Equal(3, rig.Inventory.GetSelectedCell);
        Assert.Equal(12, rig.Inventory.inventory[0].idItem);
    }

    [Fact]
    public void A_tap_on_nothing_does_nothing()
    {
        // Overrides the position PlaceItem gave: at x = 3 the box is far outside the centre ray,
        // which then hits nothing.
        using var rig = Rig(s => PlaceItem(s, "Crowbar", 12, 1f).Transform.Position = new Vector3(3, 0, -1));
        rig.Host.Tap(Centre);
        Assert.All(rig.Inventory.inventory, c => Assert.True(c.IsEmpty));
        Assert.Equal("", rig.Line);
    }
}
