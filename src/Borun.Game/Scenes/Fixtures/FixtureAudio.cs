using Borun.Engine.Audio;
using Borun.Engine.Core;

namespace Borun.Scenes.Fixtures;

/// <summary>The fixtures' sounds from the content folder ("Sounds/Fixtures/…"); a sound not generated yet is silence, not an error.</summary>
internal static class FixtureAudio
{
    public static AudioClip? Clip(Scene scene, string name)
    {
        var resources = scene.Runtime.Resources;
        string path = "Sounds/Fixtures/" + name;
        return resources.FindFile(path, Engine.Content.ResourceStore.AudioExtensions) is null
            ? null
            : AudioClips.Load(resources, path, scene.Runtime.Log);
    }

    /// <summary>A 3D source on the object, heard from a few metres.</summary>
    public static AudioSource Source(SceneObject o, string? clip = null, bool loop = false) =>
        o.Add<AudioSource>(a =>
        {
            a.Clip = clip is null ? null : Clip(o.Scene, clip);
            a.Loop = loop;
            a.SpatialBlend = 1f;
            a.MinDistance = 1.5f;
            a.MaxDistance = 18f;
        });
}
