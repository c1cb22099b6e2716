using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.UI;

namespace Borun.Scenes;

/// <summary>A scene's mixer with the "Music" and "Effects" groups, each driven by the exposed parameter of its name.</summary>
internal sealed class GameAudio
{
    public const string ClickSound = "Sounds/click";
    public const string MenuMusic = "Sounds/menu";

    public GameAudio(Scene scene, string mixerName)
    {
        Mixer = new AudioMixer(mixerName);
        Music = Mixer.AddGroup(UIMainMenu.MusicKey);
        Effects = Mixer.AddGroup(UIMainMenu.EffectsKey);
        Mixer.ExposeParameter(UIMainMenu.MusicKey, Music);
        Mixer.ExposeParameter(UIMainMenu.EffectsKey, Effects);
        Click = AudioClips.Load(scene.Runtime.Resources, ClickSound, scene.Runtime.Log);
    }

    public AudioMixer Mixer { get; }
    public AudioMixerGroup Music { get; }
    public AudioMixerGroup Effects { get; }
    public AudioClip? Click { get; }
}
