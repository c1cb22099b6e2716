using Borun.Engine.Animation;
using Borun.Engine.Core;

namespace Borun.UI;

/// <summary>The full-screen fade layer: plays its fade-to-black or fade-back clip. Every level start fades in.</summary>
public sealed class UIBlackOverlay : Component
{
    private ClipPlayer? anim;
    internal Clip? setBlack;
    internal Clip? setNormal;

    protected override void Start()
    {
        anim = Get<ClipPlayer>();
        Set(false);
    }

    public void Set(bool needBlack)
    {
        if (anim is null) return;
        anim.Clip = needBlack ? setBlack : setNormal;
        anim.Play();
    }
}
