/*
 * Exercises the screws, staples, sink, faucet and toilet, each in a small scene built by Level.
 * Tests call the fixture's own method, advance the host by counted frames and compare positions,
 * sounds, object lifetimes and recorded events. Destroyed objects leave the scene only when a
 * frame ends, so a test that removes a screw steps once before asking the sink or toilet to react.
 * Where a fixture must act only once, the test stops its sound and calls again, so that a replay
 * would show.
 */
using System.Numerics;
using Borun.Engine.Animation;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Math;
using Borun.Enviroment;
using Borun.Game.Tests.Statistics;
using Borun.Game.Tests.Support;
using Borun.Statistics;

namespace Borun.Game.Tests.Environment;

/// <summary>The bathroom's fixtures; frames of 0.05 s, analytics recorded by a stand-in service.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PlumbingTests : IDisposable
{
    /// <summary>
    /// One second long, so it is still playing at the checks that come a few frames after it
    /// starts.
    /// </summary>
    private static readonly AudioClip Sound = AudioClip.Silence("sound", 1f);
    private readonly AnalyticsScope _analytics = new();

    public void Dispose() => _analytics.Dispose();

    /// <summary>
    /// Adds the analytics component before the caller's objects. The caller owns the returned host
    /// and has to dispose it.
    /// </summary>
    private static HeadlessHost Level(Action<Scene> build)
    {
        var host = new HeadlessHost(new HostOptions { FrameDuration = 0.05f });
        host.Start(scene =>
        {
            scene.Create("Statistics").Add<AmplitudeStats>(s => s.analyticsApiKey = AnalyticsScope.Key);
            build(scene);
        });
        return host;
    }

    [Fact]
    public void A_screw_and_a_staple_leave_the_scene_at_the_end_of_the_frame()
    {
        using var host = Level(scene =>
        {
            scene.Create("Screw").Add<ScrewController>();
            scene.Create("Staple").Add<StapleController>();
        });
        var screw = host.Scene.FindFirst<ScrewController>()!;
        var staple = host.Scene.FindFirst<StapleController>()!;
        Assert.Equal(10, screw.needItem);
        Assert.Equal(5, staple.needItem);
        screw.Unscrew();
        staple.Unscrew();
        // Unscrew only schedules the removal: the object still exists until the frame has run.
        Assert.True(screw.Object.Exists());
        host.Step();
        Assert.False(screw.Object.Exists());
        Assert.False(staple.Object.Exists());
        // The component reference counts as gone together with the object that carried it.
        Assert.False(screw.Exists());
    }

    /// <summary>
    /// The controller sits on the basin, but the cabinet above it is what moves, so the tests
    /// measure the cabinet's position. The screw is a separate object that the controller refers
    /// to.
    /// </summary>
    private static HeadlessHost Sink(Vector3 start, Vector3 shiftTo)
    {
        return Level(scene =>
        {
            var screw = scene.Create("SinkScrew").Add<ScrewController>();
            var cabinet = scene.Create("Cabinet");
            cabinet.Transform.LocalPosition = start;
            var basin = scene.Create("Basin", cabinet);
            basin.Add<AudioSource>();
            // timeShift acts as a speed in units per second, not as a duration: at 0.5, a distance
            // of 1 takes two seconds.
            basin.Add<SinkController>(s => { s.screw = screw; s.shiftPos = shiftTo; s.timeShift = 0.5f; s.shiftSound = Sound; });
        });
    }

    [Fact]
    public void The_sink_stays_while_its_screw_is_in_even_when_asked_directly()
    {
        using var host = Sink(Vector3.Zero, new Vector3(1, 0, 0));
        var sink = host.Scene.FindFirst<SinkController>()!;
        sink.Shift();
        // Half a second would be enough to move the cabinet by 0.25, so an unchanged position
        // shows that no slide began.
        host.Run(10);
        Assert.False(sink.IsShifted);
        Assert.Equal(Vector3.Zero, host.Scene.Find("Cabinet")!.Transform.LocalPosition);
        Assert.False(sink.Object.Get<AudioSource>()!.IsPlaying);
        Assert.Empty(_analytics.Events(SinkController.ShiftEvent));
    }

    [Fact]
    public void Released_the_sink_sounds_once_reports_once_and_slides_its_parent_at_its_speed()
    {
        using var host = Sink(Vector3.Zero, new Vector3(1, 0, 0));
        var sink = host.Scene.FindFirst<SinkController>()!;
        var source = sink.Object.Get<AudioSource>()!;
        var cabinet = host.Scene.Find("Cabinet")!.Transform;
        host.Scene.FindFirst<ScrewController>()!.Unscrew();
        // The screw exists until this frame ends, and the sink would refuse to shift before that.
        host.Step();

        sink.Shift();
        Assert.True(source.IsPlaying);
        Assert.Same(Sound, source.Clip);
        Assert.Single(_analytics.Events(SinkController.ShiftEvent));

        host.Run(10); // half a second at 0.5 a second
        Assert.Equal(0.25f, cabinet.LocalPosition.X, 4);
        // Silencing the source first makes the next check meaningful: if the second Shift played
        // the sound again, it would be heard here.
        source.Stop();
        sink.Shift();
        Assert.False(source.IsPlaying);
        Assert.Single(_analytics.Events(SinkController.ShiftEvent));
        // The remaining 0.75 takes 1.5 seconds and these frames last 2, so the slide must stop on
        // the target without running past it.
        host.Run(40);
        Assert.Equal(new Vector3(1, 0, 0), cabinet.LocalPosition);
    }

    [Fact]
    public void A_sink_already_in_place_does_not_move_but_still_sounds_and_reports()
    {
        // The start and the target are the same point, so the slide has no distance to cover while
        // the rest of the release still happens.
        var at = new Vector3(0.4f, 0.8f, -1f);
        using var host = Sink(at, at);
        var sink = host.Scene.FindFirst<SinkController>()!;
        host.Scene.FindFirst<ScrewController>()!.Unscrew();
        host.Step();
        sink.Shift();
        host.Run(5);
        Assert.Equal(at, host.Scene.Find("Cabinet")!.Transform.LocalPosition);
        Assert.True(sink.Object.Get<AudioSource>()!.IsPlaying);
        Assert.Single(_analytics.Events(SinkController.ShiftEvent));
    }

    [Fact]
    public void A_sink_without_a_parent_is_released_without_failing()
    {
        // The basin has no parent, screw or audio source. A screw that was never assigned does not
        // hold the sink.
        using var host = Level(scene => scene.Create("Basin").Add<SinkController>());
        var sink = host.Scene.FindFirst<SinkController>()!;
        sink.Shift();
        host.Run(5);
        Assert.True(sink.IsShifted);
        Assert.Empty(host.Runtime.Log.Messages(Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void The_faucet_stops_its_water_turns_mostly_early_and_snaps_after_its_smooth_time()
    {
        var end = new Vector3(0, 0, 90);
        using var host = Level(scene =>
        {
            var water = scene.Create("Water");
            var handle = scene.Create("Handle");
            handle.Add<AudioSource>(a => a.Clip = Sound);
            handle.Add<FaucetObject>(f => { f.endRotate = end; f._water = water; });
        });
        var faucet = host.Scene.FindFirst<FaucetObject>()!;
        var handle = faucet.Object;
        Assert.Equal(2.5f, faucet.smoothTime);
        faucet.Activate();
        Assert.True(handle.Get<AudioSource>()!.IsPlaying);
        host.Step();
        // The search includes inactive objects, so null means that the water was destroyed and not
        // just hidden.
        Assert.Null(host.Scene.FindIncludingInactive("Water"));

        host.Run(19); // one second in
        float left = Motion.Angle(handle.Transform.LocalRotation, Motion.FromEuler(end));
        // At a constant rate, 1 of 2.5 seconds would leave 54 degrees. At most 15 left shows that
        // the turn is fast at first and slows towards the end.
        Assert.InRange(left, 1f, 15f); // most of the 90 degrees, but not yet the end
        Assert.True(faucet.Exists());

        // That makes 49 frames. The handle is still measurably short of its end, so the exact
        // match one frame later comes from a final snap and not from the easing.
        host.Run(29); // 2.45 s
        Assert.True(faucet.Exists());
        Assert.True(Motion.Angle(handle.Transform.LocalRotation, Motion.FromEuler(end)) > 0.01f);
        host.Step(); // 2.5 s
        Assert.False(faucet.Exists());
        Assert.Equal(0f, Motion.Angle(handle.Transform.LocalRotation, Motion.FromEuler(end)));
    }

    [Fact]
    public void A_second_activation_of_the_faucet_does_nothing()
    {
        // Neither water nor an end rotation is set, so the faucet also has to run its course
        // without them.
        using var host = Level(scene => scene.Create("Handle").Add<AudioSource>(a => a.Clip = Sound).Object.Add<FaucetObject>());
        var faucet = host.Scene.FindFirst<FaucetObject>()!;
        var source = faucet.Object.Get<AudioSource>()!;
        faucet.Activate();
        // A second activation that was not ignored would start the sound again.
        source.Stop();
        faucet.Activate();
        Assert.False(source.IsPlaying);
        host.RunFor(2.5f);
        Assert.False(faucet.Exists());
        Assert.Equal(0, host.Runtime.Sequences.RunningCount); // the one finishing sequence ended with the faucet
    }

    /// <summary>
    /// Builds an animator whose open state can be entered again from itself. A frame therefore uses
    /// up the trigger even when the toilet is already open, and a trigger seen as set must come
    /// from the latest Open call.
    /// </summary>
    private static AnimatorController OpenCounter()
    {
        var c = new AnimatorController("toilet").AddTrigger(ToiletController.OpenTrigger);
        var layer = c.AddLayer();
        layer.AddState("shut");
        layer.FromAnyState(layer.AddState("open")).When(ToiletController.OpenTrigger).CanTransitionToSelf = true;
        return c;
    }

    [Fact]
    public void The_toilet_opens_only_once_every_screw_is_gone_and_reports_and_sounds_the_first_time()
    {
        using var host = Level(scene =>
        {
            var first = scene.Create("Screw1");
            var second = scene.Create("Screw2");
            var seal = scene.Create("Seal");
            var toilet = scene.Create("Toilet");
            toilet.Add<Animator>(a => a.Controller = OpenCounter());
            toilet.Add<AudioSource>(a => a.Clip = Sound);
            // The null entry between the screws must count as a screw that is gone, or the toilet
            // could never open.
            toilet.Add<ToiletController>(t => { t.screws = [first, null, second]; t.destroyAfter = seal; });
        });
        var toilet = host.Scene.FindFirst<ToiletController>()!;
        var animator = toilet.Object.Get<Animator>()!;
        var source = toilet.Object.Get<AudioSource>()!;
        // Only one of the two screws goes, which shows that a partly cleared list still blocks
        // opening.
        host.Scene.Find("Screw1")!.Destroy();
        host.Step();

        toilet.Open(); // one screw left
        Assert.False(animator.GetTrigger(ToiletController.OpenTrigger));
        host.Step();
        Assert.True(host.Scene.Find("Seal").Exists());
        Assert.Empty(_analytics.Events(ToiletController.OpenedEvent));

        host.Scene.Find("Screw2")!.Destroy();
        host.Step();
        toilet.Open();
        Assert.True(animator.GetTrigger(ToiletController.OpenTrigger));
        Assert.True(source.IsPlaying);
        Assert.Single(_analytics.Events(ToiletController.OpenedEvent));
        host.Step();
        // The lookup may return null here, and Exists answers false for that as well.
        Assert.False(host.Scene.FindIncludingInactive("Seal").Exists());

        // From here on, Open must only raise the trigger again: a restarted sound or a second
        // event would fail the checks below.
        source.Stop();
        toilet.Open();
        Assert.True(animator.GetTrigger(ToiletController.OpenTrigger));
        Assert.False(source.IsPlaying);
        Assert.Single(_analytics.Events(ToiletController.OpenedEvent));
    }

    [Fact]
    public void A_toilet_without_screws_opens_at_once_even_without_an_animator_or_a_sound()
    {
        // With no screw list, nothing blocks the opening, and the missing seal, animator and sound
        // must not log an error.
        using var host = Level(scene => scene.Create("Toilet").Add<ToiletController>());
        host.Scene.FindFirst<ToiletController>()!.Open();
        Assert.Single(_analytics.Events(ToiletController.OpenedEvent));
        Assert.Empty(host.Runtime.Log.Messages(Engine.Diagnostics.LogLevel.Error));
    }
}
