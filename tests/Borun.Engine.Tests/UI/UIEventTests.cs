/*
 * Checks that changing the listeners of a UIEvent while it is firing affects later firings and
 * leaves the current one as it was.
 */
using Borun.Engine.UI;

namespace Borun.Engine.Tests.UI;

public class UIEventTests
{
    [Fact]
    public void A_listener_that_removes_itself_does_not_hide_the_firing_from_the_next()
    {
        var click = new UIEvent();
        var heard = new List<string>();
        Action? once = null;
        // Walking the live list would skip the second listener here, because the removal shifts it
        // into the place just passed.
        once = () => { heard.Add("once"); click.RemoveListener(once!); };
        click.AddListener(once);
        click.AddListener(() => heard.Add("always"));

        click.Invoke();
        click.Invoke();

        Assert.Equal(new[] { "once", "always", "always" }, heard);
    }

    [Fact]
    public void A_value_listener_added_while_firing_hears_the_next_firing_only()
    {
        var changed = new UIEvent<float>();
        var heard = new List<float>();
        // At 1 the list is empty, so the inner listener is added but not run. At 2 both run,
        // giving 2 and then -2.
        changed.AddListener(v => { if (heard.Count == 0) changed.AddListener(w => heard.Add(-w)); heard.Add(v); });

        changed.Invoke(1f);
        changed.Invoke(2f);

        Assert.Equal(new[] { 1f, 2f, -2f }, heard);
    }
}
