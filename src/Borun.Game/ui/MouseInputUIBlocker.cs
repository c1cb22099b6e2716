using Borun.Engine.Core;
using Borun.Engine.UI;

namespace Borun.UI;

/// <summary>Keeps a shared flag of whether the pointer is over this screen element, for input that ignores touches on the UI.</summary>
public sealed class MouseInputUIBlocker : Component
{
    public static bool BlockedByUI;

    private PointerEventRelay? eventTrigger;

    protected override void Start()
    {
        eventTrigger = Get<PointerEventRelay>() ?? Object.Add<PointerEventRelay>();
        eventTrigger.Add(PointerEventType.Enter, EnterUI);
        eventTrigger.Add(PointerEventType.Exit, ExitUI);
    }

    public void EnterUI() => BlockedByUI = true;

    public void ExitUI() => BlockedByUI = false;
}
