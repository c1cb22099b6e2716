using Borun.Engine.Controls;
using Borun.Engine.Core;

namespace Borun.UI;

/// <summary>
/// While an on-screen page is open (the terminal's panel, the daybook's page) the pointer is free for its
/// controls and the character neither walks nor looks; closing it gives both back as they were.
/// Sits beside the page, not in it, so that it sees the page close.
/// </summary>
public sealed class FreePointerWhileOpen : Component
{
    internal SceneObject? page;

    private FirstPersonController? _controls;
    private bool _open;
    private bool _capturedBefore;
    private bool _inputBefore = true;

    /// <summary>The page is open.</summary>
    public bool IsOpen => _open;

    protected override void Start() => _controls = FindFirst<FirstPersonController>();

    protected override void Update()
    {
        bool open = page.Exists() && page!.ActiveSelf;
        if (open != _open) Toggle(open);
        if (open) Input.WantsPointerCapture = false; // Tab must not take the pointer away from the page
    }

    private void Toggle(bool open)
    {
        _open = open;
        if (open)
        {
            _capturedBefore = Input.WantsPointerCapture;
            if (_controls.Exists()) { _inputBefore = _controls!.InputEnabled; _controls.InputEnabled = false; }
            return;
        }
        Input.WantsPointerCapture = _capturedBefore;
        if (_controls.Exists()) _controls!.InputEnabled = _inputBefore;
    }
}
