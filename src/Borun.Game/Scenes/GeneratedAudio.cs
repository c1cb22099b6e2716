using Borun.Engine.Audio;
using Borun.Engine.Core;

namespace Borun.Scenes;

/// <summary>Clips that tools/Borun.SoundGen makes, by resource path, on 3D sources heard from a few metres.</summary>
internal static class GeneratedAudio
{
    /// <summary>The clip at <paramref name="path"/> ("Sounds/…"); a sound not generated yet is silence, never an error.</summary>
    public static AudioClip? Clip(Scene scene, string path)
    {
        var resources = scene.Runtime.Resources;
        return resources.FindFile(path, Engine.Content.ResourceStore.AudioExtensions) is null ? null : AudioClips.Load(resources, path, scene.Runtime.Log);
    }

    public static AudioSource Source(SceneObject o, AudioClip? clip, float maxDistance, bool loop = false, bool playOnAwake = false) =>
        o.Add<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Loop = loop;
            a.PlayOnAwake = playOnAwake;
            a.SpatialBlend = 1f;
            a.MinDistance = 1.5f;
            a.MaxDistance = maxDistance;
        });
}
