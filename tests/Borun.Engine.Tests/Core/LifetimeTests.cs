/*
 * Pins down when objects and components come into being, are found, copied and destroyed, and how
 * a child's world pose follows its parent. The tests build a small scene in the `host.Start`
 * callback, drive frames with `host.Step`, and then read the scene or the journals that `Recorder`
 * components keep. The order matters: `Destroy` on an object only takes effect when a frame ends,
 * so a step must follow before its absence can be asserted, while `Remove` on a component acts at
 * once. Locals are filled inside the callback, which has run by the time `Start` returns.
 */
using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Hosting;

namespace Borun.Engine.Tests.Core;

public class LifetimeTests
{
    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame_and_takes_the_children()
    {
        using var host = new HeadlessHost();
        SceneObject parent = null!, child = null!;
        Recorder childRec = null!;
        bool existedDuringFrame = false;
        host.Start(scene =>
        {
            parent = scene.Create("parent");
            child = scene.Create("child", parent);
            childRec = child.Add<Recorder>(r => r.OnUpdate = _ => { });
            // The killer acts from its own Update, so the parent is destroyed in the middle of a
            // frame rather than between two.
            var killer = scene.Create("killer").Add<Recorder>();
            killer.OnUpdate = _ =>
            {
                // Both flags are checked so that the body acts once; a later pass would overwrite
                // `existedDuringFrame`. The look-up straight after `Destroy` shows that parent and
                // child can still be reached for the rest of the frame.
                if (!parent.IsDestroyPending && !parent.IsDestroyed) { parent.Destroy(); existedDuringFrame = parent.Exists() && scene.Find("child") is not null; }
            };
        });
        host.Step();

        Assert.True(existedDuringFrame);
        Assert.False(parent.Exists());
        Assert.False(child.Exists());
        Assert.False(childRec.Exists());
        Assert.Null(host.Scene.Find("child"));
        // The label is empty, so the entry is ".Destroy"; joining the journal lets a plain
        // substring search find it. It shows the child's component got its callback although only
        // the parent was destroyed.
        Assert.Contains("Destroy", string.Join(",", childRec.Journal));
    }

    /// <summary>Takes a partner component with it when it goes.</summary>
    private sealed class Tidier : Component
    {
        public Component? Partner;
        /// <summary>
        /// The partner may have been torn down first, as both sit on the same object, so it is
        /// removed only while it still exists.
        /// </summary>
        protected internal override void OnDestroy() { if (Partner.Exists()) Object.Remove(Partner!); }
    }

    /// <summary>
    /// The Tidier is added last and removes the first component, so the object's component list
    /// changes while the object is being taken apart. That must neither throw, log an error nor
    /// leave a component behind.
    /// </summary>
    [Fact]
    public void Destroying_an_object_whose_component_removes_a_sibling_on_its_way_out_finishes_cleanly()
    {
        using var host = new HeadlessHost();
        SceneObject o = null!;
        Recorder first = null!;
        host.Start(scene =>
        {
            o = scene.Create("o");
            first = o.Add<Recorder>();
            o.Add<Recorder>();
            o.Add<Tidier>(t => t.Partner = first);
        });
        o.Destroy();
        host.Step();
        host.Step();

        Assert.False(o.Exists());
        Assert.Empty(o.Components);
        Assert.Empty(host.Runtime.Log.Messages(Diagnostics.LogLevel.Error));
        // Both steps must count as frames, so the teardown did not break off the frame it ran in.
        Assert.Equal(2, host.Runtime.Time.FrameCount);
    }

    [Fact]
    public void Exists_is_false_for_null_and_for_a_removed_component()
    {
        using var host = new HeadlessHost();
        SceneObject o = null!;
        host.Start(scene => o = scene.Create("o"));
        // Added after `Start` and never stepped, so the recorder gets Awake and Enable at once but
        // no Start; the journal at the end shows exactly that.
        var rec = o.Add<Recorder>();
        Assert.True(rec.Exists());
        o.Remove(rec);
        Assert.False(rec.Exists());
        Assert.Null(o.Get<Recorder>());
        // `Exists` can be called on a null reference, which lets callers test a field without a
        // null check first.
        Assert.False(((SceneObject?)null).Exists());
        Assert.False(((Component?)null).Exists());
        Assert.Equal(new[] { ".Awake", ".Enable", ".Disable", ".Destroy" }, rec.Journal);
    }

    [Fact]
    public void Look_ups_find_active_objects_in_scene_order()
    {
        using var host = new HeadlessHost();
        Recorder first = null!, hiddenRec = null!;
        host.Start(scene =>
        {
            // The hidden twin is created first, so a search that forgot to skip inactive objects
            // would return it instead of the one under root.
            var hidden = scene.Create("twin");
            hiddenRec = hidden.Add<Recorder>();
            hidden.SetActive(false);
            var root = scene.Create("root");
            first = scene.Create("twin", root).Add<Recorder>();
            scene.Create("twin").Add<Recorder>();
        });
        Assert.Same(first.Object, host.Scene.Find("twin"));
        Assert.Same(first, host.Scene.FindFirst<Recorder>());
        Assert.Same(hiddenRec.Object, host.Scene.FindIncludingInactive("twin"));
        Assert.Same(first, first.Object.Parent!.GetInChildren<Recorder>());
        // The object carries a Recorder itself but its parent has none, so null shows that the
        // search does not count the object it starts from.
        Assert.Null(first.Object.GetOnParent<Recorder>());
    }

    /// <summary>
    /// Linker holds references of both kinds: to objects inside the copied tree (`Target`, `Buddy`,
    /// the first of `Many`) and outside it. Inner ones must move to the copies, outer ones must
    /// stay, and a mixed array is decided element by element.
    /// </summary>
    [Fact]
    public void A_copy_brings_children_and_components_and_points_inner_references_at_the_copies()
    {
        using var host = new HeadlessHost();
        SceneObject original = null!, outside = null!;
        host.Start(scene =>
        {
            outside = scene.Create("outside");
            original = scene.Create("crate");
            original.Tag = "Item";
            original.Layer = 5;
            var lid = scene.Create("lid", original);
            lid.Transform.LocalPosition = new Vector3(0, 1, 0);
            var rec = lid.Add<Recorder>(r => r.Label = "lid");
            original.Add<Linker>(l => { l.Target = lid; l.Buddy = rec; l.Many = [lid, outside]; l.Outside = outside; });
        });
        var originalJournal = original.FindChild("lid")!.Get<Recorder>()!.Journal;
        // The original has already started, so its own "lid.Start" is wiped here. One that turns
        // up later could only come from the copy writing into the original's list.
        originalJournal.Clear();
        var copy = host.Scene.Instantiate(original, new Vector3(10, 0, 0), Quaternion.Identity);
        host.Step();

        var link = copy.Get<Linker>()!;
        var copiedLid = copy.FindChild("lid")!;
        Assert.NotSame(original, copy);
        Assert.Equal(("crate", "Item", 5), (copy.Name, copy.Tag, copy.Layer));
        Assert.Same(copiedLid, link.Target);
        Assert.Same(copiedLid.Get<Recorder>(), link.Buddy);
        Assert.Same(copiedLid, link.Many[0]);
        Assert.Same(outside, link.Many[1]);
        Assert.Same(outside, link.Outside);
        // The original's links must be left alone: rewiring happens on the copy.
        Assert.Same(original.FindChild("lid"), original.Get<Linker>()!.Target);
        // The copy stands at (10, 0, 0) and the lid keeps its local offset (0, 1, 0), which gives
        // (10, 1, 0).
        Assert.Equal(new Vector3(10, 1, 0), copiedLid.Transform.Position);
        // The copy was set up on its own; the original's journal only saw its own steps.
        Assert.Equal(new[] { "lid.Awake", "lid.Enable", "lid.Start" }, copiedLid.Get<Recorder>()!.Journal.Take(3));
        Assert.DoesNotContain("lid.Start", originalJournal);
    }

    [Fact]
    public void World_pose_follows_the_parent()
    {
        using var host = new HeadlessHost();
        SceneObject parent = null!, child = null!;
        host.Start(scene =>
        {
            parent = scene.Create("p");
            child = scene.Create("c", parent);
        });
        // The offset (0, 0, -2) turned by yaw 90 becomes (-2, 0, 0); adding the parent's (1, 0, 0)
        // gives the expected (-1, 0, 0).
        child.Transform.LocalPosition = new Vector3(0, 0, -2);
        parent.Transform.Position = new Vector3(1, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // Yaw 90 turns forward (-Z) towards -X.
        AssertNear(new Vector3(-1, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(-1, 0, 0), parent.Transform.Forward);
        // The child is not touched below, yet its version must rise when the parent moves, so that
        // a reader comparing versions notices the new world pose.
        int version = child.Transform.Version;
        parent.Transform.Position = new Vector3(2, 0, 0);
        Assert.True(child.Transform.Version > version);
        // Detaching keeps the world pose: (-2, 0, 0) plus the parent's new (2, 0, 0) is the
        // origin, not the local offset (0, 0, -2).
        child.SetParent(null);
        AssertNear(new Vector3(0, 0, 0), child.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
