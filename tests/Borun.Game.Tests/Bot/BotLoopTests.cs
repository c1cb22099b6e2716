/*
 * Runs the bot through simulated time and follows his trip by the number of his current target: 0
 * is home, 1 the listening post, 2 the inspection post, 3 the lever and 4 a chase of the player.
 * Each test builds its own house, raises the noise flag and often cuts the 47-second wait short.
 * RunUntil then steps the host until a condition holds, and differences of h.Now measure how long
 * a leg took. Waits have to be written in the order the trip reaches them, because each one
 * continues from the frame where the previous one stopped.
 */
using System.Numerics;
using Borun.Audio;
using Borun.Game.Tests.Support;

namespace Borun.Game.Tests.Bot;

/// <summary>The bot's whole day in the small test house: noise, countdown, the trip and what he finds.</summary>
public class BotLoopTests
{
    /// <summary>
    /// The underscore keeps a tag from matching a longer tag that begins with the same letters.
    /// With no clip set the comparison with true yields false, so the assertion fails with its
    /// message instead of throwing.
    /// </summary>
    private static void SaidStartsWith(BotHouse h, string tag) =>
        Assert.True(h.Speaker.Clip?.Name.StartsWith(tag + "_", StringComparison.Ordinal) == true, $"said {h.Speaker.Clip?.Name}, not {tag}");

    /// <summary>
    /// Uses the bot's own arrival threshold, so the test and the bot agree on when a post is
    /// reached.
    /// </summary>
    private static bool Near(BotHouse h, Vector3 point) => Vector3.Distance(h.Bot.Transform.Position, point) < Borun.Bot.BotLogic.ArriveDistance;

    [Fact]
    public void Without_a_noise_the_bot_stays_home_and_the_timer_stays_hidden()
    {
        using var h = new BotHouse();
        // 60 seconds is longer than the 47-second countdown, so a countdown running without a
        // noise would have sent him out by now.
        h.Host.RunFor(60f);
        Assert.Equal(0, h.Bot.NumberTurget);
        Assert.Equal(BotHouse.Home, h.Bot.Transform.Position);
        Assert.Equal(47f, h.Bot.timeWait);
        Assert.False(h.TimerAnim.GetBool("near"));
        Assert.False(h.TimerAnim.GetBool("draw"));
        Assert.Equal("", h.TimerText.Text);
        Assert.True(h.Anim.GetBool("idleMode"));
    }

    [Fact]
    public void A_noise_sends_the_bot_out_after_47_seconds_at_home_with_the_timer_counting_and_near_in_the_last_5()
    {
        using var h = new BotHouse();
        h.Host.Run(2);
        h.Bot.Noise = true;
        float start = h.Now;
        Assert.True(h.RunUntil(() => h.TimerAnim.GetBool("near")));
        // The near flag comes on when five seconds are left: 47 - 5 = 42 seconds after the noise.
        // The text drops fractions, so a little under 5 already reads 0:04.
        Assert.InRange(h.Now - start, 41.9f, 42.1f);
        Assert.Equal("0:04", h.TimerText.Text);
        Assert.True(h.Music.SourceWarning!.IsPlaying);
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 1));
        Assert.InRange(h.Now - start, 46.9f, 47.1f);
        Assert.True(h.Bot.timeWait <= 0f);
        Assert.True(h.Anim.GetBool("moving"));
        Assert.False(h.Anim.GetBool("idleMode"));
        Assert.False(h.Bot.barInHand!.ActiveSelf);
        // The label is read one frame after he sets out, when it has caught up with the expired
        // countdown.
        h.Host.Step();
        Assert.Equal("", h.TimerText.Text);
    }

    [Fact]
    public void Time_spent_walking_home_does_not_count_and_the_label_shows_the_full_countdown_frozen()
    {
        using var h = new BotHouse();
        // Away from home the countdown is held, so a second later both the wait and the label
        // still stand at the full 47.
        h.Agent.Warp(BotHouse.ListeningPost);  // somewhere on the way home
        h.Bot.Noise = true;
        h.Host.RunFor(1f);
        Assert.Equal(47f, h.Bot.timeWait);
        Assert.Equal("0:47", h.TimerText.Text);
        Assert.True(h.RunUntil(() => Near(h, BotHouse.Home)));
        // The clock for the 47 seconds starts on arrival, not at the noise, which was raised while
        // he was still on his way.
        float home = h.Now;
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 1));
        Assert.InRange(h.Now - home, 46.9f, 47.1f);
    }

    [Fact]
    public void With_the_player_in_the_cage_and_nothing_open_he_listens_inspects_says_all_is_well_and_goes_home()
    {
        using var h = new BotHouse();
        h.Host.Run(2);
        Assert.True(h.PlayerState.isStay);
        h.Bot.timeWait = 0.5f;
        h.Bot.Noise = true;
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 2));
        // The noise is already used up when he turns from the listening post to the inspection
        // post.
        Assert.False(h.Bot.Noise);
        SaidStartsWith(h, "listenNoise");
        Assert.True(h.RunUntil(() => h.Bot.work));
        Assert.True(Near(h, BotHouse.InspectionPost));
        float arrived = h.Now;
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 0));
        // The inspection lasts about five seconds from the moment work is set; the range leaves
        // room for whole frames.
        Assert.InRange(h.Now - arrived, 4.95f, 5.1f);
        SaidStartsWith(h, "allOk");
        Assert.False(h.Bot.Finding);
        Assert.False(h.Bot.AnimPlay);
        // Heading home restores the full wait, ready for the next noise.
        Assert.Equal(47f, h.Bot.timeWait);
        Assert.True(h.RunUntil(() => h.Bot.Transform.Position == BotHouse.Home));
        Assert.Equal(3, h.Health.CurrentHealth);
        Assert.False(h.Anim.GetBool("attack"));
        // Quiet again: the calm layer is asked for on every frame.
        h.Host.Step();
        Assert.True(h.Music.SourceDefault!.IsPlaying);
        Assert.True(h.Music.IsSmoothing);
    }

    [Fact]
    public void An_open_drawer_makes_him_comment_glare_pull_the_lever_and_the_shock_closes_it_and_relocks_the_cage()
    {
        using var h = new BotHouse();
        h.Host.Run(2);
        h.Drawer.ChangeDirection(true);
        h.Bot.timeWait = 0.5f;
        h.Bot.Noise = true;
        Assert.True(h.RunUntil(() => h.Bot.Finding));
        // Entry 0 of the registry mirrors the drawer opened above.
        Assert.True(h.Wardrobe.OpenWardrobe[0]);
        SaidStartsWith(h, "box");
        Assert.True(h.RunUntil(() => h.Anim.GetBool("angryMode")));
        float glare = h.Now;
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 3));
        // The angry pose is held for about two seconds before the lever becomes his target.
        Assert.InRange(h.Now - glare, 1.95f, 2.1f);
        Assert.False(h.Bot.Finding);
        Assert.False(h.Anim.GetBool("angryMode"));
        Assert.True(h.Anim.GetBool("moving"));

        Assert.True(h.RunUntil(() => h.Lattice.ShockShown));
        Assert.True(Near(h, BotHouse.LeverPost));
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 0));
        Assert.Equal(47f, h.Bot.timeWait);
        // The shock lands after he has already turned for home, so the health is awaited
        // separately. It falls from 3 to 2, and by then the drawer is shut and the cage locked
        // again.
        Assert.True(h.RunUntil(() => h.Health.CurrentHealth == 2, 4f));
        Assert.False(h.Drawer.IsOpened);
        Assert.Equal(1, h.Lattice.CurrentState);
        Assert.False(h.Lattice.IsUnlocked);
        Assert.True(h.RunUntil(() => h.Bot.Transform.Position == BotHouse.Home));
        Assert.False(h.PlayerState.IsLoose);
    }

    [Fact]
    public void A_player_out_of_the_cage_is_chased_caught_and_killed_by_the_blow_of_the_attack_animation()
    {
        // Starting the player outside the cage is what turns the trip into a chase instead of an
        // inspection.
        using var h = new BotHouse(playerInCage: false);
        h.Host.Run(2);
        h.Bot.timeWait = 0.5f;
        h.Bot.Noise = true;
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 4));
        Assert.True(h.Anim.GetBool("angryMoving"));
        Assert.False(h.Anim.GetBool("moving"));
        // The agent's speed is checked one frame after the target changes to 4, when the chase has
        // been applied to it.
        h.Host.Step();
        Assert.Equal(h.Bot.AngryMovingSpeed, h.Agent.Speed);
        Assert.True(h.RunUntil(() => h.Anim.GetBool("attack"), 20f));
        Assert.True(h.Agent.IsStopped);
        Assert.False(h.Anim.GetBool("angryMoving"));
        Assert.True(Vector3.Distance(h.Bot.Transform.Position, BotHouse.OutInTheRoom) < 1.5f);
        // The blow lands from the attack clip; the lose screen follows a second later.
        Assert.True(h.RunUntil(() => h.PlayerState.IsLoose, 3f));
        Assert.True(h.Bot.facePunchAudio!.IsPlaying);
        Assert.True(h.RunUntil(() => h.Scene.FindIncludingInactive("Lose")!.ActiveSelf, 1.5f));
        // Once the lose screen is up he must stay exactly where he struck; two more seconds would
        // show any drift.
        var stopped = h.Bot.Transform.Position;
        h.Host.RunFor(2f);
        Assert.Equal(stopped, h.Bot.Transform.Position);
    }

    [Fact]
    public void Danger_music_comes_from_the_level_binding_and_never_stops_the_warning_layer()
    {
        using var h = new BotHouse();
        h.Host.Run(2);
        h.Bot.Noise = true;
        h.Host.Step();
        Assert.True(h.Music.SourceWarning!.IsPlaying);
        // Called directly, without a chase, to show that the danger layer is added on top of the
        // warning layer already playing.
        h.Bot.PlayAngryMusic();
        Assert.True(h.Music.SourceDanger!.IsPlaying);
        Assert.True(h.Music.SourceWarning.IsPlaying);
        Assert.Equal(1f, h.Level(AudioController.DangerMusicGroup));
    }
}
