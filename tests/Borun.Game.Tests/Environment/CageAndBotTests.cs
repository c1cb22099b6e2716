/*
 * Plays the bot's rounds against the cage to show that his countdown shuts it before he can find
 * it open. Noise starts a round, RunUntil waits for each NumberTurget in turn with a time limit in
 * seconds, and unchanged health at the end shows he did no harm.
 */
using Borun.Game.Tests.Support;

namespace Borun.Game.Tests.Environment;

/// <summary>The cage with the bot's real countdown and lever, in the bot's small test house.</summary>
public class CageAndBotTests
{
    [Fact]
    public void The_countdown_slams_the_open_cage_shut_so_the_bot_finds_nothing_open_and_goes_home()
    {
        using var h = new BotHouse();
        h.Host.Run(2);
        h.Lattice.ChangeState(true);
        Assert.True(h.Lattice.isOpened);
        h.Bot.Noise = true;
        Assert.True(h.RunUntil(() => h.Bot.timeWait < 1f, 60f));
        // One more frame is needed: the wait can end before the cage has reacted to the countdown.
        h.Host.Step();
        Assert.False(h.Lattice.isOpened);
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 2, 30f));
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 0, 30f)); // nothing open: home, no lever
        Assert.Equal(3, h.Health.CurrentHealth);
        Assert.True(h.Lattice.IsUnlocked);
    }

    [Fact]
    public void While_the_bot_is_out_his_spent_countdown_shuts_the_cage_on_the_frame_after_every_opening()
    {
        using var h = new BotHouse();
        h.Host.Run(2);
        // A short countdown sends the bot out soon, so the loop runs while he is away.
        h.Bot.timeWait = 0.5f;
        h.Bot.Noise = true;
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 1, 10f));
        for (int i = 0; i < 3; i++)
        {
            h.Lattice.ChangeState(true);
            Assert.True(h.Lattice.isOpened);
            // ChangeState opens the cage at once; the spent countdown shuts it again within this
            // single frame.
            h.Host.Step();
            Assert.False(h.Lattice.isOpened);
            h.Host.RunFor(0.5f);
        }
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 0, 30f)); // so he never finds the cage open
        Assert.Equal(3, h.Health.CurrentHealth);
    }
}
