using Borun.Engine.Core;
using Borun.Localization;

namespace Borun;

/// <summary>
/// Loads the two localized tables when its scene starts. It runs ahead of the other components so that
/// labels looking up their texts in the same set-up phase find the tables filled.
/// </summary>
[RunOrder(-1000)]
public sealed class StaticController : Component
{
    protected override void Start()
    {
        // Each table loads on its own: a bad line in the item names must not leave every message missing.
        Load(ItemLocalization.ResourceName, () => ItemLocalization.LoadItemsLocalization(Resources));
        Load(MessagesLocalization.ResourceName, () => MessagesLocalization.LoadItemsLocalization(Resources));
    }

    private void Load(string resourceName, Func<bool> load)
    {
        try
        {
            if (!load()) Log.Error($"Localization table '{resourceName}' is missing from the content folder.");
        }
        catch (FormatException ex)
        {
            Log.Error(ex.Message);
        }
    }
}
