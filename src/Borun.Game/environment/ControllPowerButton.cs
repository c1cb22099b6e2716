using Borun.Engine.Animation;
using Borun.Engine.Core;

namespace Borun.Enviroment;

/// <summary>
/// The terminal's power button, a child of its housing. It works only once the insulation is repaired, that
/// is, once no insulation fixture is left in the scene.
/// </summary>
public sealed class ControllPowerButton : Component
{
    private ClipPlayer? _anims;
    private ControllPanel? _panel;

    /// <summary>The insulation has been repaired.</summary>
    public bool IsPowered => FindFirst<IsolationController>() is null;

    protected override void Start()
    {
        _panel = FindFirst<ControllPanel>();
        _anims = Object.GetOnParent<ClipPlayer>();
    }

    public void Click()
    {
        if (!IsPowered) return;
        _anims?.Play();
        if (_panel is not null) _panel.isPower = !_panel.isPower;
        Object.GetOnParent<ButtonHelper>()?.Play();
    }
}
