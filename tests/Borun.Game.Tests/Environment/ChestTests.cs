/*
 * Follows a chest through its life: locked, unlocked, opened, emptied, closed and reset. Chest()
 * builds the scene and returns a Rig with the parts the tests look at. Calls on ChestScript change
 * its state, sound and items at once, while the target collider and the lid are checked after a
 * frame, hence the Host.Step calls. The last two tests cover a chest with no contents and one
 * whose list is null.
 */
using Borun.Engine.Animation;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Diagnostics;
using Borun.Engine.Hosting;
using Borun.Engine.Physics;
using Borun.Enviroment;
using Borun.InventorySystem;

namespace Borun.Game.Tests.Environment;

public class ChestTests
{
    /// <summary>
    /// Holds the parts of one test chest and owns the host, so a using on the rig ends the whole
    /// scene. Items keeps its references even after a test has destroyed the objects.
    /// </summary>
    private sealed record Rig(HeadlessHost Host, ChestScript Chest, AudioSource Source, Collider Target, Animator Lid, SceneObject[] Items) : IDisposable
    {
        public void Dispose() => Host.Dispose();
    }

    private static Rig Chest(int items = 2)
    {
        var host = new HeadlessHost();
        host.Start(s =>
        {
            var chest = s.Create("Chest");
            chest.Add<BoxCollider>();
            chest.Add<AudioSource>();
            chest.Add<Animator>(a => a.Controller = new AnimatorController().AddBool(ChestScript.OpenedParameter));
            // Everything the chest needs is set here, before the frame below runs.
            chest.Add<ChestScript>(c => { c.IDKey = 1; c.openSound = Clips.Open; c.closeSound = Clips.Close; c.unlockSound = Clips.Unlock; });
            s.Create("Lid", chest); // not an item: not part of the contents
            for (int i = 0; i < items; i++) s.Create($"Item{i}", chest).Add<InventoryItem>(it => it.idItem = 5);
        });
        // Runs one frame first, so that the tests get a chest that has already gathered and hidden
        // its contents.
        host.Step();
        var c = host.Scene.FindFirst<ChestScript>()!;
        var items2 = c.Object.Children.Where(o => o.Has<InventoryItem>()).ToArray();
        return new Rig(host, c, c.Object.Get<AudioSource>()!, c.Object.Get<Collider>()!, c.Object.Get<Animator>()!, items2);
    }

    [Fact]
    public void The_contents_are_the_item_children_hidden_at_start()
    {
        using var r = Chest();
        Assert.Equal(r.Items, r.Chest._storage!);
        Assert.All(r.Items, i => Assert.False(i.ActiveSelf));
        Assert.True(r.Target.Enabled);
    }

    [Fact]
    public void A_locked_chest_ignores_open_and_close_also_from_the_hideout_reset()
    {
        using var r = Chest();
        r.Chest.ChangeActive();
        // Without an argument the call toggles the chest; with one it asks for that state. The
        // lock must stop both.
        r.Chest.ChangeActive(true);
        Assert.False(r.Chest.isOpened);
        Assert.False(r.Source.IsPlaying);
        Assert.All(r.Items, i => Assert.False(i.ActiveSelf));
    }

    [Fact]
    public void Unlocking_plays_once_then_taps_open_show_the_items_and_step_the_target_aside()
    {
        using var r = Chest();
        r.Chest.Unlock();
        Assert.True(r.Chest.isUnlocked);
        Assert.Same(Clips.Unlock, r.Source.Clip);
        // Silences the first unlock, so that a sound after the second call could come only from
        // that call.
        r.Source.Stop();
        r.Chest.Unlock();
        Assert.False(r.Source.IsPlaying); // a second unlock does nothing

        r.Chest.ChangeActive();
        Assert.True(r.Chest.isOpened);
        Assert.Same(Clips.Open, r.Source.Clip);
        Assert.All(r.Items, i => Assert.True(i.ActiveSelf));
        // The target and the lid follow the open state in the frame. The target gives way so that
        // the items inside can be reached.
        r.Host.Step();
        Assert.False(r.Target.Enabled);
        Assert.True(r.Lid.GetBool(ChestScript.OpenedParameter));
    }

    [Fact]
    public void A_quick_tap_after_the_unlock_clip_changes_the_state_silently()
    {
        using var r = Chest();
        r.Chest.Unlock();
        r.Chest.ChangeActive();
        Assert.True(r.Chest.isOpened);
        // The unlock clip is still playing, so the open clip does not replace it.
        Assert.Same(Clips.Unlock, r.Source.Clip);
    }

    [Fact]
    public void Taking_the_last_item_brings_the_target_back_so_the_chest_can_be_closed()
    {
        using var r = Chest();
        r.Chest.Unlock();
        r.Chest.ChangeActive();
        r.Host.Step();
        r.Items[0].Destroy();
        r.Host.Step();
        Assert.False(r.Target.Enabled); // one item is still inside
        r.Items[1].Destroy();
        r.Host.Step(); // destroyed at the end of this frame
        // In the frame above the item still existed; this one is the first to find the chest
        // empty.
        r.Host.Step();
        Assert.True(r.Target.Enabled);
        // The count is therefore not the number of items left: here it is 2 with both destroyed.
        Assert.Equal(2, r.Chest._storage!.Count); // the dead entries stay
        // A clip that is still sounding would make the close silent, and Clip would not change to
        // Close.
        r.Source.Stop();
        r.Chest.ChangeActive();
        Assert.False(r.Chest.isOpened);
        Assert.Same(Clips.Close, r.Source.Clip);
    }

    [Fact]
    public void The_hideout_reset_closes_an_open_chest_and_hides_what_is_left_and_reopening_shows_it()
    {
        using var r = Chest();
        r.Chest.Unlock();
        r.Chest.ChangeActive();
        // Leaves a destroyed entry in the storage, which both the hiding and the showing below
        // have to pass over.
        r.Items[0].Destroy();
        r.Host.Step();
        r.Chest.ChangeActive(false);
        r.Host.Step();
        Assert.False(r.Chest.isOpened);
        Assert.False(r.Items[1].ActiveSelf);
        Assert.True(r.Target.Enabled);
        r.Chest.ChangeActive();
        Assert.True(r.Items[1].ActiveSelf);
    }

    [Fact]
    public void A_chest_without_items_warns_at_start_and_on_every_open_and_close_and_keeps_its_target()
    {
        using var r = Chest(items: 0);
        Assert.Equal(1, r.Host.Runtime.Log.Count(LogLevel.Warning, ChestScript.StorageEmptyMessage));
        r.Chest.Unlock();
        r.Chest.ChangeActive();
        r.Host.Step();
        r.Chest.ChangeActive();
        r.Host.Step();
        // One warning from the start, one from opening and one from closing make 3.
        Assert.Equal(3, r.Host.Runtime.Log.Count(LogLevel.Warning, ChestScript.StorageEmptyMessage));
        // With nothing inside to reach, the target stays, so the chest can still be tapped shut.
        Assert.True(r.Target.Enabled);
    }

    [Fact]
    public void A_chest_whose_storage_went_missing_logs_an_error_and_carries_on()
    {
        using var r = Chest();
        r.Chest.Unlock();
        // Cleared after the unlock, so that the call below gets past the lock and meets the null
        // list.
        r.Chest._storage = null;
        r.Chest.ChangeActive();
        r.Host.Step();
        // The chest opens in spite of the error; only the handling of its contents is lost.
        Assert.True(r.Chest.isOpened);
        Assert.True(r.Host.Runtime.Log.Contains(LogLevel.Error, ChestScript.StorageNullMessage));
        Assert.True(r.Target.Enabled);
    }
}
