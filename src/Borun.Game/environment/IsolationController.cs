using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Rendering;

namespace Borun.Enviroment;

/// <summary>
/// The damaged insulation in front of the terminal. Repaired, it shows its patch, switches the terminal off
/// and removes itself: while it exists the terminal's power button does nothing.
/// </summary>
public sealed class IsolationController : Component
{
    private MeshRenderer? _renderer;

    /// <summary>The item that repairs the insulation; 0 when none is needed.</summary>
    public byte NeedItem = 3;

    private AudioSource? _as;

    protected override void Start()
    {
        _renderer = Get<MeshRenderer>();
        if (_renderer is not null) _renderer.Enabled = false;
        _as = Get<AudioSource>();
    }

    public void Use()
    {
        if (_renderer is not null) _renderer.Enabled = true;
        _as?.Play();
        var panel = FindFirst<ControllPanel>();
        if (panel is not null) panel.isPower = false;
        Object.Remove(this);
    }
}
