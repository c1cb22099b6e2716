using Borun.Engine.Core;
using Borun.Engine.UI;

namespace Borun.UI;

/// <summary>
/// An option with a few values, stepped through with the arrows beside it (wrapping at the ends): the value
/// chosen is stored, put into effect at once and named between the arrows.
/// </summary>
public sealed class OptionChoice : Component
{
    /// <summary>How many values there are, which one is stored now, how one is stored, and its name.</summary>
    internal Func<Runtime, int> count = _ => 0;
    internal Func<Runtime, int> current = _ => 0;
    internal Action<Runtime, int> choose = (_, _) => { };
    internal Func<Runtime, int, string> name = (_, _) => "";
    internal LiveSettings? live;
    internal UIText? text;

    public int Current => current(Runtime);

    protected override void Start() => Refresh();

    public void Step(int by)
    {
        int n = count(Runtime);
        if (n == 0) return;
        choose(Runtime, ((current(Runtime) + by) % n + n) % n);
        live?.Apply();
        Refresh();
    }

    private void Refresh()
    {
        if (text is not null) text.Text = count(Runtime) == 0 ? "" : name(Runtime, current(Runtime));
    }
}
