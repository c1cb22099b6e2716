/*
 * Runs a small animator controller in a headless host and checks state names, parameters, pose and
 * warnings after a known number of frames. Controller builds the state graph; Start puts it on an
 * object named Bot, steps one frame and hands back the host, which the test then owns and
 * disposes. From there a test sets parameters and steps, because a parameter is acted on in the
 * next step and not in the call that sets it. Frames last 0.1 s where Start is used, so the frame
 * counts in the tests stand for clip, blend and exit times and must change with them.
 */
using System.Numerics;
using Borun.Engine.Animation;
using Borun.Engine.Core;
using Borun.Engine.Diagnostics;
using Borun.Engine.Hosting;

namespace Borun.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Idle ⇄ Walk on the bool "moving" with a blend; Attack from any state on the trigger "attack", back to Idle at its end.</summary>
    private static AnimatorController Controller(float blend = 0.2f)
    {
        // The trigger "unused" appears in no transition below, so a test can see what happens to a
        // trigger that nothing consumes.
        var c = new AnimatorController("bot").AddBool("moving").AddTrigger("attack").AddTrigger("unused");
        var layer = c.AddLayer();
        // The empty path aims the track at the animator's own object. Idle holds x at 0 and Walk
        // holds it at 10, so during a blend x is ten times the weight of Walk.
        var idle = layer.AddState("Idle", new Clip("idle", 1f, loop: true).Position("", (0, Vector3.Zero)));
        var walk = layer.AddState("Walk", new Clip("walk", 1f, loop: true).Position("", (0, new Vector3(10, 0, 0))));
        // Attack has no track at all; its 0.5 s length matters only for the exit time.
        var attack = layer.AddState("Attack", new Clip("attack", 0.5f));
        idle.To(walk).When("moving").Blend(blend);
        walk.To(idle).WhenNot("moving").Blend(blend);
        layer.FromAnyState(attack).When("attack");
        // The exit time is a part of the clip, not seconds: 1 means the whole 0.5 s.
        attack.To(idle).After(1f);
        return c;
    }

    /// <summary>
    /// The step taken here enters the default state and applies its pose, so tests start from a
    /// running Idle. Time in a test counts from after this frame.
    /// </summary>
    private static (HeadlessHost, Animator) Start(AnimatorController controller)
    {
        var host = new HeadlessHost(new HostOptions { FrameDuration = 0.1f });
        Animator animator = null!;
        host.Start(scene => animator = scene.Create("Bot").Add<Animator>(a => a.Controller = controller));
        host.Step();
        return (host, animator);
    }

    /// <summary>
    /// With 0.1 s frames a blend of 0.4 s takes four frames after the one that starts it. While it
    /// runs, the old state stays the current one and the new one is only the next.
    /// </summary>
    [Fact]
    public void A_bool_moves_the_state_on_after_the_blend_and_the_pose_is_interpolated_meanwhile()
    {
        var (host, animator) = Start(Controller(blend: 0.4f));
        using var _ = host;
        Assert.Equal("Idle", animator.GetCurrentStateName());

        animator.SetBool("moving", true);
        Assert.True(animator.GetBool("moving"));
        host.Step();                              // the transition starts
        Assert.True(animator.IsInTransition());
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.Equal("Walk", animator.GetNextStateName());
        host.Run(2);                              // 0.2 of 0.4 s blended
        Assert.Equal(5f, animator.Transform.LocalPosition.X, 3);
        // Two more frames bring the blend to 0.4 of 0.4 s, which ends the transition and makes
        // Walk current.
        host.Run(2);
        Assert.Equal("Walk", animator.GetCurrentStateName());
        Assert.False(animator.IsInTransition());
        Assert.Equal(10f, animator.Transform.LocalPosition.X, 3);

        animator.SetBool("moving", false);
        // One frame starts the way back and four blend it; the sixth is to spare.
        host.Run(6);
        Assert.Equal("Idle", animator.GetCurrentStateName());
    }

    /// <summary>Reads its animator's state in every step, as the cut scene's walker does.</summary>
    private sealed class StateReader : Component
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// Update adds one name per frame, so the length of Seen also tells how many frames the
        /// reader has lived through.
        /// </summary>
        protected internal override void Update() => Seen.Add(Object.Get<Animator>()!.GetCurrentStateName());
    }

    /// <summary>
    /// Does not use Start, because the reader has to be on the object before the first frame. Had
    /// the animator entered its state only after the reader's first update, the single entry would
    /// not be Idle.
    /// </summary>
    [Fact]
    public void The_default_state_is_current_from_the_first_frame()
    {
        using var host = new HeadlessHost();
        StateReader reader = null!;
        host.Start(scene =>
        {
            var bot = scene.Create("Bot");
            bot.Add<Animator>(a => a.Controller = Controller());
            reader = bot.Add<StateReader>();
        });
        host.Step();
        Assert.Equal(new[] { "Idle" }, reader.Seen);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_uses_it_and_kept_until_then()
    {
        var (host, animator) = Start(Controller());
        using var _ = host;
        animator.SetTrigger("attack");
        animator.SetTrigger("unused");
        // The transition to Attack has no blend, so one step is enough to make it current.
        host.Step();
        Assert.Equal("Attack", animator.GetCurrentStateName());
        Assert.False(animator.GetTrigger("attack"));
        Assert.True(animator.GetTrigger("unused"));   // no transition needs it: it waits

        host.Run(5);                                  // the clip ends after 0.5 s, and the exit time sends it home
        Assert.Equal("Idle", animator.GetCurrentStateName());
        // Three more frames give a trigger that was still set the chance to pull the state back to
        // Attack, since that transition starts from any state.
        host.Run(3);
        Assert.Equal("Idle", animator.GetCurrentStateName()); // the spent trigger does not fire again
    }

    /// <summary>
    /// The step before the loop enters Attack at clip time 0 and is not recorded. The loop then
    /// sees 0.1, 0.2, 0.3 and 0.4 s as Attack, and 0.5 s reaches the full clip length, so the fifth
    /// entry is Idle.
    /// </summary>
    [Fact]
    public void An_exit_time_holds_the_state_until_that_part_of_the_clip_has_played()
    {
        var (host, animator) = Start(Controller());
        using var _ = host;
        animator.SetTrigger("attack");
        host.Step();
        var seen = new List<string>();
        for (int i = 0; i < 7; i++) { host.Step(); seen.Add(animator.GetCurrentStateName()); }
        // entered at 0, at 0.1 … 0.4 still attacking, leaves at 0.5
        Assert.Equal(["Attack", "Attack", "Attack", "Attack", "Idle", "Idle", "Idle"], seen);
    }

    [Theory]
    [InlineData("speed")]
    [InlineData("Moving")]   // names are case-sensitive
    public void An_unknown_parameter_is_a_warning_and_never_an_exception(string name)
    {
        var (host, animator) = Start(Controller());
        using var _ = host;
        // Both setters get the unknown name, and reading it gives false, so a misspelt name
        // behaves like a parameter that was never set.
        animator.SetBool(name, true);
        animator.SetTrigger(name);
        Assert.False(animator.GetBool(name));
        host.Step();
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.True(host.Runtime.Log.Contains(LogLevel.Warning, $"Animator on 'Bot' has no parameter '{name}'."));
    }

    /// <summary>
    /// If the write had set the trigger in spite of its type, the step would enter Attack; staying
    /// in Idle shows that the value was not stored.
    /// </summary>
    [Fact]
    public void Setting_a_trigger_as_a_bool_is_refused_with_a_warning()
    {
        var (host, animator) = Start(Controller());
        using var _ = host;
        animator.SetBool("attack", true);
        host.Step();
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.Contains(host.Runtime.Log.Messages(LogLevel.Warning), m => m.Contains("'attack' is a Trigger"));
    }

    [Fact]
    public void Each_layer_reports_its_own_state_and_a_later_layer_overrides_what_it_animates()
    {
        var c = Controller();
        var upper = c.AddLayer("Upper");
        // The only state of its layer, so it is the default and needs no transition. Its track has
        // the same empty path as Idle's, which makes the two layers compete for one position.
        upper.AddState("Raise", new Clip("raise", 1f).Position("", (0, new Vector3(0, 3, 0))));
        var (host, animator) = Start(c);
        using var _ = host;
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
        Assert.Equal("Raise", animator.GetCurrentStateName(1));
        // An index beyond the last layer gives an empty name and no exception; this controller has
        // layers 0 and 1.
        Assert.Equal("", animator.GetCurrentStateName(7));
        // Idle asks for zero and Raise for y = 3. The result is the full value of the later layer,
        // not a mix of both.
        Assert.Equal(new Vector3(0, 3, 0), animator.Transform.LocalPosition);
    }
}
