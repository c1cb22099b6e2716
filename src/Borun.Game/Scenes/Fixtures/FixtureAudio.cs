using Borun.Engine.Audio;
using Borun.Engine.Core;

namespace Borun.Scenes.Fixtures;

/// <summary>The fixtures' sounds ("Sounds/Fixtures/…", made by tools/Borun.SoundGen) on 3D sources.</summary>
internal static class FixtureAudio
{
    public const string Folder = "Sounds/Fixtures/";

    /// <summary>A clip of the folder; a missing one is silence, never an error.</summary>
    public static AudioClip? Clip(Scene scene, string name) => GeneratedAudio.Clip(scene, Folder + name);

    /// <summary>A source heard from a few metres, with <paramref name="clip"/> set as its clip.</summary>
    public static AudioSource Source(SceneObject o, string? clip = null, bool loop = false) =>
        GeneratedAudio.Source(o, clip is null ? null : Clip(o.Scene, clip), 18f, loop);
}
