using Borun.Engine.Audio;
using Borun.Engine.Core;

namespace Borun.Scenes.Puzzles;

/// <summary>The puzzle fixtures' sounds ("Sounds/Puzzles/…", made by tools/Borun.SoundGen) on 3D sources.</summary>
internal static class PuzzleAudio
{
    public const string Folder = "Sounds/Puzzles/";

    /// <summary>A clip of the folder; a missing one is silence, never an error.</summary>
    public static AudioClip? Clip(Scene scene, string name) => GeneratedAudio.Clip(scene, Folder + name);

    /// <summary>A source heard from a few metres, with <paramref name="clip"/> set as its clip.</summary>
    public static AudioSource Source(SceneObject o, string? clip = null, bool playOnAwake = false) =>
        GeneratedAudio.Source(o, clip is null ? null : Clip(o.Scene, clip), 16f, playOnAwake: playOnAwake);
}
