/*
 * Checks the moving parts a player opens: hinged doors, drawers, and small doors that a chain can
 * hold shut. Each test builds a small scene, sends requests to a controller, runs a known number
 * of frames and compares the pose, the logical state and the clip on the source. The state flips
 * as soon as a request is accepted while the pose follows over later frames, so the two are
 * checked separately. Expected poses follow from rate times elapsed time, which depends on the
 * fixed frame length set in Start.
 */
using System.Numerics;
using Borun.Engine.Animation;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Math;
using Borun.Engine.Physics;
using Borun.Enviroment;

namespace Borun.Game.Tests.Environment;

[Collection(Support.GlobalStateCollection.Name)] // the doors' turning rate is shared by all of them
public class DoorsAndDrawersTests
{
    /// <summary>
    /// Frames last 0.02 s, so Run(10) is 0.2 s and Run(50) is one second. The expected angles and
    /// distances below depend on it. The caller disposes the returned host.
    /// </summary>
    private static HeadlessHost Start(Action<Scene> build)
    {
        var host = new HeadlessHost(new HostOptions { FrameDuration = 0.02f });
        host.Start(build);
        return host;
    }

    /// <summary>
    /// Reads the angle back from the stored rotation, so a door turned to -90 reports 270.
    /// </summary>
    private static float Yaw(Transform t) => t.LocalEulerAngles.Y;

    [Fact]
    public void A_hinged_door_turns_at_its_rate_takes_no_request_while_turning_and_snaps_open()
    {
        using var host = Start(s => s.Create("Door").Add<DoorController>(d => d.openedRotation = new Vector3(0, 90, 0)));
        var door = host.Scene.FindFirst<DoorController>()!;
        door.ChangeDirection(true);
        Assert.True(door.IsOpened);
        host.Run(10); // 0.2 s at 120 degrees a second
        Assert.Equal(24f, Yaw(door.Transform), 0.05f);
        door.ChangeDirection(false); // still turning: dropped
        Assert.True(door.IsOpened);
        // The 66 degrees left need 0.55 s, so one second is enough to reach the end and snap to
        // exactly 90.
        host.RunFor(1f);
        Assert.Equal(90f, Yaw(door.Transform), 0.001f);
        // Taken now that the door rests. IsOpened changes at once, before the door has turned back
        // at all.
        door.ChangeDirection(false);
        Assert.False(door.IsOpened);
    }

    [Fact]
    public void A_door_whose_open_angle_lies_outside_the_read_back_range_opens_and_never_rests_again()
    {
        using var host = Start(s => s.Create("Door").Add<DoorController>(d => d.openedRotation = new Vector3(0, -90, 0)));
        var door = host.Scene.FindFirst<DoorController>()!;
        door.ChangeDirection(true);
        // A quarter turn at 120 degrees a second takes 0.75 s, so the door has long arrived.
        host.RunFor(1.5f);
        Assert.Equal(270f, Yaw(door.Transform), 0.01f); // it got there
        // Dropped although the door stands still: the angle reads back as 270, which does not
        // match the -90 it was given, so the door still counts as turning.
        door.ChangeDirection(false);
        host.RunFor(1.5f);
        Assert.True(door.IsOpened);
        Assert.Equal(270f, Yaw(door.Transform), 0.01f);
    }

    [Fact]
    public void The_shared_turning_rate_changes_every_door_at_once()
    {
        // The rate is static and outlives this host, so it is put back in the finally block even
        // when an assertion fails. Otherwise later tests that expect 120 degrees a second would
        // get 60.
        float saved = DoorController.SpeedRotate;
        try
        {
            using var host = Start(s =>
            {
                s.Create("A").Add<DoorController>(d => d.openedRotation = new Vector3(0, 90, 0));
                s.Create("B").Add<DoorController>(d => d.openedRotation = new Vector3(0, 90, 0));
            });
            DoorController.SpeedRotate = 60f;
            foreach (var d in host.Scene.FindAll<DoorController>()) d.ChangeDirection(true);
            host.Run(50); // one second
            // One second at 60 degrees a second gives 60, short of the 90 degree target, so both
            // doors are still turning when they are measured.
            Assert.All(host.Scene.FindAll<DoorController>(), d => Assert.Equal(60f, Yaw(d.Transform), 0.05f));
        }
        finally { DoorController.SpeedRotate = saved; }
    }

    /// <summary>
    /// Builds a drawer that slides 0.4 m along Z. The host travels in the tuple, so the caller has
    /// to dispose it.
    /// </summary>
    private static (HeadlessHost, BoxController, AudioSource) Box()
    {
        var host = Start(s =>
        {
            var o = s.Create("Drawer");
            o.Add<AudioSource>();
            o.Add<BoxController>(b => { b.openedPosition = new Vector3(0, 0, 0.4f); b.openSound = Clips.Open; b.closeSound = Clips.Close; });
        });
        var box = host.Scene.FindFirst<BoxController>()!;
        host.Step();
        return (host, box, box.Object.Get<AudioSource>()!);
    }

    [Fact]
    public void A_drawer_slides_at_its_speed_drops_a_tap_while_sliding_and_plays_the_clip_it_heads_for()
    {
        var (host, box, source) = Box();
        using (host)
        {
            box.ChangeDirection();
            Assert.True(box.IsOpened);
            Assert.Same(Clips.Open, source.Clip);
            host.Run(5); // 0.1 s at 2 m/s
            Assert.Equal(0.2f, box.Transform.LocalPosition.Z, 0.001f);
            // Silenced so that a clip started by the next tap would show up in IsPlaying.
            source.Stop();
            box.ChangeDirection(); // mid-slide: lost, silent
            Assert.True(box.IsOpened);
            Assert.False(source.IsPlaying);
            // The 0.2 m left takes 5 frames and 10 are run. The exact comparison below holds
            // because the drawer ends on its target position itself.
            host.Run(10);
            Assert.Equal(new Vector3(0, 0, 0.4f), box.Transform.LocalPosition);
            box.ChangeDirection();
            Assert.False(box.IsOpened);
            Assert.Same(Clips.Close, source.Clip);
        }
    }

    [Fact]
    public void Closing_a_closed_drawer_at_rest_keeps_it_closed_and_plays_the_close_clip_unless_a_clip_still_plays()
    {
        var (host, box, source) = Box();
        using (host)
        {
            // The drawer is already closed, so nothing moves, yet the request is accepted and
            // heard.
            box.ChangeDirection(false);
            Assert.False(box.IsOpened);
            Assert.Same(Clips.Close, source.Clip);
            Assert.True(source.IsPlaying);
            // No frame has run since the close clip of one second began. The state changes all the
            // same; just the open clip is skipped.
            box.ChangeDirection(true); // at rest, so taken, but the source is busy
            Assert.True(box.IsOpened);
            Assert.Same(Clips.Close, source.Clip);
        }
    }

    [Fact]
    public void A_drawer_without_a_source_still_slides()
    {
        using var host = Start(s => s.Create("Drawer").Add<BoxController>(b => b.openedPosition = new Vector3(0.5f, 0, 0)));
        var box = host.Scene.FindFirst<BoxController>()!;
        box.ChangeDirection(true);
        // Half a metre at 2 m/s takes 0.25 s, and on arrival the remaining distance is exactly
        // zero.
        host.RunFor(1f);
        Assert.Equal(new Vector3(0.5f, 0, 0), box.Transform.LocalPosition);
        Assert.Equal(0f, box.ToTargetPoint);
    }

    /// <summary>
    /// Chain is null when the door was built without one. Whoever receives the record disposes
    /// Host.
    /// </summary>
    private sealed record Cabinet(HeadlessHost Host, SmallDoorController Door, AudioSource Source, ChainController? Chain);

    /// <summary>
    /// Builds a small door that starts at 30 degrees and opens to 120. The two lengths matter just
    /// for a chained door, where they set how long the cut chain stays in the scene.
    /// </summary>
    private static Cabinet SmallDoor(bool chained, float animLength = 0.5f, float soundLength = 1f)
    {
        var host = Start(s =>
        {
            ChainController? chain = null;
            if (chained)
            {
                var c = s.Create("Chain");
                c.Add<BoxCollider>();
                c.Add<ClipPlayer>(p => p.Clip = new Clip("fall", animLength));
                c.Add<AudioSource>(a => a.Clip = AudioClip.Silence("chain", soundLength));
                chain = c.Add<ChainController>();
            }
            var door = s.Create("SmallDoor");
            // A start angle other than zero shows that closing returns to the pose the door was
            // placed in and not to a zero rotation.
            door.Transform.LocalRotation = Motion.FromEuler(0, 30, 0);
            door.Add<AudioSource>();
            door.Add<SmallDoorController>(d => { d.chain = chain; d.endRot = new Vector3(0, 120, 0); d.openSound = Clips.Open; d.closeSound = Clips.Close; });
        });
        host.Step();
        var small = host.Scene.FindFirst<SmallDoorController>()!;
        return new Cabinet(host, small, small.Object.Get<AudioSource>()!, host.Scene.FindFirst<ChainController>());
    }

    [Fact]
    public void A_chained_small_door_ignores_every_request_and_stays_silent()
    {
        var c = SmallDoor(chained: true);
        using (c.Host)
        {
            c.Door.Open();
            c.Door.SetOpened(false);
            c.Door.SetOpened(true);
            Assert.False(c.Door.IsOpened);
            Assert.False(c.Source.IsPlaying);
        }
    }

    [Fact]
    public void An_unchained_small_door_opens_from_its_start_pose_at_150_degrees_a_second_and_back()
    {
        var c = SmallDoor(chained: false);
        using (c.Host)
        {
            c.Door.Open();
            Assert.Same(Clips.Open, c.Source.Clip);
            c.Host.Run(10);
            Assert.Equal(60f, Yaw(c.Door.Transform), 0.05f); // 30 + 0.2 s × 150
            // From 60 to 120 degrees at 150 a second takes 0.4 s.
            c.Host.RunFor(1f);
            Assert.Equal(120f, Yaw(c.Door.Transform), 0.01f);
            // Open works as a toggle: called on the open door, it sends it back to 30 degrees.
            c.Door.Open();
            c.Host.RunFor(1f);
            Assert.Equal(30f, Yaw(c.Door.Transform), 0.01f);
        }
    }

    [Theory]
    [InlineData(true, false, false, false)]  // open → closed: silent
    [InlineData(false, false, false, true)]  // closed, asked to close: the close clip, stays closed
    [InlineData(true, true, true, true)]     // open, asked to open: the open clip
    [InlineData(false, true, true, false)]   // closed → open: silent
    public void Set_opened_plays_only_for_a_request_of_the_state_the_door_already_has(bool openFirst, bool value, bool openAfter, bool sounds)
    {
        var c = SmallDoor(chained: false);
        using (c.Host)
        {
            // Stops the clip that Open started, so whatever plays afterwards comes from SetOpened.
            // No frame runs in between, so the door has not yet begun to turn when the second
            // request arrives.
            if (openFirst) { c.Door.Open(); c.Source.Stop(); }
            c.Door.SetOpened(value);
            Assert.Equal(openAfter, c.Door.IsOpened);
            Assert.Equal(sounds, c.Source.IsPlaying);
            if (sounds) Assert.Same(value ? Clips.Open : Clips.Close, c.Source.Clip);
        }
    }

    [Fact]
    public void A_cut_chain_stops_taking_taps_at_once_and_goes_after_its_two_clip_lengths_unlocking_the_door()
    {
        var c = SmallDoor(chained: true, animLength: 0.5f, soundLength: 1f);
        using (c.Host)
        {
            var chain = c.Chain!;
            chain.Activate();
            // The collider is gone within the same call, before any frame runs, which is what
            // stops further taps.
            Assert.Null(chain.Object.Get<Collider>());
            Assert.True(chain.Object.Get<ClipPlayer>()!.IsPlaying);
            Assert.True(chain.Object.Get<AudioSource>()!.IsPlaying);
            // The two lengths add up: 0.5 s + 1 s = 1.5 s. The chain still exists at 1.4 s and is
            // gone at 1.6 s.
            c.Host.RunFor(1.4f);
            Assert.True(chain.Object.Exists());
            // The door stays locked for as long as the chain object exists, even though the chain
            // has already been cut.
            c.Door.Open();
            Assert.False(c.Door.IsOpened);
            c.Host.RunFor(0.2f);
            Assert.False(chain.Object.Exists());
            c.Door.Open();
            Assert.True(c.Door.IsOpened);
        }
    }
}
