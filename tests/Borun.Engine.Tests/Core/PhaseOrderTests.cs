/*
 * Fixes the order in which a frame calls components, systems and sequences, and what happens to
 * that order when something is added, hidden, destroyed or throws. Most tests give their recorders
 * one shared journal, so entries from different objects fall into a single sequence that can be
 * compared as a whole. `host.Start` already runs Awake, Enable and Start for active objects, which
 * is why several tests clear the journal before the step they want to look at.
 */
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Timing;

namespace Borun.Engine.Tests.Core;

public class PhaseOrderTests
{
    [Fact]
    public void Both_setup_phases_run_for_the_whole_scene_before_any_step()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.Start(scene =>
        {
            var a = scene.Create("a");
            a.Add<Recorder>(r => { r.Journal = journal; r.Label = "a"; });
            var b = scene.Create("b", a);
            b.Add<Recorder>(r => { r.Journal = journal; r.Label = "b"; });
            // Created last but first in the journal, because its run order of -100 outranks the
            // place in the scene.
            scene.Create("c").Add<EarlyRecorder>(r => r.Journal = journal);
        });
        // This first frame of default length runs no fixed step, so the expected list has no
        // "Fixed" entries.
        host.Step();

        Assert.Equal(new[]
        {
            "early.Awake", "a.Awake", "a.Enable", "b.Awake", "b.Enable",
            "early.Start", "a.Start", "b.Start",
            "early.Update", "a.Update", "b.Update",
        }, journal);
    }

    [Fact]
    public void A_component_added_at_run_time_is_set_up_before_its_first_step()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        SceneObject holder = null!;
        host.Start(scene => holder = scene.Create("holder"));
        host.Step();

        holder.Add<Recorder>(r => { r.Journal = journal; r.Label = "late"; });
        // `Add` itself runs Awake and Enable, after the callback, since the entries already carry
        // the label. Start waits for the next step.
        Assert.Equal(new[] { "late.Awake", "late.Enable" }, journal);

        host.Step();
        Assert.Equal("late.Start", journal[2]);
        Assert.Contains("late.Update", journal);
        Assert.True(journal.IndexOf("late.Start") < journal.IndexOf("late.Update"));
    }

    [Fact]
    public void Frame_order_is_input_fixed_steps_update_systems_sequences_then_destruction()
    {
        var journal = new List<string>();
        // A frame of 0.04 s holds exactly two fixed steps of 0.02 s, which is why the pair of
        // fixed and physics entries appears twice.
        using var host = new HeadlessHost(new HostOptions { FrameDuration = 0.04f, FixedDeltaTime = 0.02f });
        host.Runtime.AddSystem(new RecordingSystem(journal));
        Recorder rec = null!;
        host.Start(scene =>
        {
            rec = scene.Create("r").Add<Recorder>(r => { r.Journal = journal; r.Label = "r"; });
        });
        rec.StartSequence(Sequence(journal));
        // The first step runs as frame 1, so the object destroys itself in the second.
        rec.OnUpdate = r => { if (r.Runtime.Time.FrameCount == 2) r.Object.Destroy(); };
        journal.Clear();

        host.Step();
        // The sequence resumes after the first physics step only; by the second it is already in
        // its wait of 100 seconds.
        Assert.Equal(new[]
        {
            "sys.Begin",
            "r.Fixed", "sys.Physics", "seq.afterPhysics",
            "r.Fixed", "sys.Physics",
            "r.Update", "sys.AfterUpdate", "sys.End",
        }, journal);

        journal.Clear();
        host.Step();
        // The object destroyed during Update is still there for the frame's sequences, gone at its end.
        Assert.Equal(new[] { "sys.Begin", "r.Fixed", "sys.Physics", "r.Fixed", "sys.Physics", "r.Update", "sys.AfterUpdate", "r.Disable", "r.Destroy", "sys.End" }, journal);
        Assert.False(rec.Object.Exists());
    }

    /// <summary>
    /// Writes one entry after a physics step, then waits far longer than the test runs, so that it
    /// adds nothing to the second frame.
    /// </summary>
    private static IEnumerator<Timing.Wait> Sequence(List<string> journal)
    {
        yield return Timing.Wait.AfterPhysicsStep;
        journal.Add("seq.afterPhysics");
        yield return Timing.Wait.ForSeconds(100);
    }

    [Fact]
    public void Fixed_steps_follow_the_accumulator_and_a_long_frame_is_cut_to_the_longest_the_clock_counts()
    {
        using var host = new HeadlessHost(new HostOptions { FrameDuration = 1f / 60f });
        host.Start(_ => { });
        host.Run(60);
        var time = host.Runtime.Time;
        // Sixty frames of 1/60 s make one second, or 50 steps of 0.02 s; rounding in the summed
        // time may leave the last one for the next frame.
        Assert.InRange(time.StepCount, 49, 50);

        long before = time.StepCount;
        host.FrameDuration = 5f; // a stall of five seconds counts as the longest frame, in any host
        host.Step();
        Assert.Equal(GameTime.DefaultMaxFrameSeconds, time.FrameDeltaTime);
        Assert.InRange(time.StepCount - before, 16, 17); // a third of a second of 0.02 s steps, caught up in full
        host.FrameDuration = 1f / 60f;
        before = time.StepCount;
        host.Step();
        // A frame of 1/60 s is shorter than a step, so two or more here would mean that time from
        // the stall was still owed.
        Assert.InRange(time.StepCount - before, 0, 1);

        // Sped-up time asks for more steps than a frame may run: the cap holds and the backlog is dropped.
        time.TimeScale = 4f;
        host.FrameDuration = 5f;
        before = time.StepCount;
        host.Step();
        // A third of a second at four times the speed is about 1.33 s, or some 66 steps, so the
        // cap decides the count.
        Assert.Equal(time.MaxStepsPerFrame, time.StepCount - before);
        time.TimeScale = 1f;
        host.FrameDuration = 1f / 60f;
        before = time.StepCount;
        host.Step();
        // Had the backlog been kept, this short frame would have run up to the cap again.
        Assert.InRange(time.StepCount - before, 0, 1);
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        Thrower thrower = null!;
        host.Start(scene =>
        {
            thrower = scene.Create("broken").Add<Thrower>();
            scene.Create("fine").Add<Recorder>(r => { r.Journal = journal; r.Label = "fine"; });
        });
        host.Run(3);

        // Neither the failed Start nor a failed Update switches the component off: it is tried in
        // all three frames.
        Assert.Equal(3, thrower.Updates);
        Assert.Equal(3, journal.Count(s => s == "fine.Update"));
        var errors = host.Runtime.Log.Messages(Diagnostics.LogLevel.Error).ToList();
        // The message has to lead to the culprit, so it names the object, the component type, the
        // phase and the exception's text.
        Assert.Contains(errors, e => e.Contains("'broken'") && e.Contains("Thrower") && e.Contains("Start") && e.Contains("start broke"));
        // A repeated failure is logged in every frame, not just the first time.
        Assert.Equal(3, errors.Count(e => e.Contains("update broke")));
    }

    [Fact]
    public void Disabled_components_and_inactive_objects_do_not_step()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        Recorder a = null!, b = null!;
        SceneObject parent = null!;
        host.Start(scene =>
        {
            parent = scene.Create("parent");
            a = scene.Create("a", parent).Add<Recorder>(r => { r.Journal = journal; r.Label = "a"; });
            b = scene.Create("b").Add<Recorder>(r => { r.Journal = journal; r.Label = "b"; });
        });
        journal.Clear();
        parent.SetActive(false);
        b.Enabled = false;
        host.Step();
        // One recorder is stopped through its parent and the other by its own flag; both get
        // Disable and neither gets an Update or a fixed step.
        Assert.Equal(new[] { "a.Disable", "b.Disable" }, journal);
        Assert.False(a.Object.ActiveInHierarchy);
        // Hiding the parent leaves the child's own flag alone, so showing the parent again can
        // bring the child back as it was.
        Assert.True(a.Object.ActiveSelf);
    }

    /// <summary>Leaves for good when its object is hidden.</summary>
    private sealed class LeaveWhenHidden : Component
    {
        /// <summary>
        /// Removes itself from the component list while the object may still be walking that list.
        /// </summary>
        protected internal override void OnDisable() => Object.Remove(this);
    }

    [Fact]
    public void Hiding_an_object_stops_every_component_even_when_one_removes_itself_on_the_way()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        SceneObject o = null!;
        host.Start(scene =>
        {
            o = scene.Create("o");
            // Added before the recorder on purpose: once it is gone the recorder moves up one
            // place, and a plain index walk would skip it and lose its Disable.
            o.Add<LeaveWhenHidden>();
            o.Add<Recorder>(r => { r.Journal = journal; r.Label = "r"; });
        });
        host.Step();
        journal.Clear();

        o.SetActive(false);
        host.Step();

        Assert.Equal(new[] { "r.Disable" }, journal);
        Assert.Null(o.Get<LeaveWhenHidden>());
    }

    [Fact]
    public void Components_on_an_inactive_object_wake_when_it_is_activated()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        SceneObject hidden = null!;
        host.Start(scene =>
        {
            hidden = scene.Create("hidden");
            hidden.Add<Recorder>(r => { r.Journal = journal; r.Label = "h"; });
            // Hidden before the build callback ends, so not even Awake has run; it waits until the
            // object is first shown.
            hidden.SetActive(false);
        });
        host.Step();
        Assert.Empty(journal);
        hidden.SetActive(true);
        host.Step();
        // Fixed entries are filtered out because whether a step falls into this frame depends on
        // the time summed so far.
        Assert.Equal(new[] { "h.Awake", "h.Enable", "h.Start", "h.Update" }, journal.Where(s => !s.EndsWith("Fixed")));
    }
}
