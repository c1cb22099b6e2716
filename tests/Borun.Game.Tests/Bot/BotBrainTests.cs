/*
 * Runs the bot in a small simulated house and checks where it goes, how it moves and what it says.
 * BotHouse supplies the scene, the host and the parts the tests inspect. Many tests call SendOut
 * to raise a noise flag with a short wait, then RunUntil to step until NumberTurget, the current
 * destination, changes. In these trips 1 is the first stop after a noise, 3 the lever post, 2 the
 * inspection post, 0 home and 4 the chase. The remaining tests set the bot's state by hand and
 * check one rule.
 */
using System.Numerics;
using Borun.Bot;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Math;
using Borun.Engine.Physics;
using Borun.Game.Tests.Support;

namespace Borun.Game.Tests.Bot;

/// <summary>The bot's decisions at the edges: flags at once, lost pulses, the lever, triggers, speeds and the voice.</summary>
public class BotBrainTests
{
    /// <summary>
    /// Uses the bot's own arrival distance, so "near" here means what it means to the bot. The
    /// distance includes height.
    /// </summary>
    private static bool Near(BotHouse h, Vector3 point) => Vector3.Distance(h.Bot.Transform.Position, point) < BotLogic.ArriveDistance;

    /// <summary>
    /// Two steps run first, so the bot is already going when its wait and flags are overwritten.
    /// The wait would otherwise count down from 47 seconds, and 0.3 makes it leave almost at once.
    /// </summary>
    private static void SendOut(BotHouse h, bool wall = false, bool noise = true)
    {
        h.Host.Run(2);
        h.Bot.timeWait = 0.3f;
        h.Bot.Noise = noise;
        h.Bot.NoiseAfterBreakWall = wall;
    }

    [Fact]
    public void Both_noise_flags_leave_on_the_plain_noise_without_the_bar_and_the_wall_noise_still_sends_him_to_drop_it()
    {
        using var h = new BotHouse();
        SendOut(h, wall: true);
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 1));
        Assert.False(h.Bot.barInHand!.ActiveSelf);
        // Waiting for a change of any kind, and then comparing with 3, proves that the lever post
        // comes directly after the first stop. The wall flag was left pending by the plain noise
        // and is cleared at the post.
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget != 1));
        Assert.Equal(3, h.Bot.NumberTurget);
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 2));
        Assert.True(Near(h, BotHouse.LeverPost));
        Assert.True(h.Bot.barOnBarrel!.ActiveSelf);
        Assert.False(h.Bot.NoiseAfterBreakWall);
        Assert.Equal(3, h.Health.CurrentHealth); // a bar drop is no lever
    }

    [Fact]
    public void The_wall_noise_alone_shows_the_bar_in_his_hand_until_he_drops_it()
    {
        using var h = new BotHouse();
        SendOut(h, wall: true, noise: false);
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 1));
        // Without the plain noise the wall noise is what sends him out, so the bar is in his hand
        // from the start. At the drop it moves from hand to barrel, which is why both objects are
        // checked.
        Assert.True(h.Bot.barInHand!.ActiveSelf);
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 2, 30f));
        Assert.False(h.Bot.barInHand.ActiveSelf);
        Assert.True(h.Bot.barOnBarrel!.ActiveSelf);
    }

    [Fact]
    public void With_a_wall_noise_pending_a_player_out_of_the_cage_is_chased_only_from_the_lever_post_at_chase_speed()
    {
        using var h = new BotHouse(playerInCage: false);
        SendOut(h, wall: true, noise: false);
        // The player is already loose, yet the pending wall noise comes first: he heads for the
        // post with the angry flag set. Target 4 may follow only there, with the wall flag
        // cleared.
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 3));
        Assert.True(h.Anim.GetBool("angryMoving"));
        // The flag is set by the decision, and the agent has taken on the matching speed after one
        // more step.
        h.Host.Step();
        Assert.Equal(h.Bot.AngryMovingSpeed, h.Agent.Speed);
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 4, 30f));
        Assert.True(Near(h, BotHouse.LeverPost));
        Assert.False(h.Bot.NoiseAfterBreakWall);
    }

    [Fact]
    public void At_the_lever_the_shock_starts_on_the_first_step_but_the_lever_goes_down_only_once_he_faces_it_turning_two_steps_a_step()
    {
        using var h = new BotHouse();
        // The changed drawer is what leads him to the lever. With the same SendOut and an
        // untouched drawer he goes on to the inspection post instead.
        h.Drawer.ChangeDirection(true);
        SendOut(h);
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 3));
        // One degree per turn makes the turning slow enough to measure. Two turns in a step give
        // about 2 degrees, hence the range of 1.95 to 2.05 below.
        h.Bot.RotationSpeed = 1f;
        var post = h.Scene.Find("LeverPost")!.Transform;
        post.Rotation = Motion.FromEuler(0f, 90f, 0f); // the lever is behind him as he comes
        Assert.True(h.RunUntil(() => h.Bot.work)); // the first step at the lever starts its wait
        Assert.True(Near(h, BotHouse.LeverPost));
        var lever = post.Rotation;
        var before = h.Bot.Transform.Rotation;
        Assert.True(Motion.Angle(before, lever) > 10f);
        // The shock and the lever animation are separate: the shock depends on arriving, the lever
        // on facing it, and he is still more than 10 degrees off.
        Assert.True(h.Lattice.ShockShown); // PlayerHealth.Damage started with the first step here
        Assert.False(h.Anim.GetBool("leverDown"));
        // Once the agent has come to rest (while it walks it turns him to where he walks), two turn steps a step.
        Assert.True(h.RunUntil(() => h.Agent.Velocity == Vector3.Zero, 0.15f));
        before = h.Bot.Transform.Rotation;
        h.Host.Step();
        Assert.InRange(Motion.Angle(before, h.Bot.Transform.Rotation), 1.95f, 2.05f);
        // The 0.2 s lever wait ends long before he has turned: the lever never goes down on this trip.
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 0, 1f));
        Assert.False(h.Anim.GetBool("leverDown"));
    }

    [Fact]
    public void Facing_the_lever_already_he_pulls_it_at_once()
    {
        using var h = new BotHouse();
        h.Drawer.ChangeDirection(true);
        SendOut(h);
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 3));
        // At this speed he can face the lever almost immediately, so the pull fits into the short
        // wait.
        h.Bot.RotationSpeed = 180f;
        bool down = false;
        // The lever flag is down for just part of the trip, so down remembers that it was seen.
        // The assignment stands on the left of && to be evaluated at each check, even while the
        // target is not yet 0.
        Assert.True(h.RunUntil(() => (down |= h.Anim.GetBool("leverDown")) && h.Bot.NumberTurget == 0));
        Assert.False(h.Anim.GetBool("leverDown"));
    }

    [Fact]
    public void A_wait_pulse_that_falls_off_target_is_lost_and_a_fresh_wait_starts_back_at_the_post()
    {
        using var h = new BotHouse();
        SendOut(h);
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 2 && h.Bot.work));
        float started = h.Now;
        // The wait lasts about 5 seconds. Stopping at 4.9 and moving him 1.5 away makes its end
        // fall while he is off the post, so work goes false and Finding stays false.
        h.Host.RunFor(4.9f);
        h.Agent.Warp(BotHouse.InspectionPost + new Vector3(1.5f, 0f, 0f));
        Assert.True(h.RunUntil(() => !h.Bot.work, 1f));
        Assert.False(h.Bot.Finding);
        Assert.True(h.RunUntil(() => h.Bot.work, 3f));
        float again = h.Now;
        Assert.True(Near(h, BotHouse.InspectionPost));
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 0));
        // The second wait runs its full 5 seconds. Had the first one been resumed, about 0.1 would
        // have been left.
        Assert.InRange(h.Now - again, 4.95f, 5.1f);
        Assert.True(h.Now - started > 6f);
    }

    /// <summary>
    /// The last two rows use names that match neither trigger, so they must leave the idling bot as
    /// it was.
    /// </summary>
    public static TheoryData<string, bool, bool, int> Triggers() => new()
    {
        // name, crouch, angryMoving, target afterwards (the bot idles at home)
        { BotLogic.CrouchTriggerName, true, false, 0 },
        { BotLogic.ChaseTriggerName, false, true, 4 },
        { "Wardrobe", false, false, 0 },
        { "f", false, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void A_trigger_volume_around_the_idling_bot_acts_by_its_name_only(string name, bool crouch, bool angry, int target)
    {
        using var h = new BotHouse(extra: scene =>
        {
            var volume = scene.Create(name);
            volume.Transform.Position = BotHouse.Home;
            // The box is 2 units on a side with its centre raised by 1, so it reaches from the
            // floor to height 2 around the spot where the bot stands. He is inside without having
            // to walk.
            volume.Add<BoxCollider>(c => { c.Size = new Vector3(2f, 2f, 2f); c.Center = new Vector3(0, 1, 0); c.IsTrigger = true; });
        });
        // Crouch is set beforehand so that the false expected in this row proves that the chase
        // volume clears it.
        if (name == BotLogic.ChaseTriggerName) h.Anim.SetBool("crouch", true);
        h.Host.Run(3);
        Assert.Equal(crouch, h.Anim.GetBool("crouch"));
        Assert.Equal(angry, h.Anim.GetBool("angryMoving"));
        Assert.Equal(target, h.Bot.NumberTurget);
        Assert.False(h.Anim.GetBool("attack"));
    }

    [Fact]
    public void The_player_touching_the_idling_bot_starts_the_attack_and_turns_the_view_to_his_face()
    {
        using var h = new BotHouse(playerInCage: false);
        h.Host.Run(2);
        // At 0.6 from home the player touches the bot, which alone must start the attack, as no
        // noise has been raised.
        h.MovePlayer(BotHouse.Home + new Vector3(0.6f, 0f, 0f));
        h.Host.Run(2);
        Assert.True(h.Anim.GetBool("attack"));
        Assert.True(h.Agent.IsStopped);
        // A scene without a Joystick object counts as hidden here.
        Assert.False(h.Scene.Find("Joystick")?.ActiveSelf ?? false);
        var view = h.Scene.Find("View")!.Transform;
        var start = view.Forward;
        h.Host.RunFor(0.5f);
        var toFace = Vector3.Normalize(BotHouse.Home + new Vector3(0, BotLogic.FaceHeight, 0) - view.Position);
        // Both vectors have length 1, so a larger dot product means a smaller angle: after half a
        // second the view points closer to the face than at the start.
        Assert.True(Vector3.Dot(view.Forward, toFace) > Vector3.Dot(start, toFace));
        Assert.True(h.RunUntil(() => h.PlayerState.IsLoose, 2f));
    }

    /// <summary>
    /// The checks run in the order moving 1.6, chase 4.2, crouch 0.9, and a later one overwrites an
    /// earlier one. Moving with chase gives 4.2, and crouch wins over either. With none set the
    /// speed is left alone, so the first row keeps the 3.5 assigned below.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 3.5f)]
    [InlineData(true, false, false, 1.6f)]
    [InlineData(true, true, false, 4.2f)]
    [InlineData(false, true, true, 0.9f)]
    [InlineData(true, false, true, 0.9f)]
    public void The_agent_speed_follows_the_last_of_moving_chase_and_crouch_that_is_set(bool moving, bool angry, bool crouch, float speed)
    {
        using var h = new BotHouse();
        h.Host.Run(1);
        h.Agent.Speed = 3.5f;
        h.Bot.Enabled = true;
        h.Anim.SetBool("idleMode", false);
        h.Anim.SetBool("moving", moving);
        h.Anim.SetBool("angryMoving", angry);
        h.Anim.SetBool("crouch", crouch);
        h.Bot.NumberTurget = 4; // no decision rewrites the bools
        h.Host.Step();
        Assert.Equal(speed, h.Agent.Speed);
    }

    /// <summary>
    /// Setting off after a loose player asks for two phrases, listenNoise and then attack. The
    /// first host shows that the one already started is kept.
    /// </summary>
    [Fact]
    public void Two_phrases_in_one_step_keep_the_first_and_an_empty_row_lets_the_next_phrase_through()
    {
        using var outside = new BotHouse(playerInCage: false);
        SendOut(outside);
        Assert.True(outside.RunUntil(() => outside.Bot.NumberTurget == 4));
        Assert.StartsWith("listenNoise_", outside.Speaker.Clip!.Name);

        using var empty = new BotHouse(playerInCage: false);
        // The listenNoise row has no clips, so nothing starts and the speaker stays free. Hearing
        // attack_x also proves that the second phrase really is requested.
        empty.Bot.phrases = [new BotSpeakSound("listenNoise"), new BotSpeakSound("attack", AudioClip.Silence("attack_x", 1f))];
        SendOut(empty);
        Assert.True(empty.RunUntil(() => empty.Bot.NumberTurget == 4));
        Assert.Equal("attack_x", empty.Speaker.Clip!.Name);
        Assert.True(empty.Speaker.IsPlaying);
    }

    [Fact]
    public void The_blow_without_a_punch_sound_kills_silently_and_with_one_plays_it()
    {
        using var silent = new BotHouse(playerInCage: false);
        silent.Host.Run(1);
        // The sound is optional: with none set Damage must still reach the part that knocks the
        // player loose. Calling Damage directly leaves the attack animation out of it.
        silent.Bot.facePunchAudio = null;
        silent.Bot.Damage();
        Assert.True(silent.PlayerState.IsLoose);

        using var loud = new BotHouse(playerInCage: false);
        loud.Host.Run(1);
        loud.Bot.Damage();
        Assert.True(loud.PlayerState.IsLoose);
        Assert.True(loud.Bot.facePunchAudio!.IsPlaying);
    }

    /// <summary>
    /// The comparison is strict, so 0 itself counts as outside, and -0.01 is already in the room.
    /// </summary>
    [Theory]
    [InlineData(-0.01f, true)]
    [InlineData(0f, false)]
    [InlineData(2f, false)]
    [InlineData(-8f, true)]
    public void InRoom_is_true_exactly_west_of_x_0(float x, bool inRoom)
    {
        using var h = new BotHouse();
        h.Bot.Transform.Position = new Vector3(x, 0f, 3f);
        Assert.Equal(inRoom, h.Bot.InRoom);
    }

    [Fact]
    public void A_reset_of_the_countdown_puts_back_the_designer_value()
    {
        using var h = new BotHouse();
        h.Host.Run(1);
        h.Bot.Noise = true;
        h.Host.RunFor(10f);
        // Ten seconds off the initial 47 leave about 37, and the margin allows for the size of a
        // step. The reset then restores exactly 47, so the starting value is kept apart from the
        // running count.
        Assert.InRange(h.Bot.timeWait, 36.9f, 37.1f);
        h.Bot.ResetTimerWait();
        Assert.Equal(47f, h.Bot.timeWait);
    }
}
