/*
 * Checks that localized messages reach the screen, both through label components and through a
 * note fixture. The first test starts a headless scene whose loader object is created last and
 * then reads the labels' texts; the second loads the static message table itself, builds an
 * inventory rig and calls the note's Use directly, without a tap. Because the tables are static,
 * the class shares the global-state collection.
 */
using Borun.Engine.Hosting;
using Borun.Engine.UI;
using Borun.Enviroment;
using Borun.Game.Tests.Support;
using Borun.UI;

namespace Borun.Game.Tests.Localization;

[Collection(GlobalStateCollection.Name)]
public class LabelAndNoteTests
{
    [Fact]
    public void A_label_placed_before_the_loader_still_reads_the_fresh_message_table()
    {
        using var content = new TempContent()
            .Write("ItemsLocalization.txt", "1,Ключ,Key")
            .Write("Localization.txt", "4,Время в игре,Time in game");
        using var host = new HeadlessHost(new HostOptions { ContentRoot = content.Root });
        host.Start(scene =>
        {
            var label = scene.Create("Label");
            label.Add<UIText>();
            label.Add<UILocalizationItem>(l => l.id_localizate_item = 4);
            var missing = scene.Create("Unknown");
            missing.Add<UIText>(t => t.Text = "keep");
            // Id 1 exists only in the items file, so the label must show the fallback text in
            // place of "keep".
            missing.Add<UILocalizationItem>(l => l.id_localizate_item = 1); // item names are not labels
            // Has no UIText: the label component must neither fail nor add one.
            scene.Create("Bare").Add<UILocalizationItem>(l => l.id_localizate_item = 4);
            // Created after the labels on purpose: their text must not depend on the loader coming
            // first in the scene.
            scene.Create("Static").Add<StaticController>();
        });

        Assert.Equal("Время в игре", host.Scene.Find("Label")!.Get<UIText>()!.Text);
        Assert.Equal("Не найдено название!", host.Scene.Find("Unknown")!.Get<UIText>()!.Text);
        Assert.Null(host.Scene.Find("Bare")!.Get<UIText>());
    }

    [Fact]
    public void A_note_fixture_shows_its_message_in_russian_on_the_line()
    {
        using var content = new TempContent()
            .Write("ItemsLocalization.txt", "1,Ключ,Key")
            .Write("Localization.txt", "1,Здесь ничего нет.,There is nothing here.\n2,Заперто.,Locked.");
        Borun.Localization.MessagesLocalization.LoadItemsLocalization(content.Store);
        using var rig = new InventoryRig(extra: scene => scene.Create("Note").Add<MessageController>(m => m.MessageID = 2));

        rig.Host.Scene.Find("Note")!.Get<MessageController>()!.Use();
        Assert.Equal("Заперто.", rig.Line);
    }
}
