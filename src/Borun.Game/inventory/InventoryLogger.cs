using Borun.Engine.Core;
using Borun.Engine.Timing;
using Borun.Engine.UI;

namespace Borun.InventorySystem;

/// <summary>
/// The message line: the text of the object "InvLogger". A message shows at once and the line empties
/// <see cref="messageRate"/> seconds later. Every message runs its own timer and none is cancelled, so an
/// earlier message's timer may empty the line while a later message is up.
/// </summary>
public sealed class InventoryLogger : Component
{
    public const string LineObjectName = "InvLogger";

    public UIText? _logger;

    /// <summary>Seconds a message stays before the line is emptied.</summary>
    internal float messageRate = 2f;

    protected override void Start()
    {
        _logger = Find(LineObjectName)?.Get<UIText>();
        if (_logger is not null) _logger.Text = "";
    }

    public void ShowMessage(string message)
    {
        if (_logger is null)
        {
            Log.Error("Not finded 'InvLogger' game object");
            return;
        }
        StartSequence(Show(_logger, message, messageRate));
    }

    private static IEnumerable<Wait> Show(UIText line, string message, float seconds)
    {
        line.Text = message;
        yield return Wait.ForSeconds(seconds);
        line.Text = "";
    }
}
