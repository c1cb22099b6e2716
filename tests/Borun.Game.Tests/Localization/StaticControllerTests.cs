/*
 * Boots a scene holding just a StaticController and checks what it leaves in the static
 * ItemLocalization and MessagesLocalization tables and in the error log. The tests write text
 * tables into a TempContent folder, pass it through StartWith as the content root, then read the
 * tables by id. Because those tables are static, the class sits in the global-state collection,
 * whose tests xUnit does not run in parallel with one another.
 */
using Borun.Engine.Diagnostics;
using Borun.Engine.Hosting;
using Borun.Game.Tests.Support;
using Borun.Localization;

namespace Borun.Game.Tests.Localization;

[Collection(GlobalStateCollection.Name)]
public class StaticControllerTests
{
    private static HeadlessHost StartWith(TempContent content)
    {
        var host = new HeadlessHost(new HostOptions { ContentRoot = content.Root });
        host.Start(scene => scene.Create("Static").Add<StaticController>());
        return host;
    }

    [Fact]
    public void Tables_written_with_crlf_load_from_the_content_folder()
    {
        using var content = new TempContent()
            .Write("ItemsLocalization.txt", "12,Ключ,Key\r\n13,Лом,Crowbar")
            .Write("Localization.txt", "1,Заперто,Locked\r\n2,Пусто,Empty");
        // Declared after the content, so it is disposed first, while the folder still exists.
        using var host = StartWith(content);

        Assert.Equal("Ключ", ItemLocalization.GetItem(12).GetFromLanguage(GlobalLocalization.currentLanguage));
        // Rows are cut at \n alone, so the \r stays on the last column. The final row has no break
        // after it and reads back as plain "Crowbar".
        Assert.Equal("Key\r", ItemLocalization.GetItem(12).Eng);
        Assert.Equal("Crowbar", ItemLocalization.GetItem(13).Eng);
        Assert.Equal("Пусто", MessagesLocalization.GetItem(2).Rus);
        Assert.Empty(host.Runtime.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_trailing_line_break_in_the_item_names_is_reported_and_the_messages_still_load()
    {
        using var content = new TempContent()
            .Write("ItemsLocalization.txt", "12,Ключ,Key\n13,Лом,Crowbar\n")
            .Write("Localization.txt", "1,Заперто,Locked\n");
        using var host = StartWith(content);

        Assert.Equal("Лом", ItemLocalization.GetItem(13).Rus);
        Assert.Equal(2, ItemLocalization.Items.Count);
        Assert.Equal("Заперто", MessagesLocalization.GetItem(1).Rus);
        var errors = host.Runtime.Log.Messages(LogLevel.Error).ToList();
        // The empty text after the last \n counts as a row: the third in the items, the second in
        // the messages. It costs one error per table and leaves the rows before it loaded.
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains("ItemsLocalization") && e.Contains("line 3"));
        Assert.Contains(errors, e => e.Contains("Localization: line 2"));
    }

    [Fact]
    public void A_missing_table_is_logged_and_the_other_one_loads()
    {
        using var content = new TempContent().Write("Localization.txt", "1,Заперто,Locked");
        using var host = StartWith(content);

        Assert.Empty(ItemLocalization.Items);
        // An id that is not in the table gives a placeholder item, not null.
        Assert.Equal("Не найдено название!", ItemLocalization.GetItem(12).Rus);
        Assert.Equal("Заперто", MessagesLocalization.GetItem(1).Rus);
        Assert.Contains(host.Runtime.Log.Messages(LogLevel.Error), e => e.Contains("'ItemsLocalization' is missing"));
    }
}
