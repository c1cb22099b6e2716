/*
 * Checks how the door follows the bot's distance and how a bar holds it until the knocking time
 * has run out. The bot's brain and agent are switched off, so Place alone decides where he stands.
 * The door reacts to that position as the host steps, and the bar's state, sounds, pieces and
 * navigation obstacle are read afterwards. The knocking time, timeBlocked, belongs to the door and
 * stays spent after a break, which the tests that put a bar back rely on.
 */
using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Math;
using Borun.Engine.Navigation;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.Game.Tests.Support;

namespace Borun.Game.Tests.Bot;

/// <summary>The door that opens for the bot, and the bar that holds it, knocks and breaks.</summary>
public class DoorAndBarTests
{
    /// <summary>The house with the bot held still (no brain, no agent), so a test can put him where it likes.</summary>
    private static BotHouse Still(float frame = 0.02f)
    {
        // The brain and agent are disabled before the first step, so neither can move him off the
        // spot where a test puts him.
        var h = new BotHouse(frame: frame);
        h.Bot.Enabled = false;
        h.Agent.Enabled = false;
        Place(h, 4f);
        h.Host.Run(2);
        return h;
    }

    /// <summary>The bot <paramref name="distance"/> metres west of the door, in his own room.</summary>
    private static void Place(BotHouse h, float distance) => h.Bot.Transform.Position = BotHouse.DoorPosition - new Vector3(distance, 0f, 0f);

    /// <summary>
    /// Compares rotations rather than Euler numbers, so -95 and 265 degrees count as the same
    /// angle.
    /// </summary>
    private static float DoorAngle(BotHouse h, Vector3 euler) => Motion.Angle(h.Door.Transform.LocalRotation, Motion.FromEuler(euler));

    /// <summary>
    /// Counts sound starts by comparing each frame with the one before: a play counts when the
    /// source goes from silent to playing, or changes clip while playing. A sound already running
    /// at the call is not counted, nor is the same clip restarted without a silent frame between.
    /// </summary>
    private static int CountPlays(BotHouse h, Func<Engine.Audio.AudioSource> source, float seconds, out HashSet<string> names)
    {
        int plays = 0;
        names = [];
        var s = source();
        bool was = s.IsPlaying;
        string? last = s.Clip?.Name;
        // Rounding keeps a quotient such as 49.999 from losing a frame.
        for (int i = 0; i < (int)MathF.Round(seconds / h.Host.FrameDuration); i++)
        {
            h.Host.Step();
            bool now = s.IsPlaying;
            if (now && (!was || s.Clip?.Name != last)) { plays++; names.Add(s.Clip!.Name); }
            was = now;
            last = s.Clip?.Name;
        }
        return plays;
    }

    [Fact]
    public void Without_a_bar_the_door_opens_within_2_metres_and_closes_again_with_one_sound_each_way()
    {
        using var h = Still();
        var source = () => h.Door.Object.Get<Engine.Audio.AudioSource>()!;
        Assert.Equal(0, CountPlays(h, source, 1f, out _));
        // 1.9 and 2.1 metres lie just either side of the 2-metre limit. The 1.5 seconds allowed
        // after each move are enough for the door to finish turning.
        Place(h, 1.9f);
        Assert.Equal(1, CountPlays(h, source, 1.5f, out var opened));
        Assert.Equal(["open"], opened);
        Assert.True(DoorAngle(h, h.Door.openedRotation) < 0.2f);
        Place(h, 2.1f);
        Assert.Equal(1, CountPlays(h, source, 1.5f, out var closed));
        Assert.Equal(["close"], closed);
        Assert.True(DoorAngle(h, h.Door.closedRotation) < 0.2f);
    }

    [Fact]
    public void The_bar_starts_hidden_and_in_place_it_shows_its_pieces_without_colliders_and_blocks_the_way()
    {
        using var h = Still();
        var pieces = h.Bar.Object.Children;
        Assert.All(pieces, p => Assert.False(p.Get<MeshRenderer>()!.Enabled));
        Assert.All(pieces, p => Assert.False(p.Get<BoxCollider>()!.Enabled));
        Assert.False(h.Bar.obs!.Enabled);
        var navigation = NavigationSystem.Of(h.Host.Runtime);
        var corners = new Vector3[64];
        // The route from home to the listening post leads through this doorway, so a partial path
        // means the bar closes it.
        navigation.FindPath(BotHouse.Home, BotHouse.ListeningPost, 0.3f, 1.9f, ref corners, out bool partial);
        Assert.False(partial);

        h.Bar.Active();
        // The step lets the bar's obstacle reach the navigation before the path is asked for
        // again.
        h.Host.Step();
        Assert.True(h.Bar.IsActivated);
        Assert.All(pieces, p => Assert.True(p.Get<MeshRenderer>()!.Enabled));
        Assert.All(pieces, p => Assert.False(p.Get<BoxCollider>()!.Enabled));
        navigation.FindPath(BotHouse.Home, BotHouse.ListeningPost, 0.3f, 1.9f, ref corners, out partial);
        Assert.True(partial);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.25f)] // 50 s of 0.25 s frames run the knocking time down to exactly 0
    public void A_barred_door_breaks_50_seconds_after_the_bot_first_came_near_with_knocks_every_3_to_5_seconds(float frame)
    {
        using var h = Still(frame);
        h.Bar.Active();
        h.Host.Step();
        Place(h, 1.5f);
        // One frame near the barred door is enough to start the knocking time, which the flags
        // below confirm.
        h.Host.Step();
        float near = h.Now;
        Assert.True(h.Door.tmp);
        Assert.True(h.Door.breaked);
        Assert.False(h.Door._tmp); // held shut
        Place(h, 5f);                // he may leave: the knocking time runs on
        var source = () => h.Bar.Object.Get<Engine.Audio.AudioSource>()!;
        var knocks = new List<float>();
        bool was = false;
        // The 60-second limit ends the loop if the bar never breaks; the assertion after it then
        // reports the failure.
        while (h.Bar.IsActivated && h.Now - near < 60f)
        {
            h.Host.Step();
            // Filtering on the clip name keeps the final breaking sound out of the list of knocks.
            bool now = source().IsPlaying && source().Clip?.Name == "knock";
            if (now && !was) knocks.Add(h.Now);
            was = now;
        }
        Assert.False(h.Bar.IsActivated);
        Assert.InRange(h.Now - near, 49.9f, 50.3f);
        Assert.Equal("break", source().Clip!.Name);
        Assert.True(source().IsPlaying);
        // Pauses of 3 to 5 seconds fit into 50 seconds between 10 times (50 / 5) and about 16.7
        // times (50 / 3), with a little room at each end.
        Assert.InRange(knocks.Count, 9, 17);
        for (int i = 1; i < knocks.Count; i++) Assert.InRange(knocks[i] - knocks[i - 1], 2.9f, 5.6f);
        // Broken through: the pieces fall, the way is open, the door follows the bot again.
        Assert.False(h.Bar.obs!.Enabled);
        // The break gives the pieces their rigid bodies and turns on their colliders, both needed
        // for them to fall.
        Assert.All(h.Bar.Object.Children, p => Assert.True(p.Has<Rigidbody>() && p.Get<BoxCollider>()!.Enabled));
        Place(h, 1f);
        h.Host.RunFor(1.5f);
        Assert.True(h.Door._tmp);
        Assert.True(DoorAngle(h, h.Door.openedRotation) < 0.2f);
    }

    [Fact]
    public void A_bar_put_in_place_while_the_door_is_open_keeps_it_open_and_the_door_stays_silent_after_the_bot_was_stopped()
    {
        using var h = Still();
        Place(h, 1f);
        h.Host.RunFor(1.5f);
        Assert.True(h.Door._tmp);
        h.Bar.Active();
        Place(h, 6f);
        h.Host.RunFor(3f);
        Assert.True(h.Door._tmp);
        Assert.True(DoorAngle(h, h.Door.openedRotation) < 0.2f);
        // Shortens the knocking time so that the bar breaks within the one second he now spends at
        // the door.
        h.Door.timeBlocked = 0.5f;
        Place(h, 1f);
        h.Host.RunFor(1f);
        Assert.False(h.Bar.IsActivated);
        var source = () => h.Door.Object.Get<Engine.Audio.AudioSource>()!;
        Place(h, 6f);
        // The door still closes after this break, but without a sound, unlike a door that was
        // never barred.
        Assert.Equal(0, CountPlays(h, source, 1.5f, out _));
        Assert.False(h.Door._tmp);
        Assert.True(DoorAngle(h, h.Door.closedRotation) < 0.2f);
    }

    [Fact]
    public void A_bar_put_in_place_again_after_the_knocking_time_ran_out_breaks_on_the_next_frame_with_its_sound()
    {
        using var h = Still();
        h.Door.timeBlocked = 0.3f;
        h.Bar.Active();
        Place(h, 1f);
        h.Host.RunFor(0.5f);
        Assert.False(h.Bar.IsActivated);
        Place(h, 6f);
        // The knocking time is already used up and leaving does not refill it. The new bar
        // therefore holds only until the next step, even with the bot 6 metres away.
        h.Host.RunFor(3f);
        h.Bar.Active();
        Assert.True(h.Bar.IsActivated);
        h.Host.Step();
        Assert.False(h.Bar.IsActivated);
        Assert.Equal("break", h.Bar.Object.Get<Engine.Audio.AudioSource>()!.Clip!.Name);
        Assert.True(h.Bar.Object.Get<Engine.Audio.AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void A_break_without_the_bar_in_place_does_nothing_and_the_pause_between_knocks_stays_within_its_bounds()
    {
        using var h = Still();
        h.Bar.Break();
        Assert.True(h.Bar.Object.Children.All(p => !p.Has<Rigidbody>()));
        Assert.False(h.Bar.Object.Get<Engine.Audio.AudioSource>()!.IsPlaying);
        // The pause is random, so many draws are checked against the default bounds.
        for (int i = 0; i < 500; i++) Assert.InRange(h.Bar.GetRandomTime, 3f, 5f);
        // With equal bounds the draw can give just that one value.
        h.Bar.minRateSound = h.Bar.maxRateSound = 4f;
        Assert.Equal(4f, h.Bar.GetRandomTime);
    }

    [Fact]
    public void A_door_angle_outside_0_to_360_never_counts_as_settled_but_is_reached_all_the_same()
    {
        using var h = Still();
        // An angle read back from a rotation lies between 0 and 360, so -95 comes back as 265 and
        // never matches the target number. The second wait below shows that the door holds its
        // place all the same.
        h.Door.openedRotation = new Vector3(0f, -95f, 0f);
        Place(h, 1f);
        h.Host.RunFor(2f);
        Assert.True(DoorAngle(h, h.Door.openedRotation) < 0.2f);
        h.Host.RunFor(1f);
        Assert.True(DoorAngle(h, h.Door.openedRotation) < 0.2f);
    }

    [Fact]
    public void A_door_without_its_bar_says_so_once_and_follows_nobody()
    {
        using var h = Still();
        h.Door._bar = null;
        Place(h, 1f);
        h.Host.RunFor(1f);
        Assert.False(h.Door._tmp);
        // A second of frames passes without the bar, yet the message must appear a single time.
        Assert.Single(h.Host.Runtime.Log.Messages(Engine.Diagnostics.LogLevel.Error), m => m.Contains("has no bar"));
    }
}
