using Borun.Engine.Content;

namespace Borun.Localization;

/// <summary>The item-name table, read from the text resource "ItemsLocalization"; kept for the whole process.</summary>
public static class ItemLocalization
{
    public const string ResourceName = "ItemsLocalization";

    private static readonly LocalizationTable items = new(ResourceName);

    public static IReadOnlyList<Item> Items => items.Items;

    /// <summary>
    /// Rebuilds the table from its resource (by default the game's content folder). A missing resource
    /// leaves it empty and returns false; a malformed line throws after the lines before it were kept.
    /// </summary>
    public static bool LoadItemsLocalization(ResourceStore? resources = null) =>
        items.Load(resources ?? new ResourceStore(ResourceStore.DefaultRoot()));

    public static Item GetItem(byte id) => items.GetItem(id);
}
