using Borun.Engine.Core;
using Borun.Engine.UI;

namespace Borun.UI;

/// <summary>
/// The main menu's tabs over its main page, and the three settings sliders kept in step with the stored
/// "Music", "Effects" and "Sensetive". Setting the sliders from the store at start raises their change
/// notifications, which are bound to <see cref="SaveSettings"/>; for the first half second those calls store
/// nothing, so the scene's slider values never overwrite the stored ones.
/// </summary>
public sealed class UIMainMenu : Component
{
    public const string MusicKey = "Music";
    public const string EffectsKey = "Effects";
    public const string SensetiveKey = "Sensetive";

    /// <summary>Seconds after the start during which slider changes are not stored.</summary>
    public const float SaveGuardSeconds = 0.5f;

    public TabStruct[] Tabs = [];
    internal UISlider? _music;
    internal UISlider? _effects;
    internal UISlider? _sens;
    internal SceneObject? BorunTab;
    private float timePlay;

    protected override void Start() => LoadSettings();

    // Unscaled, so that the guard also runs out on the pause screen, where game time stands still.
    protected override void Update()
    {
        if (timePlay < SaveGuardSeconds) timePlay += Time.UnscaledDeltaTime;
    }

    /// <summary>The sliders from the store; on the first launch (no "Sensetive" yet) the store from the sliders.</summary>
    public void LoadSettings()
    {
        if (Settings.Has(SensetiveKey))
        {
            SetSlider(_music, Settings.Get(MusicKey, 0f));
            SetSlider(_effects, Settings.Get(EffectsKey, 0f));
            SetSlider(_sens, Settings.Get(SensetiveKey, 0f));
        }
        else WriteSliders();
    }

    public void SaveSettings()
    {
        if (timePlay < SaveGuardSeconds) return;
        WriteSliders();
    }

    /// <summary>Toggles the tab at position <paramref name="ID"/> and closes every other one.</summary>
    public void TabActivate(int ID)
    {
        for (int i = 0; i < Tabs.Length; i++)
        {
            if (i == ID) Tabs[i].Click();
            else Tabs[i].SetActive(false);
        }
        ReloadMainPage();
    }

    public void CloseAll()
    {
        TabActivate(-1);
        ReloadMainPage();
    }

    /// <summary>The main page shows exactly when no tab is open.</summary>
    public void ReloadMainPage()
    {
        bool anyOpen = false;
        for (int i = 0; i < Tabs.Length; i++)
        {
            if (!Tabs[i].Activated) continue;
            anyOpen = true;
            break;
        }
        if (BorunTab.Exists()) BorunTab!.SetActive(!anyOpen);
    }

    private void WriteSliders()
    {
        Store(MusicKey, _music);
        Store(EffectsKey, _effects);
        Store(SensetiveKey, _sens);
    }

    private void Store(string key, UISlider? slider)
    {
        if (slider is not null) Settings.Set(key, slider.Value);
    }

    private static void SetSlider(UISlider? slider, float value)
    {
        if (slider is not null) slider.Value = value;
    }
}
