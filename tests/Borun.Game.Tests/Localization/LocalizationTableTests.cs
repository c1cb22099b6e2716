/*
 * Pins down how a localization table reads its text: one entry per line, made of an id, a Russian
 * text and an English text separated by commas. Most tests go through Parsed, which fills a fresh
 * table from a string; the loading tests read a temporary content folder instead. Each test works
 * on its own table instance and touches no static one, so the class needs no shared collection.
 */
using Borun.Game.Tests.Support;
using Borun.Localization;

namespace Borun.Game.Tests.Localization;

public class LocalizationTableTests
{
    private static LocalizationTable Parsed(string text)
    {
        var table = new LocalizationTable("ItemsLocalization");
        table.Parse(text);
        return table;
    }

    /// <summary>
    /// The id may carry spaces or a plus sign and must fit a byte, 255 being the largest. Texts
    /// keep their spaces, and fields after the third are ignored.
    /// </summary>
    [Theory]
    [InlineData("12,Ключ,Key", 12, "Ключ", "Key")]
    [InlineData(" 7 ,Отвёртка,Screwdriver", 7, "Отвёртка", "Screwdriver")]
    [InlineData("+3,Лом,Crowbar", 3, "Лом", "Crowbar")]
    [InlineData("255,Провод,Wire", 255, "Провод", "Wire")]
    [InlineData("4,Кусачки,Cutters,spare,fields", 4, "Кусачки", "Cutters")]
    [InlineData("9, пробел ,  spaces  ", 9, " пробел ", "  spaces  ")]
    public void A_line_becomes_an_entry_with_its_texts_as_they_stand(string line, byte id, string ru, string eng)
    {
        var entry = Parsed(line).GetItem(id);
        Assert.Equal(id, entry.ID);
        Assert.Equal(ru, entry.Rus);
        Assert.Equal(eng, entry.Eng);
        Assert.Equal(ru, entry.GetFromLanguage(LanguageType.ru));
        Assert.Equal(eng, entry.GetFromLanguage(LanguageType.eng));
    }

    [Fact]
    public void An_unknown_id_gets_a_fresh_fallback_entry()
    {
        var table = Parsed("1,Ключ,Key");
        var missing = table.GetItem(2);
        // The fallback carries id 255, which a real entry may also use, so the id alone does not
        // prove that a lookup failed.
        Assert.Equal(255, missing.ID);
        Assert.Equal("Не найдено название!", missing.Rus);
        Assert.Equal("Not finded name!", missing.Eng);
        // Changing one returned fallback must not show in the next, so each failed lookup needs an
        // entry of its own.
        missing.Rus = "changed";
        Assert.Equal("Не найдено название!", table.GetItem(2).Rus);
    }

    [Fact]
    public void The_first_of_two_entries_with_one_id_wins()
    {
        var table = Parsed("5,Первый,First\n6,Другой,Other\n5,Второй,Second");
        Assert.Equal("Первый", table.GetItem(5).Rus);
        // The later duplicate is still stored, hence three items; only the lookup prefers the
        // first.
        Assert.Equal(3, table.Items.Count);
    }

    /// <summary>
    /// Lines are split at the line feed alone, so the carriage return stays at the end of the last
    /// field, which is the English text.
    /// </summary>
    [Fact]
    public void Crlf_line_breaks_leave_a_carriage_return_on_the_english_text_only()
    {
        var table = Parsed("1,Ключ,Key\r\n2,Лом,Crowbar");
        Assert.Equal("Ключ", table.GetItem(1).Rus);
        Assert.Equal("Key\r", table.GetItem(1).Eng);
        Assert.Equal("Crowbar", table.GetItem(2).Eng);
    }

    [Theory]
    [InlineData("1,Ключ,Key\n2,Лом,Crowbar\n", 2, "line 3")]
    [InlineData("1,Ключ,Key\nx,Лом,Crowbar\n3,Нож,Knife", 1, "line 2")]
    [InlineData("1,Ключ,Key\n256,Лом,Crowbar", 1, "line 2")]
    [InlineData("1,Ключ,Key\n-1,Лом,Crowbar", 1, "line 2")]
    [InlineData("1,Ключ,Key\n2,Лом", 1, "line 2")]
    [InlineData("", 0, "line 1")]
    public void A_bad_line_ends_the_load_and_keeps_the_lines_before_it(string text, int kept, string where)
    {
        var table = new LocalizationTable("ItemsLocalization");
        var error = Assert.Throws<FormatException>(() => table.Parse(text));
        Assert.Contains(where, error.Message);
        Assert.Contains("ItemsLocalization", error.Message);
        Assert.Equal(kept, table.Items.Count);
        if (kept > 0) Assert.Equal("Ключ", table.GetItem(1).Rus);
    }

    [Fact]
    public void A_load_replaces_everything_an_earlier_load_held()
    {
        using var content = new TempContent().Write("ItemsLocalization.txt", "1,Ключ,Key\n2,Лом,Crowbar");
        var table = new LocalizationTable("ItemsLocalization");
        Assert.True(table.Load(content.Store));
        // The second file lacks ids 1 and 2, so finding id 1 afterwards would mean that the tables
        // had been merged.
        content.Write("ItemsLocalization.txt", "3,Нож,Knife");
        Assert.True(table.Load(content.Store));
        Assert.Equal(255, table.GetItem(1).ID);
        Assert.Equal("Нож", table.GetItem(3).Rus);
    }

    [Fact]
    public void A_missing_resource_leaves_the_table_empty()
    {
        using var content = new TempContent().Write("ItemsLocalization.txt", "1,Ключ,Key");
        var table = new LocalizationTable("ItemsLocalization");
        // Filled first, so the empty table at the end shows that a failed load also clears the old
        // entries.
        table.Load(content.Store);
        File.Delete(Path.Combine(content.Root, "ItemsLocalization.txt"));
        Assert.False(table.Load(content.Store));
        Assert.Empty(table.Items);
    }

    /// <summary>
    /// A cast can put any number into the enum, so the lookup must answer values outside the known
    /// languages with this text and not throw.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(1000)]
    public void An_unknown_language_reads_as_a_fixed_text(int language) =>
        Assert.Equal("Not finded language type", new Item(1, "Ключ", "Key").GetFromLanguage((LanguageType)language));
}
