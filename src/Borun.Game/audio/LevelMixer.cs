using Borun.Engine.Audio;

namespace Borun.Audio;

/// <summary>
/// The level's main mixer: "Music" (with the three layer groups under it) and "Effects", each with an exposed
/// level of the same name, and the layer groups exposed as the controller's layer parameters.
/// </summary>
public static class LevelMixer
{
    public static AudioMixer Create()
    {
        var mixer = new AudioMixer("Main");
        var music = mixer.AddGroup(AudioController.MusicParameter);
        var effects = mixer.AddGroup(AudioController.EffectsParameter);
        mixer.ExposeParameter(AudioController.MusicParameter, music);
        mixer.ExposeParameter(AudioController.EffectsParameter, effects);
        Layer(mixer, music, AudioController.DefaultGroupName, AudioController.DefaultMusicGroup);
        Layer(mixer, music, AudioController.WarningGroupName, AudioController.WarningMusicGroup);
        Layer(mixer, music, AudioController.DangerGroupName, AudioController.DangerMusicGroup);
        return mixer;
    }

    // Every layer starts silent: the calm one fades in from nothing when the level begins.
    private static void Layer(AudioMixer mixer, AudioMixerGroup music, string group, string parameter)
    {
        var layer = mixer.AddGroup(group, music);
        layer.Volume = 0f;
        mixer.ExposeParameter(parameter, layer);
    }

    /// <summary>The group sound effects play through.</summary>
    public static AudioMixerGroup Effects(AudioMixer mixer) => mixer.FindMatchingGroups(AudioController.EffectsParameter)[0];
}
