namespace Borun.SoundGen.Synth;

/// <summary>One sound the game ships: where it goes under the content folder (".wav" is added) and how it is made.</summary>
public sealed record Recipe(string Path, Func<Sound> Make);
