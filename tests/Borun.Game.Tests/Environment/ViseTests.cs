/*
 * Follows a vise from empty to loaded to used, when it releases a result item and removes its own
 * controller. The nested Vise class builds the scene and keeps the controller reference. Tests
 * call SetItem and then Use, and count frames up to the delayed release. The release frees the
 * result's body, swaps the layers of result and jaws and ends the controller, and tests check it
 * both with and without the optional parts.
 */
using Borun.Engine.Animation;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Physics;
using Borun.Enviroment;

namespace Borun.Game.Tests.Environment;

/// <summary>Frames of 0.05 s: the release comes in the fourth frame after the vise is used.</summary>
public class ViseTests
{
    private sealed class Vise : IDisposable
    {
        /// <summary>
        /// Either part can be left out. The controller then gets a null result, or finds no
        /// animator on the stand.
        /// </summary>
        public Vise(bool withResult = true, bool withAnimator = true)
        {
            Host = new HeadlessHost(new HostOptions { FrameDuration = 0.05f });
            Host.Start(scene =>
            {
                var stand = scene.Create("Stand");
                // The animator belongs to the stand, the parent of the jaws that carry the
                // controller, so the controller has to look beyond its own object.
                if (withAnimator) stand.Add<Animator>(a => a.Controller = CountingController());
                var jaws = scene.Create("Jaws", stand);
                jaws.Add<BoxCollider>();
                var visual = scene.Create("Pipe", jaws);
                Rigidbody? body = null;
                if (withResult)
                {
                    var result = scene.Create("Result");
                    // The result starts out of reach, kinematic and ignored by rays, so that a
                    // test can see the release change both.
                    result.Layer = Physics.IgnoreRaycastLayer;
                    result.Add<BoxCollider>();
                    body = result.Add<Rigidbody>(r => r.IsKinematic = true);
                }
                jaws.Add<ViseController>(v => { v.needItemVisual = visual; v.resultItem = body; });
            });
            // Kept as a reference because the controller disappears on release: a later search
            // would find nothing, while this one can still be asked whether it exists.
            Controller = Host.Scene.FindFirst<ViseController>()!;
        }

        public HeadlessHost Host { get; }
        public ViseController Controller { get; }
        public SceneObject Jaws => Host.Scene.Find("Jaws")!;
        public SceneObject Visual => Host.Scene.FindIncludingInactive("Pipe")!;
        public Rigidbody? Result => Host.Scene.Find("Result")?.Get<Rigidbody>();
        public void Dispose() => Host.Dispose();
    }

    private static AnimatorController CountingController()
    {
        var c = new AnimatorController("vise").AddTrigger(ViseController.UseTrigger);
        var layer = c.AddLayer();
        layer.AddState("idle");
        // Every "use" moves the vise into this state, which consumes the trigger.
        layer.FromAnyState(layer.AddState("used")).When(ViseController.UseTrigger).CanTransitionToSelf = true;
        return c;
    }

    [Fact]
    public void The_vise_starts_empty_and_a_placed_item_makes_it_usable()
    {
        using var v = new Vise();
        Assert.False(v.Visual.ActiveSelf);
        Assert.False(v.Controller.CanBeUse);
        Assert.Equal(11, v.Controller.NeedItem);

        v.Controller.Use(); // empty: nothing happens
        // Half a second is well past the release delay, so a release wrongly started by the empty
        // vise would have happened by now.
        v.Host.Run(10);
        Assert.True(v.Controller.Exists());

        v.Controller.SetItem();
        Assert.True(v.Visual.ActiveSelf);
        Assert.True(v.Controller.CanBeUse);
    }

    [Fact]
    public void Using_the_loaded_vise_releases_the_result_a_fifth_of_a_second_later()
    {
        using var v = new Vise();
        v.Host.Step();
        var animator = v.Host.Scene.Find("Stand")!.Get<Animator>()!;
        v.Controller.SetItem();
        v.Controller.Use();
        // The trigger is already set before a frame runs, so the animation starts at once and only
        // the release waits.
        Assert.True(animator.GetTrigger(ViseController.UseTrigger));

        // Three frames make 0.15 seconds, just short of the release, so nothing may have changed
        // yet.
        v.Host.Run(3);
        Assert.True(v.Controller.Exists());
        Assert.True(v.Result!.IsKinematic);
        Assert.Equal(Physics.IgnoreRaycastLayer, v.Result.Object.Layer);
        Assert.Equal(0, v.Jaws.Layer);

        v.Host.Step();
        Assert.False(v.Controller.Exists());
        Assert.Null(v.Jaws.Get<ViseController>());
        Assert.False(v.Result.IsKinematic);
        Assert.Equal(ViseController.ReachableLayer, v.Result.Object.Layer);
        // The layers change over in the same frame: the result can now be reached and the jaws no
        // longer can.
        Assert.Equal(ViseController.UnreachableLayer, v.Jaws.Layer);
    }

    [Fact]
    public void A_second_use_during_the_wait_fires_again_and_the_first_release_ends_both()
    {
        using var v = new Vise();
        v.Host.Step();
        var animator = v.Host.Scene.Find("Stand")!.Get<Animator>()!;
        v.Controller.SetItem();
        v.Controller.Use();
        v.Host.Step(); // the animator consumes the trigger
        Assert.False(animator.GetTrigger(ViseController.UseTrigger));
        // The controller does not block a repeated use while it waits, so the trigger is raised
        // again one frame into the first wait.
        v.Controller.Use();
        Assert.True(animator.GetTrigger(ViseController.UseTrigger));

        // With the earlier step this is the fourth frame after the first use, so the release keeps
        // to the first call's time. The second would be due one frame later.
        v.Host.Run(3);
        Assert.False(v.Controller.Exists());
        // Runs past the moment of the second release, which must not act on the removed controller
        // or log an error.
        v.Host.Run(10);
        Assert.Empty(v.Host.Runtime.Log.Messages(Engine.Diagnostics.LogLevel.Error));
        Assert.Equal(ViseController.UnreachableLayer, v.Jaws.Layer);
    }

    /// <summary>
    /// Each row leaves out one part. The missing part is skipped, and the rest of the release still
    /// takes place in the fourth frame.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_a_result_or_an_animator_the_vise_still_leaves_the_ray_and_goes(bool withResult, bool withAnimator)
    {
        using var v = new Vise(withResult, withAnimator);
        v.Controller.SetItem();
        v.Controller.Use();
        v.Host.Run(4);
        Assert.False(v.Controller.Exists());
        Assert.Equal(ViseController.UnreachableLayer, v.Jaws.Layer);
        if (withResult) Assert.False(v.Result!.IsKinematic);
        Assert.Empty(v.Host.Runtime.Log.Messages(Engine.Diagnostics.LogLevel.Error));
    }
}
