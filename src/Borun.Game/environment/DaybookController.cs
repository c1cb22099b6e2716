using Borun.Engine.Audio;
using Borun.Engine.Core;

namespace Borun.Enviroment;

/// <summary>A daybook whose page opens on screen when tapped; the page closes itself with its own control.</summary>
public sealed class DaybookController : Component
{
    /// <summary>The on-screen page.</summary>
    internal SceneObject? ui;

    private AudioSource? _as;
    internal AudioClip? takeSound;

    protected override void Start() => _as = Get<AudioSource>();

    public void Use()
    {
        if (ui is null || ui.ActiveSelf) return;
        ui.SetActive(true);
        PlaySound();
    }

    private void PlaySound()
    {
        if (_as is null || _as.IsPlaying) return;
        _as.Clip = takeSound;
        _as.Play();
    }
}
