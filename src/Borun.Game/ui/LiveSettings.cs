using Borun.Engine.Audio;
using Borun.Engine.Controls;
using Borun.Engine.Core;
using Borun.Scenes;

namespace Borun.UI;

/// <summary>
/// Puts the stored settings into effect at once: the two volumes on the mixer's "Music" and "Effects", the
/// look sensitivity on the player's controls. Bound to the settings sliders after the menu stores them.
/// </summary>
public sealed class LiveSettings : Component
{
    public const float DefaultVolume = 0.8f;

    internal AudioMixer? mixer;

    protected override void Start() => Apply();

    public void Apply()
    {
        if (mixer is not null)
        {
            // Held to the sliders' ranges: a hand-edited file cannot push the mixer or the view beyond them.
            mixer.SetFloat(UIMainMenu.MusicKey, Settings.Get(UIMainMenu.MusicKey, DefaultVolume, 0f, 1f));
            mixer.SetFloat(UIMainMenu.EffectsKey, Settings.Get(UIMainMenu.EffectsKey, DefaultVolume, 0f, 1f));
        }
        if (FindFirst<FirstPersonController>() is { } controls)
            controls.Sensitivity = Settings.Get(FirstPersonController.SensitivitySetting, FirstPersonController.DefaultSensitivity,
                ScreenKit.MinSensitivity, ScreenKit.MaxSensitivity);
    }
}
