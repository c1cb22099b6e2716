using Borun.Engine.Core;
using Borun.Engine.Input;

namespace Borun.UI;

/// <summary>
/// On the desktop the mouse is captured for looking around while playing, and a click then taps the screen
/// centre. Tab (or its rebound key) releases the mouse (to click the inventory cells) and captures it again.
/// </summary>
public sealed class MouseLookCapture : Component
{
    private KeyBinding? _key;

    protected override void Start()
    {
        _key = GameKeys.PointerCapture(Runtime);
        Input.WantsPointerCapture = true;
    }

    protected override void Update()
    {
        if (_key!.WasPressed(Input)) Input.WantsPointerCapture = !Input.WantsPointerCapture;
    }

    protected override void OnDestroy() => Input.WantsPointerCapture = false;
}
