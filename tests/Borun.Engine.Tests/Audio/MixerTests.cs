/*
 * Checks how volume settings reach a voice: through exposed mixer parameters, through groups
 * routed into other mixers, and through distance and direction from a listener. Build makes two
 * connected mixers, and the tests set levels on either of them by parameter name. Where a source
 * plays, the host must step once before the voice's Gain and Pan are read, since the step brings
 * the new levels to the voice. The clips are silent, because only the computed factors are
 * compared.
 */
using System.Numerics;
using Borun.Engine.Audio;
using Borun.Engine.Hosting;

namespace Borun.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>Main mixer with Music and Effects, and a music mixer with the three layers routed into Music.</summary>
    private static (AudioMixer main, AudioMixer music) Build()
    {
        var main = new AudioMixer("Main");
        var musicBus = main.AddGroup("Music");
        var effects = main.AddGroup("Effects");
        // A group's level can be set from outside only under an exposed name, and that name
        // belongs to this mixer alone.
        main.ExposeParameter("Music", musicBus);
        main.ExposeParameter("Effects", effects);
        // This link puts the whole music mixer below the Music group, so the level of Music scales
        // the three layers as well.
        var music = new AudioMixer("Layers") { Output = musicBus };
        foreach (var (group, param) in new[] { ("MusicDefault", "musicDefault"), ("MusicWarning", "musicWarning"), ("MusicDanger", "musicDanger") })
            music.ExposeParameter(param, music.AddGroup(group));
        return (main, music);
    }

    [Fact]
    public void A_known_parameter_is_set_and_read_and_an_unknown_one_says_so()
    {
        var (main, _) = Build();
        Assert.True(main.SetFloat("Music", 0.8f));
        Assert.True(main.GetFloat("Music", out float music));
        Assert.Equal(0.8f, music);
        Assert.False(main.GetFloat("musicDefault", out float missing)); // lives on the other mixer
        Assert.Equal(0f, missing);
        Assert.False(main.SetFloat("Volume", 1f));
        // Clearing drops the value that was set, and the parameter reads 1 again, which is full
        // level.
        Assert.True(main.ClearFloat("Music"));
        Assert.True(main.GetFloat("Music", out music));
        Assert.Equal(1f, music);
    }

    /// <summary>
    /// A path may be a bare group name or start at Master. "Danger" finds nothing although
    /// MusicDanger ends with it, and "Music" does not find the groups that merely begin with it.
    /// </summary>
    [Theory]
    [InlineData("MusicDefault", "Layers:Master/MusicDefault")]
    [InlineData("Master/MusicWarning", "Layers:Master/MusicWarning")]
    [InlineData("Effects", "Main:Master/Effects")]
    [InlineData("Music", "Main:Master/Music")]           // whole names only: not the layers
    [InlineData("Danger", "")]
    public void Groups_are_found_by_path_through_the_mixers_that_feed_in(string path, string expected)
    {
        var (main, _) = Build();
        // The matches are joined into one string so that a surplus match fails the test too.
        Assert.Equal(expected, string.Join(",", main.FindMatchingGroups(path).Select(g => g.ToString())));
    }

    [Fact]
    public void A_group_scales_its_sources_by_its_own_level_and_every_level_above_it()
    {
        var (main, music) = Build();
        using var host = new HeadlessHost();
        AudioSource source = null!;
        host.Start(scene => source = scene.Create("Calm").Add<AudioSource>(s =>
        {
            // Long enough that the voice is still there after both steps.
            s.Clip = AudioClip.Silence("calm", 10f);
            s.Volume = 0.5f;
            // The group belongs to the inner mixer, so the sound passes MusicDefault and then
            // Music on its way out.
            s.OutputGroup = music.FindMatchingGroups("MusicDefault")[0];
        }));
        source.Play();
        main.SetFloat("Music", 0.8f);
        music.SetFloat("musicDefault", 0.25f);
        host.Step();
        // 0.5 * 0.8 * 0.25 = 0.1. With Music held at 1 below, it becomes 0.125.
        Assert.Equal(0.5f * 0.8f * 0.25f, source.Voices[0].Gain, 5);
        main.SetFloat("Music", 3f); // a gain above one is held at one
        host.Step();
        Assert.Equal(0.5f * 0.25f, source.Voices[0].Gain, 5);
    }

    [Fact]
    public void Routing_a_mixer_into_itself_is_refused()
    {
        var (main, music) = Build();
        // Layers already feeds into Main, so sending Main into Layers would close a circle in
        // which a level has no end to its chain.
        Assert.Throws<InvalidOperationException>(() => main.Output = music.Master);
    }

    /// <summary>
    /// Logarithmic is minimum / distance, with the distance held between minimum and maximum: 1 / 4
    /// = 0.25, and 40 counts as 10, so 2 / 10 = 0.2. Linear falls from 1 at the minimum to 0 at the
    /// maximum: (11 - 6) / (11 - 1) = 0.5.
    /// </summary>
    [Theory]
    // rolloff, min, max, distance -> factor
    [InlineData(AudioRolloff.Logarithmic, 1, 500, 0.5f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 1, 500, 4, 0.25f)]
    [InlineData(AudioRolloff.Logarithmic, 2, 10, 40, 0.2f)]   // constant beyond the maximum
    [InlineData(AudioRolloff.Linear, 1, 11, 6, 0.5f)]
    [InlineData(AudioRolloff.Linear, 1, 11, 20, 0f)]
    public void Distance_attenuates_a_3d_source(AudioRolloff rolloff, float min, float max, float distance, float expected)
    {
        var s = new AudioSource { Rolloff = rolloff, MinDistance = min, MaxDistance = max };
        Assert.Equal(expected, AudioSystem.Attenuation(s, distance), 5);
    }

    [Fact]
    public void A_3d_source_to_the_right_of_the_listener_is_quieter_with_distance_and_panned_right()
    {
        using var host = new HeadlessHost();
        AudioSource source = null!;
        host.Start(scene =>
        {
            scene.Create("Ears").Add<AudioListener>();
            var o = scene.Create("Radio");
            o.Transform.Position = new Vector3(4, 0, 0);
            // A blend of 1 makes the source fully spatial; at a smaller share, distance and
            // direction would not have their full effect.
            source = o.Add<AudioSource>(s => { s.SpatialBlend = 1; s.Clip = AudioClip.Silence("r", 10f); });
        });
        source.Play();
        host.Step();
        // The source is 4 units along +x from the listener, and its untouched rolloff settings
        // give 1 / 4. Straight to the right is a pan of 1.
        Assert.Equal(0.25f, source.Voices[0].Gain, 4);
        Assert.Equal(1f, source.Voices[0].Pan, 4);
    }
}
