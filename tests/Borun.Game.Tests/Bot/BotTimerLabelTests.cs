/*
 * Checks the countdown label and the music layers with the values the level gives them. The first
 * test follows one countdown from hidden through shown and red to hidden again. The second reads
 * clip lengths, looping and mixer routing after a single frame.
 */
using Borun.Engine.UI;
using Borun.Game.Tests.Support;
using Borun.UI;

namespace Borun.Game.Tests.Bot;

/// <summary>The countdown label as the level builds it: hidden, shown, and red in the last five seconds.</summary>
public class BotTimerLabelTests
{
    [Fact]
    public void The_label_shows_while_the_countdown_runs_turns_red_near_the_end_and_hides_when_he_sets_out()
    {
        using var h = new BotHouse();
        h.Host.RunFor(0.5f);
        Assert.False(h.TimerText.Enabled);
        h.Bot.timeWait = 7f;
        h.Bot.Noise = true;
        h.Host.RunFor(0.5f);
        Assert.True(h.TimerText.Enabled);
        // Half a second off 7 leaves about 6.5, shown as 0:06 because fractions are dropped.
        Assert.Equal("0:06", h.TimerText.Text);
        // The green channel tells the two colours apart: high while the label is pale, low once it
        // is red.
        Assert.True(h.TimerText.Color.G > 0.8f);
        Assert.True(h.RunUntil(() => h.TimerAnim.GetBool("near")));
        h.Host.RunFor(0.5f);
        Assert.True(h.TimerText.Enabled);
        Assert.True(h.TimerText.Color.G < 0.5f, $"not red near the end: {h.TimerText.Color}");
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 1));
        h.Host.Step();
        // The text empties a frame after he leaves; the second frame lets the label itself be
        // switched off.
        h.Host.Step();
        Assert.False(h.TimerText.Enabled);
    }

    [Fact]
    public void The_level_music_plays_the_shipped_layers_the_calm_one_looping()
    {
        using var h = new BotHouse();
        h.Host.Step();
        // The last argument is a precision of two decimal places, not a tolerance in seconds.
        Assert.Equal(24f, h.Music.SourceDefault!.Clip!.Length, 2);
        Assert.True(h.Music.SourceDefault.Loop);
        Assert.Equal(16f, h.Music.SourceWarning!.Clip!.Length, 2);
        Assert.False(h.Music.SourceWarning.Loop);
        Assert.Equal(12.8f, h.Music.SourceDanger!.Clip!.Length, 2);
        Assert.False(h.Music.SourceDanger.Loop);
        Assert.Same(h.Mixer.FindMatchingGroups("MusicDefault")[0], h.Music.SourceDefault.OutputGroup);
    }
}
