/*
 * Checks clips on two levels: tracks sampled directly at a given time, and clips played by a
 * ClipPlayer in a headless host with 0.1 s frames. Player builds the usual scene, a Door with the
 * player and an EventReceiver on it and a Leaf as its child. It does not step the host, so a Play
 * called right after it takes effect in frame 1 at clip time 0, and frame n shows time (n - 1) *
 * 0.1 s. The receiver's recorded calls, the pose of the leaf and the log then show what playing
 * did.
 */
using System.Numerics;
using Borun.Engine.Animation;
using Borun.Engine.Core;
using Borun.Engine.Diagnostics;
using Borun.Engine.Hosting;

namespace Borun.Engine.Tests.Animation;

public class ClipTests
{
    /// <summary>
    /// Keys lie at 0, 1 and 2 s with x = 0, 10 and 0. Time 0.25 gives a quarter of the way up, 2.5;
    /// 1.5 is halfway back down, 5. Times before the first key or after the last give the value of
    /// that key.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 5f)]
    [InlineData(3f, 0f)]
    public void A_position_track_interpolates_between_keys_and_holds_its_ends(float time, float x)
    {
        var clip = new Clip("c").Position("", (0, Vector3.Zero), (1, new Vector3(10, 0, 0)), (2, Vector3.Zero));
        Assert.Equal(x, clip.Tracks[0].Sample(time).X, 4);
    }

    [Fact]
    public void Rotation_keys_turn_along_the_short_arc_and_the_active_flag_steps()
    {
        // Tracks are numbered in the order they are added: the rotation is track 0 and the flag
        // track 1.
        var clip = new Clip("c").Euler("", (0, new Vector3(0, 0, 0)), (1, new Vector3(0, 90, 0))).Active("", (0, true), (0.5f, false));
        // A sample has four numbers for any kind of track; a rotation uses all of them as a
        // quaternion. Halfway from 0 to 90 degrees about y is 45 degrees from identity.
        var r = clip.Tracks[0].Sample(0.5f);
        Assert.Equal(45f, Borun.Engine.Math.Motion.Angle(Quaternion.Identity, new Quaternion(r.X, r.Y, r.Z, r.W)), 2);
        // The flag is read as 1 or 0 in X. It keeps the earlier key's value until the next key's
        // time is reached, and that time itself already has the new value.
        Assert.Equal(1f, clip.Tracks[1].Sample(0.49f).X);
        Assert.Equal(0f, clip.Tracks[1].Sample(0.5f).X);
        // No length was given, so it comes from the latest key of the clip: 1 s from the rotation,
        // not 0.5 s from the flag.
        Assert.Equal(1f, clip.Length);
    }

    private static (HeadlessHost, ClipPlayer, EventReceiver, SceneObject) Player(Clip clip)
    {
        var host = new HeadlessHost(new HostOptions { FrameDuration = 0.1f });
        ClipPlayer player = null!;
        EventReceiver receiver = null!;
        SceneObject door = null!;
        host.Start(scene =>
        {
            var o = scene.Create("Door");
            // Created as a child of Door, so a track with the path "Leaf" on Door's player reaches
            // it.
            door = scene.Create("Leaf", o);
            player = o.Add<ClipPlayer>(p => p.Clip = clip);
            receiver = o.Add<EventReceiver>();
        });
        return (host, player, receiver, door);
    }

    [Fact]
    public void An_event_fires_once_at_its_time_and_calls_the_operation_by_name()
    {
        // By the same count the event at 0.8 s falls in frame 9. The clip does not loop, so the 30
        // frames, three times its length, would expose an event fired twice.
        var clip = new Clip("swing", 1f).Event(0.45f, "Hit").Event(0.8f, "Say", "boo");
        var (host, player, receiver, _) = Player(clip);
        using var _h = host;
        player.Play();          // before frame 1: time 0 in frame 1
        host.Run(30);
        Assert.Equal(["Hit@6", "Say:boo"], receiver.Calls); // frame 6 is the first at or past 0.45 s
    }

    /// <summary>Takes the event once and then removes itself, like a fixture whose job is done.</summary>
    public sealed class OneTimeHit : Component
    {
        /// <summary>
        /// Takes the component off the object in the middle of the event's delivery, so the list of
        /// receivers changes while the player is working through it.
        /// </summary>
        public void Hit() => Object.Remove(this);
    }

    [Fact]
    public void A_receiver_that_removes_itself_does_not_keep_the_event_from_the_next_one()
    {
        var clip = new Clip("swing", 1f).Event(0.2f, "Hit");
        using var host = new HeadlessHost(new HostOptions { FrameDuration = 0.1f });
        ClipPlayer player = null!;
        EventReceiver receiver = null!;
        host.Start(scene =>
        {
            var o = scene.Create("Bot");
            player = o.Add<ClipPlayer>(p => p.Clip = clip);
            // Has to be added before the EventReceiver: its removal then happens ahead of a
            // receiver that is still waiting for the same event.
            o.Add<OneTimeHit>();
            receiver = o.Add<EventReceiver>();
        });
        player.Play();
        host.Run(5);
        // 0.2 s is reached in frame 3, and the second receiver still gets the call in that same
        // frame.
        Assert.Equal(["Hit@3"], receiver.Calls);
        Assert.Null(player.Object.Get<OneTimeHit>());
    }

    [Fact]
    public void A_looping_clip_fires_its_events_once_per_loop_including_those_at_the_start()
    {
        // The event at 0.25 s lies between frames and is noticed at 0.3 and 0.8 s; its third turn,
        // at 1.25 s, is past the last frame.
        var clip = new Clip("loop", 0.5f, loop: true).Event(0f, "Say", "start").Event(0.25f, "Hit");
        var (host, player, receiver, _) = Player(clip);
        using var _h = host;
        player.Play();
        host.Run(11);           // 0 … 1.0 s: three starts (0, 0.5, 1.0) and two middles
        Assert.Equal(3, receiver.Calls.Count(c => c == "Say:start"));
        Assert.Equal(2, receiver.Calls.Count(c => c.StartsWith("Hit")));
    }

    [Fact]
    public void An_event_without_a_receiver_or_with_a_failing_one_is_logged_and_play_goes_on()
    {
        // The order matters: the event that works comes last, so it is reached only if the two bad
        // ones before it did not stop the player.
        var clip = new Clip("c", 0.5f).Event(0.1f, "Nobody").Event(0.2f, "Fail").Event(0.3f, "Hit");
        var (host, player, receiver, _) = Player(clip);
        using var _h = host;
        player.Play();
        host.Run(10);
        Assert.True(host.Runtime.Log.Contains(LogLevel.Warning, "Animation event 'Nobody' on 'Door' has no receiver."));
        Assert.Contains(host.Runtime.Log.Messages(LogLevel.Error), m => m.Contains("broken event"));
        // Fail throws without recording anything, which leaves Hit as the single entry.
        Assert.Single(receiver.Calls);
    }

    [Fact]
    public void The_player_plays_for_exactly_the_clip_length_and_leaves_the_last_pose()
    {
        var open = new Clip("open").Position("Leaf", (0, Vector3.Zero), (0.5f, new Vector3(0, 0, 2)));
        // One key at time 0 makes a clip of length zero, which still has a pose to apply.
        var shut = new Clip("shut").Active("Leaf", (0, false));
        var (host, player, _, leaf) = Player(open);
        using var _h = host;
        // AddClip makes the clip playable by name; Play without a name still uses the one set as
        // Clip.
        player.AddClip(shut);
        Assert.Equal(0.5f, player.GetLength("open"));
        Assert.Equal(0f, player.GetLength("shut"));
        Assert.False(player.IsPlaying);

        var playing = new List<bool>();
        player.Play();
        // The state is read after each step. The steps show 0 to 0.4 s as playing, which makes
        // five, and the sixth reaches 0.5 s and ends.
        for (int i = 0; i < 8; i++) { host.Step(); playing.Add(player.IsPlaying); }
        Assert.Equal(5, playing.Count(p => p));
        Assert.Equal(new Vector3(0, 0, 2), leaf.Transform.LocalPosition);

        // The clip has no duration, yet the next step must apply its only key and switch the leaf
        // off.
        Assert.True(player.Play("shut"));
        host.Step();
        Assert.False(leaf.ActiveSelf);
        // An unknown name is reported by the return value and a warning, not by an exception.
        Assert.False(player.Play("missing"));
        Assert.True(host.Runtime.Log.Contains(LogLevel.Warning, "Clip player on 'Door' has no clip 'missing'."));
    }
}
