using Borun.Engine.Core;
using Borun.InventorySystem;
using Borun.Localization;

namespace Borun.Enviroment;

/// <summary>A fixture that shows a note from the message table on the message line when tapped.</summary>
public sealed class MessageController : Component
{
    public byte MessageID = 1;

    public void Use()
    {
        var inventory = FindFirst<Inventory>();
        if (inventory is null)
        {
            Log.Error("Inventory is not finded.");
            return;
        }
        inventory.log(MessagesLocalization.GetItem(MessageID).GetFromLanguage(GlobalLocalization.currentLanguage));
    }
}
