namespace Borun.Engine.Audio;

/// <summary>
/// Where sound goes. The audio system decides what plays and for how long; the backend only makes it heard.
/// A backend must never throw for a missing device: it plays nothing instead.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound can actually be heard.</summary>
    bool IsAvailable { get; }

    /// <summary>A voice starts from the beginning of its clip at <see cref="AudioVoice.Gain"/> and <see cref="AudioVoice.Pan"/>.</summary>
    void Start(AudioVoice voice);

    /// <summary>The voice's gain or pan changed.</summary>
    void Update(AudioVoice voice);

    /// <summary>The voice is stopped or has ended; its handle will not be used again.</summary>
    void Stop(AudioVoice voice);

    /// <summary>Once per frame after all changes, for streaming backends.</summary>
    void EndFrame();

    /// <summary>Releases the device.</summary>
    void Shutdown();
}
