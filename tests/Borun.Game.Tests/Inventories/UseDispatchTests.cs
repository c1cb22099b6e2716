/*
 * Checks what a tap on a world object does with the selected item: which fixture reacts, and
 * whether the item is kept, loses a use or is used up. The Fixtures table pairs a name with
 * delegates that build the fixture, optionally bring it to a starting state, and detect that it
 * ran; the big theory looks a case up by name and adds the selected item and the expected outcome.
 * Rig builds the scene, fills cell 0, applies the starting state and steps once so colliders can
 * be hit, then TapAndSettle taps and lets delayed effects finish before anything is read. Two
 * further tests build their own scenes for spending the last use and for selections outside the
 * row.
 */
using System.Numerics;
using Borun.Bot;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.Enviroment;
using Borun.Game.Tests.Support;
using Borun.Localization;

namespace Borun.Game.Tests.Inventories;

/// <summary>
/// Taps at the screen centre on "Target", a small box a metre in front of the camera, whose parent is
/// "Holder". Cell 0 is selected and holds the item of the case with two uses.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class UseDispatchTests
{
    /// <summary>
    /// Outcome for cell 0, which starts with two uses: Kept leaves the id and both uses, Spent
    /// leaves the id and one use, Consumed clears the id.
    /// </summary>
    public enum Held { Kept, Spent, Consumed }

    /// <summary>
    /// Two, so that spending one use leaves the item in the cell and can be told apart from
    /// consuming it.
    /// </summary>
    private const byte Uses = 2;
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>How a case builds its fixture around the tapped object, and how it sees the fixture's operation ran.</summary>
    private sealed record Fixture(Action<Scene, SceneObject, SceneObject> Build, Func<Scene, bool> Called, Action<Scene>? Started = null);

    /// <summary>
    /// Also finds inactive objects, so a hidden part can be told from a destroyed one; Scene.Find
    /// is not used for that here.
    /// </summary>
    private static SceneObject? Named(Scene scene, string name) => scene.FindIncludingInactive(name);

    /// <summary>
    /// The table is static and shared by all cases, but it holds only delegates, so each case
    /// creates its own objects in its own scene. To add a case, make Called read something that
    /// only the operation changes, since many rows expect it to be false.
    /// </summary>
    private static readonly Dictionary<string, Fixture> Fixtures = new()
    {
        ["locked chest"] = new((_, _, t) => t.Add<ChestScript>(c => c.IDKey = 1), s => s.FindFirst<ChestScript>()!.isUnlocked),
        ["unlocked chest"] = new((_, _, t) => t.Add<ChestScript>(c => c.IDKey = 1), s => s.FindFirst<ChestScript>()!.isOpened, s => s.FindFirst<ChestScript>()!.Unlock()),
        ["chest and drawer, locked"] = new((_, _, t) => { t.Add<ChestScript>(c => c.IDKey = 1); t.Add<BoxController>(); }, s => s.FindFirst<ChestScript>()!.isUnlocked || s.FindFirst<BoxController>()!.IsOpened),
        ["chest and drawer, unlocked"] = new((_, _, t) => { t.Add<ChestScript>(c => c.IDKey = 1); t.Add<BoxController>(); }, s => s.FindFirst<ChestScript>()!.isOpened && !s.FindFirst<BoxController>()!.IsOpened, s => s.FindFirst<ChestScript>()!.Unlock()),
        ["chain needs 2"] = new((_, _, t) => t.Add<ChainController>(), s => Named(s, "Target") is not { } o || o.Get<Collider>() is null),
        ["chain needs nothing"] = new((_, _, t) => t.Add<ChainController>(c => c.needItem = 0), s => Named(s, "Target") is not { } o || o.Get<Collider>() is null),
        ["insulation needs 3"] = new((_, _, t) => t.Add<IsolationController>(), s => s.FindFirst<IsolationController>() is null),
        ["insulation needs nothing"] = new((_, _, t) => t.Add<IsolationController>(i => i.NeedItem = 0), s => s.FindFirst<IsolationController>() is null),
        ["power button"] = new((s, _, t) => { t.Add<ControllPowerButton>(); s.Create("Terminal").Add<ControllPanel>(); }, s => s.FindFirst<ControllPanel>()!.isPower),
        ["drawer"] = new((_, _, t) => t.Add<BoxController>(), s => s.FindFirst<BoxController>()!.IsOpened),
        ["locked cage, bot out"] = new((s, h, _) => Cage(s, h, botX: 5f), s => s.FindFirst<LatticeController>()!.IsUnlocked),
        ["locked cage, bot in"] = new((s, h, _) => Cage(s, h, botX: -5f), s => s.FindFirst<LatticeController>()!.IsUnlocked),
        ["locked cage, no bot"] = new((s, h, _) => Cage(s, h, botX: null), s => s.FindFirst<LatticeController>()!.IsUnlocked),
        ["free cage lock, bot out"] = new((s, h, _) => Cage(s, h, botX: 5f, locks: [0]), s => s.FindFirst<LatticeController>()!.IsUnlocked),
        ["unlocked cage, bot out"] = new((s, h, _) => Cage(s, h, botX: 5f, unlocked: true), s => s.FindFirst<LatticeController>()!.isOpened),
        ["unlocked cage, bot in"] = new((s, h, _) => Cage(s, h, botX: -5f, unlocked: true), s => s.FindFirst<LatticeController>()!.isOpened),
        ["cage on the object"] = new((s, _, t) => { t.Add<LatticeController>(l => { l.States = [15]; }); s.Create("Bot").Add<BotLogic>(); }, s => s.FindFirst<LatticeController>()!.IsUnlocked),
        ["mains on the parent"] = new((_, h, _) => h.Add<Switcher220V>(), s => s.FindFirst<Switcher220V>()!.IsActivated),
        ["mains on the object"] = new((_, _, t) => t.Add<Switcher220V>(), s => s.FindFirst<Switcher220V>()!.IsActivated),
        ["bar"] = new((_, _, t) => t.Add<BarController>(), s => s.FindFirst<BarController>()!.IsActivated),
        ["empty mechanism"] = new(AddMechanism, s => s.FindFirst<ElevatorMechanism>() is { CanBeUse: true }),
        ["loaded mechanism"] = new(AddMechanism, s => s.FindFirst<ElevatorMechanism>() is null, s => s.FindFirst<ElevatorMechanism>()!.SetItem()),
        ["small door"] = new((_, _, t) => t.Add<SmallDoorController>(), s => s.FindFirst<SmallDoorController>()!.IsOpened),
        ["terminal"] = new((_, _, t) => t.Add<ControllPanel>(p => p.isPower = true), s => s.FindFirst<ControllPanel>()!.active),
        ["terminal, panel open"] = new((_, _, t) => t.Add<ControllPanel>(p => p.isPower = true), s => !s.FindFirst<ControllPanel>()!.active, s => s.FindFirst<ControllPanel>()!.SetActivePanel()),
        ["wall"] = new((_, _, t) => t.Add<BreakableWall>(), s => !Named(s, "Target")!.Get<Collider>()!.Enabled),
        ["faucet"] = new((_, _, t) => t.Add<FaucetObject>(), s => s.FindFirst<FaucetObject>()!.IsActivated),
        ["sink, screw in"] = new((s, _, t) => t.Add<SinkController>(k => k.screw = s.Create("SinkScrew").Add<ScrewController>()), s => s.FindFirst<SinkController>()!.IsShifted),
        ["sink, screw out"] = new((_, _, t) => t.Add<SinkController>(), s => s.FindFirst<SinkController>()!.IsShifted),
        ["screw needs 10"] = new((_, _, t) => t.Add<ScrewController>(), s => !Named(s, "Target").Exists()),
        ["screw needs nothing"] = new((_, _, t) => t.Add<ScrewController>(c => c.needItem = 0), s => !Named(s, "Target").Exists()),
        ["staple needs 5"] = new((_, _, t) => t.Add<StapleController>(), s => !Named(s, "Target").Exists()),
        ["staple needs nothing"] = new((_, _, t) => t.Add<StapleController>(c => c.needItem = 0), s => !Named(s, "Target").Exists()),
        ["toilet on the parent"] = new((s, h, _) => h.Add<ToiletController>(c => c.destroyAfter = s.Create("Seal")), s => !Named(s, "Seal").Exists()),
        ["toilet on the object"] = new((s, _, t) => t.Add<ToiletController>(c => c.destroyAfter = s.Create("Seal")), s => !Named(s, "Seal").Exists()),
        ["empty vise"] = new(AddVise, s => s.FindFirst<ViseController>() is { CanBeUse: true }),
        ["loaded vise"] = new(AddVise, s => s.FindFirst<ViseController>() is null, s => s.FindFirst<ViseController>()!.SetItem()),
        ["craft board"] = new(AddBoard, s => Named(s, "Leg")!.ActiveSelf),
        ["craft board, two stages need 4"] = new((s, _, t) => t.Add<CraftBoardController>(b => b.stages =
        [
            new StageStruct { part = s.Create("Leg", t), needItem = 4 },
            new StageStruct { part = s.Create("OtherLeg", t), needItem = 4 },
            new StageStruct { part = s.Create("Seat", t), needItem = 7 },
        ]), s => Named(s, "Leg")!.ActiveSelf && Named(s, "OtherLeg")!.ActiveSelf),
        ["finished craft board"] = new(AddBoard, s => Named(s, "Result")!.ActiveSelf, s => { var b = s.FindFirst<CraftBoardController>()!; b.Craft(4); b.Craft(7); Named(s, "Result")!.SetActive(false); }),
        ["glass"] = new((_, _, t) => t.Add<GlassController>(), s => !Named(s, "Target")!.Get<Collider>()!.Enabled),
        ["daybook, page closed"] = new((s, _, t) => AddDaybook(s, t, open: false), DaybookSounded),
        ["daybook, page open"] = new((s, _, t) => AddDaybook(s, t, open: true), DaybookSounded),
        ["note"] = new((_, _, t) => t.Add<MessageController>(), s => s.Find("InvLogger")!.Get<Borun.Engine.UI.UIText>()!.Text == "Заперто."),
        ["note without a parent"] = new((_, _, t) => { t.SetParent(null); t.Add<MessageController>(); }, s => s.Find("InvLogger")!.Get<Borun.Engine.UI.UIText>()!.Text == "Заперто."),
        ["empty vise and a craft board"] = new((s, h, t) => { AddVise(s, h, t); AddBoard(s, h, t); }, s => Named(s, "Leg")!.ActiveSelf || s.FindFirst<ViseController>()!.CanBeUse),
        ["no fixture"] = new((_, _, _) => { }, s => !Named(s, "Target").Exists()),
    };

    /// <summary>A cage whose door is the tapped object, with one lock needing item 15, and the bot at <paramref name="botX"/> (west of 0 is its room).</summary>
    private static void Cage(Scene scene, SceneObject holder, float? botX, byte[]? locks = null, bool unlocked = false)
    {
        // A lock of 0 needs no item, which is how the free lock case opens without using up the
        // 15.
        holder.Add<LatticeController>(l => { l.States = locks ?? [15]; l.IsUnlocked = unlocked; });
        // A null position creates no bot at all, and the cage is then expected to stay shut, just
        // as with the bot inside.
        if (botX is { } x) scene.Create("Bot").Add<BotLogic>().Transform.Position = new Vector3(x, 0, 0);
    }

    private static void AddDaybook(Scene scene, SceneObject target, bool open)
    {
        var page = scene.Create("Page");
        page.SetActive(open);
        target.Add<Borun.Engine.Audio.AudioSource>();
        // The clip lasts 1 s because the sound is checked after the 0.3 s settle time; a shorter
        // clip could have ended by then and read as never played.
        target.Add<DaybookController>(d => { d.ui = page; d.takeSound = Borun.Engine.Audio.AudioClip.Silence("take", 1f); });
    }

    private static bool DaybookSounded(Scene scene) => scene.FindFirst<DaybookController>()!.Object.Get<Borun.Engine.Audio.AudioSource>()!.IsPlaying;

    /// <summary>
    /// Takes the holder only to match the shape of Fixture.Build, which lets the table pass the
    /// method by name; AddVise and AddBoard do the same.
    /// </summary>
    private static void AddMechanism(Scene scene, SceneObject holder, SceneObject target) =>
        target.Add<ElevatorMechanism>(m => m.itemVisual = scene.Create("FittedGear", target));

    private static void AddVise(Scene scene, SceneObject holder, SceneObject target) =>
        target.Add<ViseController>(v => v.needItemVisual = scene.Create("ClampedPipe", target));

    /// <summary>
    /// The leg needs a 4 and the seat a 7, so one tap cannot finish the board. Called reads the leg
    /// as inactive when a 5 is offered, so it relies on the board hiding parts that are not fitted
    /// yet.
    /// </summary>
    private static void AddBoard(Scene scene, SceneObject holder, SceneObject target) =>
        target.Add<CraftBoardController>(b =>
        {
            b.itemResult = scene.Create("Result");
            b.stages =
            [
                new StageStruct { part = scene.Create("Leg", target), needItem = 4 },
                new StageStruct { part = scene.Create("Seat", target), needItem = 7 },
            ];
        });

    /// <summary>
    /// The target keeps the holder's position, so its 0.1 m box at z = -1.05 has its near face 1 m
    /// away, within reach of the tap. With no cells the layout is left out as well.
    /// </summary>
    private static InventoryRig Rig(Fixture fixture, byte selected, int cells = 6)
    {
        var rig = new InventoryRig(cells: cells, withLayout: cells > 0, extra: scene =>
        {
            var holder = scene.Create("Holder");
            holder.Transform.Position = new Vector3(0, 0, -1.05f);
            var target = scene.Create("Target", holder);
            target.Add<BoxCollider>(c => c.Size = new Vector3(0.1f));
            fixture.Build(scene, holder, target);
        });
        MessagesLocalization.LoadItemsLocalization(rig.Content);
        // A selected id of 0 stands for an empty hand, so the cell is left untouched rather than
        // filled with item 0.
        if (cells > 0 && selected != 0) rig.Inventory.inventory[0].SetItem(selected, Uses);
        // Runs after the rig is built, since the starting states call methods on the fixture
        // components that Build added.
        fixture.Started?.Invoke(rig.Host.Scene);
        rig.Host.Step(); // colliders join the physics world
        return rig;
    }

    /// <summary>
    /// Every outcome is read after this pause, so Called has to test something that is still
    /// visible 0.3 s after the tap.
    /// </summary>
    private static void TapAndSettle(InventoryRig rig)
    {
        rig.Host.Tap(Centre);
        rig.Host.RunFor(0.3f); // longer than the vise's release
    }

    /// <summary>
    /// Rows usually come in pairs, one with the item the fixture wants and one with another or
    /// none, so a change in the dispatch shows up both as a missed use and as an unwanted one.
    /// </summary>
    [Theory]
    // fixture, selected item, its operation runs, what happens to the selected item
    [InlineData("locked chest", 1, true, Held.Consumed)]
    [InlineData("locked chest", 2, false, Held.Kept)]
    [InlineData("unlocked chest", 1, true, Held.Kept)]
    [InlineData("unlocked chest", 0, true, Held.Kept)]
    [InlineData("chest and drawer, locked", 2, false, Held.Kept)] // the chest decides, even when it ignores the tap
    [InlineData("chest and drawer, unlocked", 2, true, Held.Kept)]
    [InlineData("terminal", 3, true, Held.Kept)]
    [InlineData("terminal, panel open", 3, false, Held.Kept)]
    [InlineData("wall", 2, true, Held.Consumed)]
    [InlineData("wall", 3, false, Held.Kept)]
    [InlineData("chain needs 2", 2, true, Held.Consumed)]
    [InlineData("chain needs 2", 3, false, Held.Kept)]
    [InlineData("chain needs nothing", 3, true, Held.Kept)]
    [InlineData("insulation needs 3", 3, true, Held.Consumed)]
    [InlineData("insulation needs 3", 4, false, Held.Kept)]
    [InlineData("insulation needs nothing", 4, true, Held.Kept)]
    [InlineData("power button", 3, true, Held.Kept)]
    [InlineData("drawer", 3, true, Held.Kept)]
    [InlineData("locked cage, bot out", 15, true, Held.Consumed)]
    [InlineData("locked cage, bot out", 9, false, Held.Kept)]
    [InlineData("locked cage, bot in", 15, false, Held.Kept)]
    [InlineData("locked cage, no bot", 15, false, Held.Kept)]
    [InlineData("free cage lock, bot out", 15, true, Held.Kept)]
    [InlineData("unlocked cage, bot out", 15, true, Held.Kept)]
    [InlineData("unlocked cage, bot in", 15, false, Held.Kept)]
    [InlineData("cage on the object", 15, false, Held.Kept)]
    [InlineData("mains on the parent", 3, true, Held.Kept)]
    [InlineData("mains on the object", 3, false, Held.Kept)]
    [InlineData("bar", 12, true, Held.Spent)]
    [InlineData("bar", 10, false, Held.Kept)]
    [InlineData("empty mechanism", 13, true, Held.Spent)]
    [InlineData("empty mechanism", 3, false, Held.Kept)]
    [InlineData("loaded mechanism", 3, true, Held.Kept)]
    [InlineData("small door", 3, true, Held.Kept)]
    [InlineData("faucet", 3, true, Held.Kept)]
    [InlineData("faucet", 0, true, Held.Kept)]
    [InlineData("sink, screw in", 3, false, Held.Kept)]
    [InlineData("sink, screw out", 3, true, Held.Kept)]
    [InlineData("screw needs 10", 10, true, Held.Spent)]
    [InlineData("screw needs 10", 5, false, Held.Kept)]
    [InlineData("screw needs 10", 0, false, Held.Kept)]
    [InlineData("screw needs nothing", 5, true, Held.Kept)]
    [InlineData("screw needs nothing", 0, true, Held.Kept)]
    [InlineData("staple needs 5", 5, true, Held.Spent)]
    [InlineData("staple needs 5", 10, false, Held.Kept)]
    [InlineData("staple needs nothing", 10, true, Held.Kept)]
    [InlineData("toilet on the parent", 3, true, Held.Kept)]
    [InlineData("toilet on the object", 3, false, Held.Kept)]
    [InlineData("empty vise", 11, true, Held.Spent)]
    [InlineData("empty vise", 3, false, Held.Kept)]
    [InlineData("loaded vise", 3, true, Held.Kept)]
    [InlineData("loaded vise", 0, true, Held.Kept)]
    [InlineData("craft board", 4, true, Held.Consumed)]
    [InlineData("craft board", 5, false, Held.Kept)]
    [InlineData("craft board, two stages need 4", 4, true, Held.Consumed)] // one item fills both
    [InlineData("finished craft board", 4, false, Held.Kept)]
    [InlineData("glass", 10, true, Held.Spent)]
    [InlineData("glass", 3, false, Held.Kept)]
    [InlineData("daybook, page closed", 3, true, Held.Kept)]
    [InlineData("daybook, page open", 3, false, Held.Kept)]
    [InlineData("note", 3, true, Held.Kept)]
    [InlineData("note without a parent", 3, true, Held.Kept)]
    [InlineData("empty vise and a craft board", 4, false, Held.Kept)] // the vise comes first and does not take a 4
    [InlineData("no fixture", 3, false, Held.Kept)]
    public void A_tap_works_the_first_fixture_kind_found_and_takes_what_it_needs(string fixture, byte selected, bool called, Held held)
    {
        using var rig = Rig(Fixtures[fixture], selected);
        TapAndSettle(rig);

        Assert.Equal(called, Fixtures[fixture].Called(rig.Host.Scene));
        var cell = rig.Inventory.inventory[0];
        if (selected == 0) Assert.True(cell.IsEmpty);
        else
        {
            // Starting from two uses, Kept expects (id, 2), Spent (id, 1) and Consumed (0, 2):
            // consuming clears the id but leaves the stored health as it was.
            var (id, uses) = held switch
            {
                Held.Kept => (selected, Uses),
                Held.Spent => (selected, (byte)(Uses - 1)),
                _ => ((byte)0, Uses),
            };
            Assert.Equal(id, cell.idItem);
            Assert.Equal(uses, cell.health);
        }
        Assert.Empty(Errors(rig));
        // The two note cases are exempt because writing to the line is the operation itself.
        if (fixture != "note" && fixture != "note without a parent") Assert.Equal("", rig.Line); // the dispatch itself says nothing
    }

    /// <summary>
    /// The screws stand in a row with near faces at 1 m and 1.3 m, both in reach, so the first
    /// hides the second until it is gone. The item goes from 2 uses to 1 and then leaves the cell
    /// empty.
    /// </summary>
    [Fact]
    public void A_screw_spends_one_use_and_the_next_matching_screw_spends_the_last()
    {
        using var rig = new InventoryRig(extra: scene =>
        {
            for (int i = 0; i < 2; i++)
            {
                var screw = scene.Create("Screw" + i);
                screw.Transform.Position = new Vector3(0, 0, -1.05f - i * 0.3f);
                screw.Add<BoxCollider>(c => c.Size = new Vector3(0.1f));
                screw.Add<ScrewController>();
            }
        });
        rig.Inventory.inventory[0].SetItem(10, 2);
        rig.Host.Step();

        TapAndSettle(rig);
        Assert.Null(rig.Host.Scene.Find("Screw0"));
        Assert.Equal(10, rig.Inventory.inventory[0].idItem);
        Assert.Equal(1, rig.Inventory.inventory[0].health);

        TapAndSettle(rig);
        Assert.Null(rig.Host.Scene.Find("Screw1"));
        Assert.True(rig.Inventory.inventory[0].IsEmpty);
    }

    /// <summary>
    /// Index 6 is one past the end of six cells, 200 is far past it, and a row of no cells has no
    /// valid index at all. The selection must read as item 0 in each case.
    /// </summary>
    [Theory]
    // cells in the row, selected index
    [InlineData(6, 6)]
    [InlineData(6, 200)]
    [InlineData(0, 0)]
    public void A_selection_that_names_no_cell_acts_as_no_item_and_touches_no_cell(int cells, int selected)
    {
        // The screw in front needs nothing and the one behind needs a 10, so the same rig shows
        // that an empty hand works the free one and fails on the other.
        using var rig = new InventoryRig(cells: cells, withLayout: cells > 0, extra: scene =>
        {
            var free = scene.Create("FreeScrew");
            free.Transform.Position = new Vector3(0, 0, -1.05f);
            free.Add<BoxCollider>(c => c.Size = new Vector3(0.1f));
            free.Add<ScrewController>(s => s.needItem = 0);
            var tight = scene.Create("TightScrew");
            tight.Transform.Position = new Vector3(0, 0, -1.35f);
            tight.Add<BoxCollider>(c => c.Size = new Vector3(0.1f));
            tight.Add<ScrewController>(s => s.needItem = 10);
        });
        // Every cell gets a 10, so a selection wrongly mapped to a real cell would remove the
        // tight screw or change a cell.
        for (int i = 0; i < cells; i++) rig.Inventory.inventory[i].SetItem(10, 2);
        rig.Inventory.SetSelectedCell(selected);
        rig.Host.Step();

        Assert.Equal(0, rig.Inventory.SelectedItem);
        TapAndSettle(rig);
        Assert.Null(rig.Host.Scene.Find("FreeScrew"));
        TapAndSettle(rig);
        Assert.NotNull(rig.Host.Scene.Find("TightScrew")); // needs a 10, and no 10 is selected
        Assert.All(rig.Inventory.inventory, c => Assert.Equal((10, 2), (c.idItem, c.health)));
        Assert.Empty(Errors(rig));
    }

    // The rig has no item pictures, and one case no inventory row; anything else is a fault.
    private static List<string> Errors(InventoryRig rig) =>
        rig.Log.Messages(Engine.Diagnostics.LogLevel.Error).Where(m => !m.StartsWith("Item image") && !m.Contains(Borun.InventorySystem.Inventory.LayoutObjectName)).ToList();
}
