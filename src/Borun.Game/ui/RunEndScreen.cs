using Borun.Engine.Controls;
using Borun.Engine.Core;

namespace Borun.UI;

/// <summary>
/// On a screen that ends the run: in the first frame it is shown, the player stops walking and looking, the
/// on-screen controls go, and the mouse is let go so that the screen's buttons can be clicked.
/// </summary>
public sealed class RunEndScreen : Component
{
    internal SceneObject?[] controls = [];
    private bool _shown;

    protected override void Update()
    {
        if (_shown) return;
        _shown = true;
        var player = FindFirst<FirstPersonController>();
        if (player is not null) player.InputEnabled = false;
        foreach (var control in controls) control?.SetActive(false);
        Input.WantsPointerCapture = false;
    }

    protected override void OnDisable() => _shown = false;
}
