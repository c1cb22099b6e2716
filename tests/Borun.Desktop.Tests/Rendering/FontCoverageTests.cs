using Borun.Demo;
using Borun.Desktop.Rendering;

namespace Borun.Desktop.Tests.Rendering;

public class FontCoverageTests
{
    /// <summary>Every character of the shipped text tables and the demo room's labels has a glyph in the UI font's atlas.</summary>
    [Theory]
    [InlineData("Content/Localization.txt")]
    [InlineData("Content/ItemsLocalization.txt")]
    [InlineData(null)]
    public void Every_shown_character_is_in_the_font_atlas(string? table)
    {
        string text = table is null
            ? DemoRoom.LabelText + DemoRoom.FieldPlaceholder
            : File.ReadAllText(Path.Combine(AppContext.BaseDirectory, table));
        var atlas = FontAtlas.Codepoints().ToHashSet();
        var missing = text.EnumerateRunes().Select(r => r.Value).Where(c => c >= ' ' && !atlas.Contains(c)).Distinct()
            .Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'").ToList();
        Assert.True(text.Length > 0);
        Assert.True(missing.Count == 0, "drawn as '?': " + string.Join(", ", missing));
    }
}
