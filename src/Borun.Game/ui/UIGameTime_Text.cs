/*
 * Each frame copies the run clock's formatted time into this object's text, leaving it untouched
 * while either is missing.
 */
using Borun.Engine.Core;
using Borun.Engine.UI;
using Borun.Statistics;

namespace Borun.UI;

/// <summary>Shows the current run's time ("0:00", "3:07", "100:00") on its own text element.</summary>
public sealed class UIGameTime_Text : Component
{
    internal TimeInPlay? timeIn;
    private UIText? _text;

    protected override void Start()
    {
        // A clock assigned beforehand wins over the scene search.
        timeIn ??= FindFirst<TimeInPlay>();
        _text = Get<UIText>();
    }

    protected override void Update()
    {
        if (_text is null || !timeIn.Exists()) return;
        _text.Text = timeIn!.GetCurrentGame();
    }
}
