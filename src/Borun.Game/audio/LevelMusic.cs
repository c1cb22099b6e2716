using Borun.Engine.Audio;
using Borun.Engine.Core;

namespace Borun.Audio;

/// <summary>
/// Builds the level's music controller: "Music" with the calm, warning and danger layers as its first three
/// children, each playing its clip from "Music/" through its group of <paramref name="mixer"/> (made by
/// <see cref="LevelMixer.Create"/>). The calm layer loops; the warning and danger layers play their clip once
/// and are started again by the next request after they end.
/// </summary>
public static class LevelMusic
{
    public static AudioController Build(Scene scene, AudioMixer mixer, SceneObject? parent = null)
    {
        var music = scene.Create("Music", parent);
        (string Group, bool Loop)[] layers =
        [
            (AudioController.DefaultGroupName, true),
            (AudioController.WarningGroupName, false),
            (AudioController.DangerGroupName, false),
        ];
        foreach (var (group, loop) in layers)
            scene.Create(group, music).Add<AudioSource>(a =>
            {
                a.Clip = AudioClips.Load(scene.Runtime.Resources, "Music/" + group, scene.Runtime.Log);
                a.Loop = loop;
                a.OutputGroup = mixer.FindMatchingGroups(group)[0];
            });
        return music.Add<AudioController>(c => c._mixer = mixer);
    }
}
