/*
 * Checks how the audio controller switches between calm, warning and danger music, using silent
 * clips and a mixer whose levels can be read back. A Rig stores the volumes, builds the mixer and
 * starts a headless host holding one controller with three sources beneath it. Tests then call
 * ChangeMusic directly and step the host to let fades and clips advance. Calm fades in over
 * repeated requests, while warning and danger start at full level.
 */
using Borun.Audio;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Diagnostics;
using Borun.Engine.Hosting;

namespace Borun.Game.Tests.Bot;

/// <summary>The three music layers through the level's mixer, and the stored volumes at the start.</summary>
public class MusicLayerTests
{
    /// <summary>
    /// Owns the host for one test and must be disposed with it. The short warning and danger clips
    /// let a test reach their ends quickly.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig(float frame = 0.02f, float? music = null, float? effects = null, string? missingGroup = null)
        {
            // A fresh settings directory for each rig keeps volumes stored by one test from
            // reaching another.
            Host = new HeadlessHost(new HostOptions { FrameDuration = frame, SettingsDirectory = Path.Combine(Path.GetTempPath(), "borun-music-" + Guid.NewGuid().ToString("N")) });
            // Volumes have to be stored before Start, since the controller reads them as the scene
            // begins. A null leaves the setting absent, which is different from storing 0.
            if (music is { } m) Host.Runtime.Settings.Set("Music", m);
            if (effects is { } e) Host.Runtime.Settings.Set("Effects", e);
            Mixer = missingGroup is null ? LevelMixer.Create() : WithoutGroup(missingGroup);
            Host.Start(scene =>
            {
                var o = scene.Create("Music");
                (string Name, float Seconds, bool Loop)[] layers = [("Calm", 24f, true), ("Warning", 1f, false), ("Danger", 1.5f, false)];
                foreach (var (name, seconds, loop) in layers)
                    scene.Create(name, o).Add<AudioSource>(a => { a.Clip = AudioClip.Silence(name, seconds); a.Loop = loop; });
                o.Add<AudioController>(c => c._mixer = Mixer);
            });
        }

        public HeadlessHost Host { get; }
        public AudioMixer Mixer { get; }
        public AudioController Music => Host.Scene.FindFirst<AudioController>()!;
        /// <summary>
        /// An unknown parameter gives NaN, which matches none of the expected levels.
        /// </summary>
        public float Level(string parameter) => Mixer.GetFloat(parameter, out var v) ? v : float.NaN;
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Builds the mixer by hand, leaving out one layer group together with its exposed parameter;
    /// the two master volumes remain.
    /// </summary>
    private static AudioMixer WithoutGroup(string missing)
    {
        var mixer = new AudioMixer("Main");
        var music = mixer.AddGroup("Music");
        mixer.ExposeParameter("Music", music);
        mixer.ExposeParameter("Effects", mixer.AddGroup("Effects"));
        foreach (var (group, parameter) in new[] { ("MusicDefault", "musicDefault"), ("MusicWarning", "musicWarning"), ("MusicDanger", "musicDanger") })
            if (group != missing) mixer.ExposeParameter(parameter, mixer.AddGroup(group, music));
        return mixer;
    }

    [Theory]
    [InlineData(null, null, 0.8f, 0.8f)]
    [InlineData(0.3f, 1f, 0.3f, 1f)]
    [InlineData(0f, null, 0f, 0.8f)]
    public void The_stored_volumes_reach_the_main_mixer_at_the_start_with_0_8_for_a_missing_one(float? music, float? effects, float musicLevel, float effectsLevel)
    {
        using var r = new Rig(music: music, effects: effects);
        // A stored 0 must come through as silence and not be taken for a missing value, which
        // would give 0.8.
        Assert.Equal(musicLevel, r.Level("Music"));
        Assert.Equal(effectsLevel, r.Level("Effects"));
    }

    [Fact]
    public void Each_calm_request_closes_time_smooth_times_frame_time_of_the_gap_to_the_stored_maximum()
    {
        using var r = new Rig();
        r.Host.Step();
        r.Music.ChangeMusic(TypeAudio.Music);
        Assert.True(r.Music.SourceDefault!.IsPlaying);
        // The first step starts at 0 and covers 0.02 of the gap to 0.8, which is 0.016.
        Assert.Equal(0.8f * 0.02f, r.Level("musicDefault"), 5);
        Assert.True(r.Music.IsSmoothing);
        float expected = 0.016f;
        // Each pass runs two frames but makes one fade step. After 100 passes the remaining gap is
        // 0.784 x 0.98^100, about 0.104, so the level should be near 0.696.
        for (int i = 0; i < 100; i++)
        {
            r.Host.Step();
            r.Music.ChangeMusic(TypeAudio.Music); // the busy flag holds: each step comes one frame late
            r.Host.Step();
            expected += (0.8f - expected) * 0.02f;
        }
        Assert.InRange(r.Level("musicDefault"), expected - 0.05f, expected + 0.05f);
        Assert.True(r.Level("musicDefault") < 0.8f);
    }

    [Fact]
    public void A_second_calm_request_while_the_busy_flag_is_held_makes_its_step_a_frame_later()
    {
        using var r = new Rig();
        r.Host.Step();
        r.Music.ChangeMusic(TypeAudio.Music);
        float first = r.Level("musicDefault");
        r.Music.ChangeMusic(TypeAudio.Music);
        // The busy flag holds the second request back within the same frame. The next step takes
        // it from 0.016 to 0.016 + 0.784 x 0.02 = 0.03168.
        Assert.Equal(first, r.Level("musicDefault"));
        r.Host.Step();
        Assert.Equal(first + (0.8f - first) * 0.02f, r.Level("musicDefault"), 5);
    }

    [Theory]
    [InlineData(1f, 0.2f)]
    [InlineData(2f, 0.4f)]
    [InlineData(4f, 0.8f)]
    [InlineData(10f, 0.8f)]
    public void A_frame_longer_than_the_reciprocal_of_time_smooth_makes_the_calm_step_jump_to_the_maximum(float timeSmooth, float level)
    {
        // With a 0.25-second frame the share of the gap closed is timeSmooth x 0.25: 1 gives 0.2
        // and 2 gives 0.4. At 4 the share is the whole gap, and at 10 it would be 2.5 but is
        // capped, so the level stops at 0.8.
        using var r = new Rig(frame: 0.25f);
        r.Music.timeSmooth = timeSmooth;
        r.Host.Step();
        r.Music.ChangeMusic(TypeAudio.Music);
        Assert.Equal(level, r.Level("musicDefault"), 5);
    }

    [Fact]
    public void The_warning_layer_starts_once_while_it_plays_and_again_after_its_clip_ends_cutting_the_calm_one_off_each_time()
    {
        using var r = new Rig();
        r.Host.Step();
        r.Music.ChangeMusic(TypeAudio.Music);
        r.Music.ChangeMusic(TypeAudio.Warning);
        Assert.True(r.Music.SourceWarning!.IsPlaying);
        Assert.False(r.Music.SourceDefault!.IsPlaying);
        Assert.Equal(0f, r.Level("musicDefault"));
        Assert.Equal(1f, r.Level("musicWarning"));
        r.Host.RunFor(0.5f);
        float playedAt = r.Music.SourceWarning.PlaybackTime;
        // The level is set by hand as a marker: a repeated request that cut the calm layer again
        // would return it to 0.
        r.Mixer.SetFloat("musicDefault", 0.5f);
        r.Music.ChangeMusic(TypeAudio.Warning);
        Assert.Equal(playedAt, r.Music.SourceWarning.PlaybackTime);
        Assert.Equal(0.5f, r.Level("musicDefault"));
        // Together with the earlier half second this makes 1.1 seconds, just past the end of the
        // 1-second warning clip.
        r.Host.RunFor(0.6f);
        Assert.False(r.Music.SourceWarning.IsPlaying);
        // The calm source is started directly so that the next warning has something to stop.
        r.Music.SourceDefault.Play();
        r.Music.ChangeMusic(TypeAudio.Warning);
        Assert.True(r.Music.SourceWarning.IsPlaying);
        Assert.Equal(0f, r.Level("musicDefault"));
        Assert.False(r.Music.SourceDefault.IsPlaying);
    }

    [Fact]
    public void The_calm_layer_after_the_danger_one_restarts_from_silence_while_the_danger_layer_plays_on()
    {
        using var r = new Rig();
        r.Host.Step();
        r.Music.ChangeMusic(TypeAudio.Danger);
        Assert.True(r.Music.SourceDanger!.IsPlaying);
        Assert.Equal(1f, r.Level("musicDanger"));
        r.Host.RunFor(0.5f);
        r.Music.ChangeMusic(TypeAudio.Music);
        Assert.True(r.Music.SourceDefault!.IsPlaying);
        Assert.Equal(0f, r.Music.SourceDefault.PlaybackTime);
        // The level is that of a first step from 0, which shows that the fade began anew.
        Assert.Equal(0.016f, r.Level("musicDefault"), 5);
        Assert.True(r.Music.SourceDanger.IsPlaying);
        Assert.Equal(1f, r.Level("musicDanger"));
        // 0.5 + 1.2 seconds exceeds the 1.5-second danger clip, so it ends by itself without being
        // stopped by the calm layer.
        r.Host.RunFor(1.2f);
        Assert.False(r.Music.SourceDanger.IsPlaying);
    }

    [Fact]
    public void A_layer_value_outside_the_enumeration_is_logged_and_changes_nothing()
    {
        using var r = new Rig();
        r.Host.Step();
        // The cast produces a value with no matching layer; it is logged by its number and none of
        // the three sources starts.
        r.Music.ChangeMusic((TypeAudio)7);
        Assert.Contains(r.Host.Runtime.Log.Messages(LogLevel.Error), m => m == "7 is wrong");
        Assert.False(r.Music.SourceDefault!.IsPlaying || r.Music.SourceWarning!.IsPlaying || r.Music.SourceDanger!.IsPlaying);
    }

    [Fact]
    public void A_missing_layer_group_is_reported_and_the_master_levels_stay_unset()
    {
        using var r = new Rig(missingGroup: "MusicWarning");
        Assert.Single(r.Host.Runtime.Log.Messages(LogLevel.Error));
        // The level is still 1 and not the 0.8 used for an absent setting, so the stored volumes
        // were not applied after the error.
        Assert.Equal(1f, r.Level("Music"));
        // The calm layer still has its mixer; the warning switch writes to none.
        r.Music.ChangeMusic(TypeAudio.Warning);
        Assert.True(r.Music.SourceWarning!.IsPlaying);
        Assert.Equal(0f, r.Level("musicDefault"));
    }
}
