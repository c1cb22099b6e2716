using Borun.Engine.Core;
using Borun.Enviroment;

namespace Borun.InventorySystem;

// What a tap does to a fixture with the selected item. The kinds are tried in a fixed order and the first
// one found decides, even when its condition then fails; nothing later is tried. The dispatch itself shows
// nothing and plays nothing: every sound and message comes from the fixture.
public sealed partial class Inventory
{
    /// <summary>
    /// The selected cell's item; 0 (nothing) when the selection names no cell (set past the row, or a level
    /// without cells): then only fixtures that need no item answer, and no cell is touched.
    /// </summary>
    public byte SelectedItem => HasSelectedCell ? inventory[GetSelectedCell].idItem : (byte)0;

    private bool HasSelectedCell => GetSelectedCell < inventory.Length;

    /// <summary>The selected item is gone, whatever its uses left.</summary>
    private void ConsumeSelected()
    {
        if (HasSelectedCell) inventory[GetSelectedCell].Clear();
    }

    /// <summary>One use of the selected item is spent; the last one empties the cell.</summary>
    private void SpendSelected()
    {
        if (HasSelectedCell) inventory[GetSelectedCell].Damage();
    }

    /// <summary>
    /// For the fixtures that take the selected item whole before they work: true when the fixture may work,
    /// with the item gone if it needed one; false (nothing touched) when the needed item is not selected.
    /// </summary>
    private bool TakeNeeded(byte needItem, byte item)
    {
        if (needItem == 0) return true;
        if (item != needItem) return false;
        ConsumeSelected();
        return true;
    }

    // The kinds the dispatch below answers: on the tapped object itself, and on its parent. Keep them with it.
    private static readonly Type[] OwnKinds =
    [
        typeof(ChestScript), typeof(ControllPanel), typeof(BreakableWall), typeof(FaucetObject), typeof(ChainController),
        typeof(SinkController), typeof(IsolationController), typeof(ControllPowerButton), typeof(BoxController),
        typeof(ScrewController), typeof(StapleController), typeof(ViseController), typeof(CraftBoardController),
        typeof(BarController), typeof(ElevatorMechanism), typeof(SmallDoorController), typeof(GlassController),
        typeof(MessageController), typeof(DaybookController),
    ];
    private static readonly Type[] ParentKinds = [typeof(LatticeController), typeof(Switcher220V), typeof(ToiletController)];

    /// <summary>True when a tap on the object does something: an item to take, or a fixture the dispatch knows.</summary>
    public static bool Answers(SceneObject target) =>
        target.Has<InventoryItem>() || HasKind(target, OwnKinds) || (target.Parent is { } parent && HasKind(parent, ParentKinds));

    private static bool HasKind(SceneObject obj, Type[] kinds)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (!components[i].IsRemoved && Array.IndexOf(kinds, components[i].GetType()) >= 0) return true;
        return false;
    }

    internal void UseOn(SceneObject target)
    {
        byte item = SelectedItem;
        var parent = target.Parent;

        if (target.Get<ChestScript>() is { } chest)
        {
            if (chest.isUnlocked) chest.ChangeActive();
            else if (item == chest.IDKey)
            {
                ConsumeSelected();
                chest.Unlock();
            }
            return;
        }
        if (target.Get<ControllPanel>() is { } terminal)
        {
            if (!terminal.active) terminal.SetActivePanel();
            return;
        }
        if (target.Get<BreakableWall>() is { } wall)
        {
            if (item == wall.NeedItemID)
            {
                ConsumeSelected();
                wall.Break();
            }
            return;
        }
        if (target.Get<FaucetObject>() is { } faucet)
        {
            faucet.Activate();
            return;
        }
        if (target.Get<ChainController>() is { } chain)
        {
            if (TakeNeeded(chain.needItem, item)) chain.Activate();
            return;
        }
        if (target.Get<SinkController>() is { } sink)
        {
            if (!sink.screw.Exists()) sink.Shift();
            return;
        }
        if (target.Get<IsolationController>() is { } insulation)
        {
            if (TakeNeeded(insulation.NeedItem, item)) insulation.Use();
            return;
        }
        if (target.Get<ControllPowerButton>() is { } powerButton)
        {
            powerButton.Click();
            return;
        }
        if (target.Get<BoxController>() is { } box)
        {
            box.ChangeDirection();
            return;
        }
        if (parent?.Get<LatticeController>() is { } lattice)
        {
            // Not while the bot is in the room, and not at all in a level without it.
            if (!_bot.Exists() || _bot!.InRoom) return;
            if (lattice.IsUnlocked)
            {
                lattice.VoltageDead();
                lattice.ChangeState();
            }
            else if (TakeNeeded(lattice.IDNeedItem, item)) lattice.Unlock();
            return;
        }
        if (parent?.Get<Switcher220V>() is { } mains)
        {
            mains.Switch();
            return;
        }
        if (target.Get<ScrewController>() is { } screw)
        {
            if (item == screw.needItem)
            {
                screw.Unscrew();
                SpendSelected();
            }
            else if (screw.needItem == 0) screw.Unscrew();
            return;
        }
        if (target.Get<StapleController>() is { } staple)
        {
            if (item == staple.needItem)
            {
                staple.Unscrew();
                SpendSelected();
            }
            else if (staple.needItem == 0) staple.Unscrew();
            return;
        }
        if (parent?.Get<ToiletController>() is { } toilet)
        {
            toilet.Open();
            return;
        }
        if (target.Get<ViseController>() is { } vise)
        {
            if (vise.CanBeUse) vise.Use();
            else if (item == vise.NeedItem)
            {
                vise.SetItem();
                SpendSelected();
            }
            return;
        }
        if (target.Get<CraftBoardController>() is { } board)
        {
            if (board.NeedItem(item))
            {
                board.Craft(item);
                ConsumeSelected();
            }
            return;
        }
        if (target.Get<BarController>() is { } bar)
        {
            if (item == bar.needItem)
            {
                bar.Active();
                SpendSelected();
            }
            return;
        }
        if (target.Get<ElevatorMechanism>() is { } mechanism)
        {
            if (mechanism.CanBeUse) mechanism.Use();
            else if (item == mechanism.needItem)
            {
                mechanism.SetItem();
                SpendSelected();
            }
            return;
        }
        if (target.Get<SmallDoorController>() is { } smallDoor)
        {
            smallDoor.Open();
            return;
        }
        if (target.Get<GlassController>() is { } glass)
        {
            if (item == glass.NeedItem)
            {
                glass.Destroy();
                SpendSelected();
            }
            return;
        }
        if (target.Get<MessageController>() is { } note)
        {
            note.Use();
            return;
        }
        if (target.Get<DaybookController>() is { } daybook)
        {
            // The page opens only while it is not already on screen.
            if (daybook.ui is null || !daybook.ui.ActiveInHierarchy) daybook.Use();
            return;
        }
    }
}
