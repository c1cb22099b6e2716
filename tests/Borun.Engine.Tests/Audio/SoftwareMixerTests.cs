/*
 * Feeds voices straight into a SoftwareMixer and examines the samples it renders, with no host or
 * device. Voice makes a voice, Render asks for a number of frames and returns them as left and
 * right samples in turn, and Peak reads one side. Most clips hold a constant value, so a gap, a
 * wrong sum or a wrong end shows directly in the output. The last test compares streaming with
 * decoding in advance.
 */
using Borun.Engine.Audio;

namespace Borun.Engine.Tests.Audio;

public class SoftwareMixerTests
{
    /// <summary>
    /// The voices share the Id 1, also where several play in one mixer; they still add up there, so
    /// the mixer does not tell them apart by Id.
    /// </summary>
    private static AudioVoice Voice(AudioClip clip, float gain = 1f, float pan = 0f, bool loop = false) =>
        new() { Id = 1, Clip = clip, Gain = gain, Pan = pan, Loop = loop };

    private static float[] Render(SoftwareMixer mixer, int frames)
    {
        // Two floats for each frame, left at even and right at odd positions.
        var buffer = new float[frames * 2];
        mixer.Render(buffer);
        return buffer;
    }

    private static float Peak(float[] stereo, int channel) => stereo.Where((_, i) => i % 2 == channel).Max(MathF.Abs);

    /// <summary>
    /// Pan lowers only the side it moves away from: at -0.5 the left keeps 0.8 and the right gets
    /// 0.8 * (1 - 0.5) = 0.4. In the centre both sides keep the full gain.
    /// </summary>
    [Theory]
    // gain, pan -> peak left, peak right, for a tone of amplitude 0.8
    [InlineData(1f, 0f, 0.8f, 0.8f)]
    [InlineData(0.5f, 0f, 0.4f, 0.4f)]
    [InlineData(1f, 1f, 0f, 0.8f)]
    [InlineData(1f, -0.5f, 0.8f, 0.4f)]
    public void A_voice_is_mixed_at_its_gain_and_pan(float gain, float pan, float left, float right)
    {
        var mixer = new SoftwareMixer(8000);
        // At 8000 samples per second a 500 Hz tone has 16 samples per wave, so some samples fall
        // on the very top and the peak equals the amplitude.
        mixer.Start(Voice(AudioClip.Tone("t", 500, 1f, 0.8f, 8000), gain, pan));
        var out1 = Render(mixer, 800);
        Assert.Equal(left, Peak(out1, 0), 2);
        Assert.Equal(right, Peak(out1, 1), 2);
    }

    [Fact]
    public void A_clip_at_half_the_output_rate_lasts_as_long_and_then_falls_silent()
    {
        var mixer = new SoftwareMixer(16000);
        // 800 samples at 8000 per second must become 1600 frames at 16000. The mixer has to
        // convert the rate; played one to one, the clip would last only half as long.
        mixer.Start(Voice(AudioClip.Create("dc", Enumerable.Repeat(0.5f, 800).ToArray(), 1, 8000))); // 0.1 s
        var out1 = Render(mixer, 3200);
        int sounding = Enumerable.Range(0, 3200).Count(f => out1[2 * f] > 0.25f);
        // A few frames of leeway for the end of the clip, where converted samples may lie between
        // 0.5 and silence.
        Assert.InRange(sounding, 1598, 1602);
        Assert.Equal(0f, out1[^1]);
    }

    [Fact]
    public void A_looping_voice_keeps_sounding_and_stop_ends_it()
    {
        var mixer = new SoftwareMixer(8000);
        // 100 samples, so rendering 1000 frames passes the seam of the loop several times; a
        // single wrong sample there breaks the exact comparison.
        var voice = Voice(AudioClip.Create("dc", Enumerable.Repeat(0.5f, 100).ToArray(), 1, 8000), loop: true);
        mixer.Start(voice);
        var out1 = Render(mixer, 1000);
        Assert.True(out1.All(s => s == 0.5f));
        mixer.Stop(voice);
        // The voice is gone as soon as Stop returns, before anything else is rendered.
        Assert.Equal(0, mixer.PlayingCount);
        Assert.True(Render(mixer, 10).All(s => s == 0f));
    }

    [Fact]
    public void Voices_add_up_and_the_sum_is_held_within_full_scale()
    {
        var mixer = new SoftwareMixer(8000);
        var dc = AudioClip.Create("dc", Enumerable.Repeat(0.4f, 1000).ToArray(), 1, 8000);
        mixer.Start(Voice(dc));
        mixer.Start(Voice(dc));
        Assert.Equal(0.8f, Render(mixer, 10)[0], 5);
        mixer.Start(Voice(dc));
        // Three voices add up to 1.2, which is held at 1.
        Assert.Equal(1f, Render(mixer, 10)[0], 5);
    }

    [Fact]
    public void An_ogg_file_decoded_while_playing_sounds_the_same_as_one_decoded_at_once()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Audio", "Content", "tone.ogg");
        // The limit is in seconds. At 0 the file is decoded while it plays, and at 1000 it counts
        // as short and is decoded at once.
        var streamed = new SoftwareMixer(22050, streamLongerThan: 0f);
        var whole = new SoftwareMixer(22050, streamLongerThan: 1000f);
        // The file is loaded twice so that the mixers do not share a clip, whose decoded samples
        // could otherwise serve both.
        streamed.Start(Voice(AudioClips.LoadFile(path)));
        whole.Start(Voice(AudioClips.LoadFile(path)));
        var a = Render(streamed, 4000);
        var b = Render(whole, 4000);
        // Two silent outputs would also be equal, so one of them must be shown to hold sound.
        Assert.True(a.Max(MathF.Abs) > 0.1f);
        for (int i = 0; i < a.Length; i++) Assert.Equal(b[i], a[i], 5);
    }
}
