using Borun.Engine.Audio;
using Borun.Engine.Core;

namespace Borun.Enviroment;

/// <summary>A button's click sound: played from its start, and never restarted or layered while it still plays.</summary>
public sealed class ButtonHelper : Component
{
    private AudioSource? _as;

    protected override void Start() => _as = Get<AudioSource>();

    public void Play()
    {
        if (!_as.Exists() || _as!.IsPlaying) return;
        _as.Play();
    }
}
