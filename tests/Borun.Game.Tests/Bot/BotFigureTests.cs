using Borun.Bot;
using Borun.Engine.Audio;
using Borun.Game.Tests.Support;

namespace Borun.Game.Tests.Bot;

/// <summary>The bot's figure as the level builds it: his animator's states and the footsteps his gait makes.</summary>
public class BotFigureTests
{
    /// <summary>Footfalls heard on the bot's own source during <paramref name="seconds"/>, with their loudness.</summary>
    private static List<float> Footfalls(BotHouse h, float seconds)
    {
        var source = h.Bot.Object.Get<AudioSource>()!;
        var seen = new HashSet<int>();
        var loudness = new List<float>();
        for (int i = 0; i < (int)(seconds / h.Host.FrameDuration); i++)
        {
            h.Host.Step();
            foreach (var v in source.Voices)
                if (v.IsOneShot && seen.Add(v.Id)) loudness.Add(v.VolumeScale);
        }
        return loudness;
    }

    [Fact]
    public void Walking_he_steps_about_twice_a_stride_and_running_louder_and_faster()
    {
        using var h = new BotHouse(playerInCage: false);
        h.Host.Run(2);
        Assert.Empty(Footfalls(h, 2f)); // idling at home: no steps
        h.Bot.timeWait = 0.1f;
        h.Bot.Noise = true;
        Assert.True(h.RunUntil(() => h.Anim.IsInState("moving")));
        var walk = Footfalls(h, 2.2f);
        Assert.InRange(walk.Count, 3, 5);
        Assert.All(walk, v => Assert.Equal(BotAnimations.WalkStepLoudness, v));
        Assert.True(h.RunUntil(() => h.Anim.IsInState("angryMoving"), 10f));
        var run = Footfalls(h, 1.32f);
        // Two footfalls a 0.66 s stride, at full loudness (a last walking step may still sound as the gaits blend).
        Assert.InRange(run.Count(v => v == BotAnimations.RunStepLoudness), 3, 5);
        Assert.True(BotAnimations.RunStepLoudness > BotAnimations.WalkStepLoudness);
    }

    [Theory]
    [InlineData(new string[0], "idleMode")]
    [InlineData(new[] { "moving" }, "moving")]
    [InlineData(new[] { "moving", "angryMoving" }, "angryMoving")]
    [InlineData(new[] { "angryMoving", "crouch" }, "crouch")]
    [InlineData(new[] { "idleMode", "angryMode" }, "angryMode")]
    [InlineData(new[] { "leverDown", "moving" }, "leverDown")]
    [InlineData(new[] { "crouch", "attack" }, "attack")]
    public void The_animator_plays_the_state_of_the_highest_bool_that_is_set(string[] set, string state)
    {
        using var h = new BotHouse();
        h.Bot.Enabled = false;
        h.Host.Step();
        foreach (var name in BotAnimations.States) h.Anim.SetBool(name, false);
        foreach (var name in set) h.Anim.SetBool(name, true);
        h.Host.RunFor(0.5f);
        Assert.True(h.Anim.IsInState(state) || h.Anim.GetNextStateName() == state, $"in {h.Anim.GetCurrentStateName()}");
        h.Host.RunFor(0.5f);
        Assert.Equal(state, h.Anim.GetCurrentStateName()); // and it stays there
    }
}
