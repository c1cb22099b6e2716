using Borun.Engine.Audio;
using Borun.Engine.Controls;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Rendering;
using Borun.Scenes;

namespace Borun.UI;

/// <summary>
/// Puts the stored settings into effect at once: the volumes on the mixer ("Music", "Effects" and the master),
/// the look on the player's controls and camera (sensitivity, inverted look, head bob, field of view, the
/// gamepad's sensitivity and dead zone), the resolution scaler's divisor, the strength of the finishing pass,
/// the window (full screen, size, vertical sync) and the subtitles. Bound to the options after the menu stores them; a new
/// screen size also rebuilds the scaler's image, so a changed window is drawn at its own size.
/// </summary>
public sealed class LiveSettings : Component
{
    public const float DefaultVolume = 0.8f;

    internal AudioMixer? mixer;
    private float _vignette, _grain, _grade;
    private System.Numerics.Vector2 _screen;

    protected override void Start()
    {
        var look = Scene.RenderSettings;
        (_vignette, _grain, _grade) = (look.Vignette, look.Grain, look.ColorGrade);
        _screen = Input.ScreenSize;
        Apply();
    }

    protected override void Update()
    {
        if (Input.ScreenSize == _screen) return;
        _screen = Input.ScreenSize;
        FindFirst<ResolutionScaler>()?.Rebuild();
    }

    public void Apply()
    {
        if (mixer is not null)
        {
            // Held to the sliders' ranges: a hand-edited file cannot push the mixer or the view beyond them.
            mixer.SetFloat(UIMainMenu.MusicKey, Settings.Get(UIMainMenu.MusicKey, DefaultVolume, 0f, 1f));
            mixer.SetFloat(UIMainMenu.EffectsKey, Settings.Get(UIMainMenu.EffectsKey, DefaultVolume, 0f, 1f));
            mixer.Master.Volume = GameOptions.Master.Read(Settings);
        }
        if (FindFirst<FirstPersonController>() is { } controls) ApplyControls(controls);
        if (FindFirst<ResolutionScaler>() is { } scaler && Settings.Has(GameOptions.Scale.Key))
            scaler.SetScale(GameOptions.Scale.Read(Settings));
        float post = GameOptions.PostStrength.Read(Settings);
        var look = Scene.RenderSettings;
        look.Vignette = _vignette * post;
        look.Grain = _grain * post;
        look.ColorGrade = _grade * post;
        ApplyDisplay(DisplaySettings.Of(Runtime));
        FindFirst<Subtitles>()?.Refresh();
    }

    private void ApplyControls(FirstPersonController controls)
    {
        controls.Sensitivity = Settings.Get(FirstPersonController.SensitivitySetting, FirstPersonController.DefaultSensitivity,
            ScreenKit.MinSensitivity, ScreenKit.MaxSensitivity);
        controls.InvertLook = GameOptions.InvertLook.IsOn(Settings);
        controls.HeadBob = GameOptions.HeadBob.IsOn(Settings);
        controls.GamepadSensitivity = GameOptions.GamepadSensitivity.Read(Settings);
        controls.GamepadDeadZone = GameOptions.GamepadDeadZone.Read(Settings);
        if (controls.Head?.Object.Get<Camera>() is { } camera) camera.FieldOfView = GameOptions.FieldOfView.Read(Settings);
    }

    private void ApplyDisplay(DisplaySettings display)
    {
        display.FullScreen = GameOptions.FullScreen.IsOn(Settings);
        display.VSync = GameOptions.VSync.IsOn(Settings);
        if (Settings.Has(GameOptions.WindowWidth.Key) && Settings.Has(GameOptions.WindowHeight.Key))
            display.SetWindowSize((int)GameOptions.WindowWidth.Read(Settings), (int)GameOptions.WindowHeight.Read(Settings));
    }
}
