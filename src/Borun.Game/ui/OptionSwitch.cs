using Borun.Engine.Core;
using Borun.Engine.UI;

namespace Borun.UI;

/// <summary>An on/off option on a button: a click flips the stored setting, puts it into effect and shows "Вкл" or "Выкл".</summary>
public sealed class OptionSwitch : Component
{
    internal GameOption option = GameOptions.Subtitles;
    internal LiveSettings? live;
    internal UIText? text;

    public bool IsOn => option.IsOn(Settings);

    protected override void Start() => Refresh();

    public void Toggle()
    {
        option.Write(Settings, !IsOn);
        live?.Apply();
        Refresh();
    }

    private void Refresh()
    {
        if (text is not null) text.Text = OptionTexts.Text(IsOn ? OptionTexts.On : OptionTexts.Off);
    }
}
