namespace Borun.Engine.Audio;

/// <summary>Plays nothing: the output for headless runs and for machines without a sound device. Counts what it was asked.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;
    public int Started { get; private set; }
    public int Stopped { get; private set; }
    public void Start(AudioVoice voice) => Started++;
    public void Update(AudioVoice voice) { }
    public void Stop(AudioVoice voice) => Stopped++;
    public void EndFrame() { }
    public void Shutdown() { }
}
