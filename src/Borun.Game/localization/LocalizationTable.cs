using System.Globalization;
using Borun.Engine.Content;
using Borun.Engine.Diagnostics;

namespace Borun.Localization;

/// <summary>
/// The file format and lookup shared by the item-name and message tables: one entry per "\n"-separated
/// line, "ID,Russian,English", texts taken as they stand (a CR before the line break stays in the English
/// text), extra fields ignored. A bad line ends the load with an exception; the lines before it stay loaded.
/// </summary>
public sealed class LocalizationTable
{
    private List<Item> _items = new();

    public LocalizationTable(string resourceName) => ResourceName = resourceName;

    /// <summary>The text resource the table is read from.</summary>
    public string ResourceName { get; }

    public IReadOnlyList<Item> Items => _items;

    /// <summary>
    /// Replaces the entries with those of the resource. A missing resource leaves the table empty and
    /// returns false; a malformed line throws <see cref="FormatException"/> naming the resource and line.
    /// </summary>
    public bool Load(ResourceStore resources)
    {
        _items = new List<Item>();
        var text = resources.LoadText(ResourceName);
        if (text is null) return false;
        Parse(text);
        return true;
    }

    /// <summary>Replaces the entries with those parsed from <paramref name="text"/>.</summary>
    public void Parse(string text)
    {
        var items = new List<Item>();
        _items = items; // published first, so a failing load keeps the lines read before the bad one
        int lineNumber = 0;
        foreach (var line in text.Split('\n'))
        {
            lineNumber++;
            items.Add(ParseLine(line, lineNumber));
        }
    }

    private Item ParseLine(string line, int lineNumber)
    {
        var fields = line.Split(',');
        if (!byte.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            throw new FormatException($"{ResourceName}: line {lineNumber} has no ID from 0 to 255 before its first comma: \"{Shorten(line)}\"");
        if (fields.Length < 3)
            throw new FormatException($"{ResourceName}: line {lineNumber} needs an ID, a Russian and an English text: \"{Shorten(line)}\"");
        return new Item(id, fields[1], fields[2]);
    }

    /// <summary>The first entry with the ID, or a fresh fallback entry.</summary>
    public Item GetItem(byte id)
    {
        var items = _items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].ID == id) return items[i];
        return Item.NotFound();
    }

    // The line goes into the log: whatever bytes the file holds, it stays one short, readable line.
    private static string Shorten(string line) => OutsideText.ForLog(line.TrimEnd('\r'), 60);
}
