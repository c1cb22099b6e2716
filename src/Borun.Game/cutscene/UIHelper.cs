using Borun.Engine.Animation;
using Borun.Engine.Core;

namespace Borun.CutScene;

/// <summary>Plays the full-screen black overlay's animation; an animation event of the intro calls it.</summary>
public sealed class UIHelper : Component
{
    internal ClipPlayer? _blackOverlay;

    public void PlayOverlayAnim()
    {
        if (_blackOverlay is not null) _blackOverlay.Play();
    }
}
