namespace Borun.SoundGen.Synth;

/// <summary>
/// Places events in a loop of <see cref="Loop"/> seconds so that the rendered signal repeats exactly: each
/// event is also mixed one loop earlier (its tail sounds at the start) and one loop later (into the
/// cross-fade tail that <see cref="Sound.CloseLoop"/> folds back).
/// </summary>
public readonly record struct Schedule(Sound Target, float Loop)
{
    public void Place(Sound sound, float time, float gain)
    {
        Target.Mix(sound, time - Loop, gain);
        Target.Mix(sound, time, gain);
        Target.Mix(sound, time + Loop, gain);
    }
}
