using Borun.Engine.Audio;
using Borun.Engine.Core;

namespace Borun.Enviroment;

/// <summary>Plays its source's clip whenever a fixture's state flips, for fixtures that make no sound of their own.</summary>
public sealed class StateChangeSound : Component
{
    internal Func<bool>? state;
    internal AudioSource? source;
    private bool _last;
    private bool _known;

    protected override void Update()
    {
        if (state is null) return;
        bool now = state();
        if (_known && now != _last && source.Exists()) source!.Play();
        _last = now;
        _known = true;
    }
}
