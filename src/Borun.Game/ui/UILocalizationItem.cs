using Borun.Engine.Core;
using Borun.Engine.UI;
using Borun.Localization;

namespace Borun.UI;

/// <summary>A label whose text is an entry of the message table, set once when the scene starts.</summary>
public sealed class UILocalizationItem : Component
{
    internal byte id_localizate_item;

    protected override void Start()
    {
        var text = Get<UIText>();
        if (text is null) return;
        text.Text = MessagesLocalization.GetItem(id_localizate_item).GetFromLanguage(GlobalLocalization.currentLanguage);
    }
}
