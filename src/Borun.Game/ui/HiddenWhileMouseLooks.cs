using Borun.Engine.Core;
using Borun.Engine.UI;

namespace Borun.UI;

/// <summary>
/// Hides an on-screen control's picture while the mouse is captured for looking: then every click lands on the
/// crosshair and the control cannot be reached, so on the desktop it is only clutter. Freeing the pointer (Tab)
/// shows it again, and a touch screen, which never captures the pointer, always sees it.
/// </summary>
public sealed class HiddenWhileMouseLooks : Component
{
    private UIImage? _image;

    protected override void Start() => _image = Get<UIImage>();

    protected override void Update()
    {
        if (!_image.Exists()) return;
        bool shown = !Input.PointerCaptured;
        if (_image!.Enabled != shown) _image.Enabled = shown;
    }
}
