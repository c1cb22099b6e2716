using Borun.Engine.Core;
using Borun.Engine.UI;

namespace Borun.UI;

/// <summary>A slider over a stored option: it starts at the stored value, and each move is stored and put into effect.</summary>
public sealed class OptionSlider : Component
{
    internal GameOption option = GameOptions.Master;
    internal LiveSettings? live;
    internal UISlider? slider;

    protected override void Start()
    {
        if (slider is null) return;
        slider.SetValueWithoutNotify(option.Read(Settings));
        slider.OnValueChanged.AddListener(Changed);
    }

    private void Changed(float value)
    {
        option.Write(Settings, value);
        live?.Apply();
    }
}
