/*
 * Compares the shipped content with its sources: the text tables with their own rules, the item
 * pictures with the item table, and the pictures with what the generator draws now. The tests
 * share one content root and read it without changing it. The last test needs no shipped file,
 * since it decodes a freshly drawn icon.
 */
using Borun.Engine.Content;
using Borun.ItemArt;
using Borun.Localization;

namespace Borun.Game.Tests.Content;

/// <summary>The tables, pictures and sounds that ship with the game, as the build copies them.</summary>
public class ShippedContentTests
{
    private static readonly string Root = ResourceStore.DefaultRoot();

    private static LocalizationTable Table(string name)
    {
        var table = new LocalizationTable(name);
        // Stops here with the path in the message, so that a missing table is not mistaken for an
        // empty one.
        Assert.True(table.Load(new ResourceStore(Root)), $"{name} is missing from {Root}");
        return table;
    }

    [Theory]
    [InlineData("ItemsLocalization")]
    [InlineData("Localization")]
    public void Both_tables_load_whole_with_russian_and_english_texts(string name)
    {
        var table = Table(name);
        Assert.NotEmpty(table.Items);
        Assert.All(table.Items, e =>
        {
            Assert.NotEqual(0, e.ID);
            Assert.Matches("[А-Яа-яЁё]", e.Rus);
            // Space to tilde is printable ASCII, so an empty text or a single Cyrillic letter left
            // in the English column fails.
            Assert.Matches("^[ -~]+$", e.Eng);
        });
        Assert.Equal(table.Items.Count, table.Items.Select(e => e.ID).Distinct().Count());
    }

    [Fact]
    public void Every_named_item_has_a_picture_and_every_picture_a_name()
    {
        // IDs are sorted as numbers on both sides, so 2 comes before 10. A picture whose file name
        // is not a number throws in int.Parse.
        var named = Table("ItemsLocalization").Items.Select(e => (int)e.ID).Order().ToArray();
        var pictured = Directory.GetFiles(Path.Combine(Root, "Items"), "*.png")
            .Select(f => int.Parse(Path.GetFileNameWithoutExtension(f), System.Globalization.CultureInfo.InvariantCulture)).Order().ToArray();
        Assert.Equal(named, pictured);
    }

    [Fact]
    public void The_committed_pictures_are_what_the_generator_draws()
    {
        foreach (var id in ItemIcons.All.Keys)
        {
            var shipped = File.ReadAllBytes(Path.Combine(Root, "Items", $"{id}.png"));
            // The encoded bytes are compared, not the pixels, so a change in PngWriter also makes
            // the shipped files stale.
            Assert.True(PngWriter.Encode(ItemIcons.Draw(id)).AsSpan().SequenceEqual(shipped), $"Items/{id}.png is stale: run tools/Borun.ItemArt");
        }
        foreach (var (name, draw) in UiPictures.All)
        {
            var shipped = File.ReadAllBytes(Path.Combine(Root, "UI", $"{name}.png"));
            Assert.True(PngWriter.Encode(draw()).AsSpan().SequenceEqual(shipped), $"UI/{name}.png is stale: run tools/Borun.ItemArt");
        }
    }

    [Fact]
    public void A_generated_picture_is_a_png_of_the_icon_size_with_a_transparent_ground()
    {
        var png = PngWriter.Encode(ItemIcons.Draw(10));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        var image = StbImageSharp.ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(ItemIcons.Size, image.Width);
        Assert.Equal(ItemIcons.Size, image.Height);
        // Four bytes make a pixel, so index 3 is the alpha of the first one.
        Assert.Equal(0, image.Data[3]); // a corner is clear
        int opaque = 0;
        // Steps from alpha to alpha; half-transparent edge pixels are not counted.
        for (int i = 3; i < image.Data.Length; i += 4) if (image.Data[i] == 255) opaque++;
        Assert.InRange(opaque, 100, ItemIcons.Size * ItemIcons.Size / 2);
    }
}
