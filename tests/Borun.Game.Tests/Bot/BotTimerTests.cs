/*
 * Checks GetTimeWait, which both formats the remaining wait and asks for the matching music layer.
 * Some tests call it directly to see its effect within one frame, while others step the host and
 * read the label and animator that the level updates from it. With a noise pending and time left
 * it gives a text and the warning layer; without a noise it gives an empty text and the calm
 * layer.
 */
using Borun.Game.Tests.Support;

namespace Borun.Game.Tests.Bot;

/// <summary>The countdown text, the label that shows it, and the music it picks.</summary>
public class BotTimerTests
{
    [Theory]
    [InlineData(47.9f, "0:47")]
    [InlineData(65f, "1:05")]
    [InlineData(600f, "10:00")]
    [InlineData(0.5f, "0:00")]
    [InlineData(9.99f, "0:09")]
    [InlineData(70f, "1:10")]
    [InlineData(0f, "")]
    [InlineData(-3f, "")]
    public void The_countdown_text_is_minutes_and_two_digit_seconds_while_time_is_left(float timeWait, string text)
    {
        using var h = new BotHouse();
        h.Host.Step();
        h.Bot.Noise = true;
        h.Bot.timeWait = timeWait;
        // Whole minutes and the remaining whole seconds make the text: 65 gives 1 and 5, so 1:05,
        // and 0.5 gives 0:00. At zero or below the text is empty.
        Assert.Equal(text, h.Bot.GetTimeWait());
        h.Bot.Noise = false;
        // Either noise flag alone is enough to show the countdown, so the same text is expected
        // with the flags swapped.
        h.Bot.NoiseAfterBreakWall = true;
        Assert.Equal(text, h.Bot.GetTimeWait());
    }

    [Fact]
    public void Without_noise_the_text_is_empty_and_every_call_asks_for_the_calm_layer()
    {
        using var h = new BotHouse();
        h.Host.RunFor(1f);
        Assert.Equal("", h.TimerText.Text);
        Assert.False(h.TimerAnim.GetBool("draw"));
        Assert.True(h.Music.SourceDefault!.IsPlaying);
        Assert.True(h.Music.IsSmoothing);
        // The calm layer fades in gradually, so after a second it is part of the way to its 0.8
        // maximum.
        Assert.InRange(h.Level("musicDefault"), 0.3f, 0.8f);
    }

    [Fact]
    public void Right_after_a_noise_the_label_shows_0_47_and_the_warning_layer_starts_in_the_same_frame()
    {
        using var h = new BotHouse();
        h.Host.RunFor(1f);
        h.Bot.Noise = true;
        // No frame has run since the noise, so the wait is still the full 47 and the call itself
        // must have switched the music.
        Assert.Equal("0:47", h.Bot.GetTimeWait());
        Assert.True(h.Music.SourceWarning!.IsPlaying);
        Assert.False(h.Music.SourceDefault!.IsPlaying);
        h.Host.Step();
        Assert.True(h.TimerAnim.GetBool("draw"));
        // A single frame takes the wait just below 47, and dropping the fraction gives 0:46.
        Assert.Equal("0:46", h.TimerText.Text);
    }

    [Fact]
    public void Once_the_countdown_is_out_the_label_is_empty_and_the_music_is_left_alone_until_the_noise_is_cleared()
    {
        using var h = new BotHouse();
        h.Host.Step();
        h.Bot.timeWait = 0.3f;
        h.Bot.Noise = true;
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 1));
        h.Host.Step();
        Assert.Equal("", h.TimerText.Text);
        Assert.False(h.TimerAnim.GetBool("draw"));
        Assert.False(h.Music.SourceDefault!.IsPlaying);
        // Until the noise is cleared the calm layer is not asked for, even though the countdown is
        // over; the next frame brings it back.
        Assert.True(h.RunUntil(() => !h.Bot.Noise));
        h.Host.Step();
        Assert.True(h.Music.SourceDefault.IsPlaying);
    }
}
