using Borun.Engine.Core;
using Borun.Engine.Input;

namespace Borun.UI;

/// <summary>
/// On the desktop the mouse is captured for looking around while playing, and a click then taps the screen
/// centre. Tab releases the mouse (to click the inventory cells) and captures it again.
/// </summary>
public sealed class MouseLookCapture : Component
{
    protected override void Start() => Input.WantsPointerCapture = true;

    protected override void Update()
    {
        if (Input.WasPressed(Key.Tab)) Input.WantsPointerCapture = !Input.WantsPointerCapture;
    }

    protected override void OnDestroy() => Input.WantsPointerCapture = false;
}
