using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.UI;

namespace Borun.Scenes;

/// <summary>
/// A scene's main mixer with its "Music" and "Effects" groups, each driven by the exposed parameter of its name,
/// and the click sound of its buttons.
/// </summary>
internal sealed class GameAudio
{
    public const string ClickSound = "Sounds/click";
    public const string MenuMusic = "Sounds/menu";

    /// <summary>A mixer of its own: the two groups under its master.</summary>
    public GameAudio(Scene scene, string mixerName) : this(scene, NewMixer(mixerName)) { }

    /// <summary>The groups of a mixer built elsewhere (the level's, with the music layers under "Music").</summary>
    public GameAudio(Scene scene, AudioMixer mixer)
    {
        Mixer = mixer;
        Music = Group(mixer, UIMainMenu.MusicKey);
        Effects = Group(mixer, UIMainMenu.EffectsKey);
        Click = AudioClips.Load(scene.Runtime.Resources, ClickSound, scene.Runtime.Log);
    }

    private static AudioMixer NewMixer(string name)
    {
        var mixer = new AudioMixer(name);
        foreach (var key in new[] { UIMainMenu.MusicKey, UIMainMenu.EffectsKey }) mixer.ExposeParameter(key, mixer.AddGroup(key));
        return mixer;
    }

    private static AudioMixerGroup Group(AudioMixer mixer, string name) =>
        mixer.FindMatchingGroups(name) is [var first, ..] ? first : throw new ArgumentException($"Mixer '{mixer.Name}' has no group '{name}'.", nameof(mixer));

    public AudioMixer Mixer { get; }
    public AudioMixerGroup Music { get; }
    public AudioMixerGroup Effects { get; }
    public AudioClip? Click { get; }
}
