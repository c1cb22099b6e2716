using Borun.Engine.Core;
using Borun.Engine.UI;
using Borun.Enviroment;

namespace Borun.Scenes;

/// <summary>For looking at the terminal's panel: repairs the insulation, powers the terminal, opens the panel and types two digits.</summary>
internal sealed class TerminalOpenAtStart : Component
{
    private bool _done;

    protected override void Update()
    {
        if (_done) return;
        _done = true;
        FindFirst<IsolationController>()?.Use();
        var panel = Get<ControllPanel>()!;
        panel.isPower = true;
        panel.SetActivePanel();
        var field = FindFirst<UIInputField>();
        if (field is not null) field.Text = "53";
    }
}
