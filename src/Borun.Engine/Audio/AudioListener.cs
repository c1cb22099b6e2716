using Borun.Engine.Core;

namespace Borun.Engine.Audio;

/// <summary>The ears of the scene, usually on the camera. 3D sources are attenuated and panned from here.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => AudioSystem.Of(Runtime).Listener = this;

    protected internal override void OnDisable()
    {
        var system = AudioSystem.Of(Runtime);
        if (system.Listener == this) system.Listener = null;
    }
}
