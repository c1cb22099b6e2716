/*
 * Checks when a source counts as playing, without sound hardware: the tests count frames in a
 * headless host. Setup puts an AudioSource and an AudioProbe on one object; the probe runs the
 * actions a test stores under a frame number and then records IsPlaying. Frames are counted from 1
 * but Readings from 0, so frame n is at index n - 1. The remaining tests cover a disabled source,
 * an output that fails and a change of scene.
 */
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Hosting;

namespace Borun.Engine.Tests.Audio;

public class PlaybackTests
{
    private static (HeadlessHost host, AudioSource source, AudioProbe probe) Setup(float frame = 0.1f)
    {
        var host = new HeadlessHost(new HostOptions { FrameDuration = frame });
        AudioSource source = null!;
        AudioProbe probe = null!;
        host.Start(scene =>
        {
            var o = scene.Create("Speaker");
            source = o.Add<AudioSource>();
            probe = o.Add<AudioProbe>();
            // Because the probe acts first and reads afterwards, a Play in a frame already shows
            // in that frame's reading.
            probe.Reading = () => source.IsPlaying;
        });
        // The host has not stepped yet, so a test can still set the clip and plan actions for
        // frame 1.
        return (host, source, probe);
    }

    /// <summary>
    /// The count is length / frame duration, rounded up: 0.25 / 0.1 gives 3, and 0.5 s at 60 frames
    /// per second gives 30.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.1f, 10)]
    [InlineData(0.25f, 0.1f, 3)]      // heard for 0, 0.1, 0.2 s; over by 0.3 s
    [InlineData(0.5f, 1f / 60, 30)]
    public void A_clip_plays_for_exactly_its_length_headless(float seconds, float frame, int framesPlaying)
    {
        var (host, source, probe) = Setup(frame);
        using var _ = host;
        source.Clip = AudioClip.Silence("s", seconds, 48000);
        probe.At[1] = source.Play;
        // Five frames more than expected, so a clip that plays on too long raises the count.
        host.Run(framesPlaying + 5);
        Assert.Equal(framesPlaying, probe.Readings.Count(r => r));
        Assert.True(probe.Readings.Take(framesPlaying).All(r => r)); // from the frame of the call on, without a gap
        Assert.Empty(AudioSystem.Of(host.Runtime).Voices);
    }

    /// <summary>
    /// Both clips last 1 s. The main one fills frames 1 to 10 and the shot, started in frame 6,
    /// fills frames 6 to 15. Frame 8 is seven frames after the start, hence 0.7 s and two voices.
    /// </summary>
    [Fact]
    public void A_one_shot_layers_over_the_playing_clip_and_keeps_the_source_playing_until_it_ends()
    {
        var (host, source, probe) = Setup();
        using var _ = host;
        source.Clip = AudioClip.Silence("music", 1f, 48000);
        var shot = AudioClip.Silence("shot", 1f, 48000);
        float mainTimeAfterShot = -1;
        int voicesDuringOverlap = 0;
        probe.At[1] = source.Play;
        probe.At[6] = () => source.PlayOneShot(shot);
        probe.At[8] = () => { mainTimeAfterShot = source.PlaybackTime; voicesDuringOverlap = source.Voices.Count; };
        host.Run(20);

        Assert.Equal(0.7f, mainTimeAfterShot, 3);    // the main clip was not restarted
        Assert.Equal(2, voicesDuringOverlap);
        Assert.Equal(15, probe.Readings.Count(r => r)); // frames 1 to 15: the shot ends 1 s after frame 6
        Assert.Equal("music", source.Clip!.Name);      // a one-shot never replaces the clip
    }

    [Fact]
    public void Play_restarts_the_main_clip_stop_silences_everything_and_a_loop_never_ends()
    {
        var (host, source, probe) = Setup();
        using var _ = host;
        source.Clip = AudioClip.Silence("m", 0.5f, 48000);
        float timeAfterRestart = -1;
        probe.At[1] = source.Play;
        // Restarts at 0 in frame 4, so frame 5 reads 0.1 s; without the restart it would read 0.4
        // s.
        probe.At[4] = source.Play;
        probe.At[5] = () => timeAfterRestart = source.PlaybackTime;
        // The one-shot is added just before Stop, so Stop has two voices to end and the reading in
        // this frame is false only if both are gone.
        probe.At[6] = () => { source.PlayOneShot(source.Clip); source.Stop(); };
        probe.At[7] = () => { source.Loop = true; source.Play(); };
        // From frame 7 to frame 40 is 3.3 s, more than six rounds of the 0.5 s clip.
        host.Run(40);
        Assert.Equal(0.1f, timeAfterRestart, 3);
        Assert.False(probe.Readings[5]);            // frame 6, after Stop
        Assert.True(probe.Readings[^1]);            // looping long past its length
        // The time of a looping clip starts over with each round and does not add up.
        Assert.InRange(source.PlaybackTime, 0f, 0.5f);
    }

    [Fact]
    public void A_disabled_source_does_not_play_and_disabling_stops_it()
    {
        var (host, source, _) = Setup();
        using var __ = host;
        source.Clip = AudioClip.Silence("m", 5f, 8000);
        source.Play();
        host.Step();
        source.Enabled = false;
        // No step lies between the change and this check, so disabling ends the voice at once.
        Assert.False(source.IsPlaying);
        source.Play();
        source.PlayOneShot(source.Clip);
        Assert.False(source.IsPlaying);
        // Play and PlayOneShot are both refused, yet this warning is counted once.
        Assert.Equal(1, host.Runtime.Log.Count(Borun.Engine.Diagnostics.LogLevel.Warning, "Audio source on 'Speaker' cannot play while it is disabled."));
    }

    /// <summary>
    /// Reports itself as available and fails only when a voice starts, as a device does that
    /// disappears after it was opened.
    /// </summary>
    private sealed class BrokenBackend : IAudioBackend
    {
        public bool IsAvailable => true;
        public void Start(AudioVoice voice) => throw new IOException("device gone");
        public void Update(AudioVoice voice) { }
        public void Stop(AudioVoice voice) { }
        public void EndFrame() { }
        public void Shutdown() { }
    }

    [Fact]
    public void A_failing_output_is_replaced_by_silence_and_timing_goes_on()
    {
        var (host, source, probe) = Setup();
        using var _ = host;
        // Set before the first frame, so the voice started in frame 1 is the first to meet it.
        AudioSystem.Of(host.Runtime).Backend = new BrokenBackend();
        source.Clip = AudioClip.Silence("m", 0.3f, 8000);
        probe.At[1] = source.Play;
        host.Run(6);
        Assert.IsType<SilentAudioBackend>(AudioSystem.Of(host.Runtime).Backend);
        // 0.3 s is still three frames: the length is kept by the audio system and does not depend
        // on the output.
        Assert.Equal(3, probe.Readings.Count(r => r));
        // One error although the clip goes on for more frames, since the backend that threw is no
        // longer in use.
        Assert.Single(host.Runtime.Log.Messages(Borun.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void Leaving_a_scene_silences_its_sources_and_play_on_awake_starts_the_next_scene_s()
    {
        using var host = new HeadlessHost();
        AudioSource music = null!;
        host.Register(1, new Borun.Engine.Scenes.SceneDescription("next", scene =>
            music = scene.Create("Music").Add<AudioSource>(s => { s.Clip = AudioClip.Silence("m", 3f); s.PlayOnAwake = true; })));
        AudioSource old = null!;
        // Looping, so it cannot have ended by itself when the scene changes.
        host.Start(scene => old = scene.Create("Loop").Add<AudioSource>(s => { s.Clip = AudioClip.Silence("l", 1f); s.Loop = true; }));
        old.Play();
        host.Step();
        // The change is complete when the call returns; the checks below run without another step.
        host.Runtime.StartScene(1);
        var voices = AudioSystem.Of(host.Runtime).Voices;
        Assert.False(old.IsPlaying);
        Assert.True(music.IsPlaying);
        // Single also proves that the voice of the old scene is gone, not just marked as stopped.
        Assert.Equal("m", Assert.Single(voices).Clip.Name);
    }
}
