using Borun.Engine.Content;
using Borun.Engine.Diagnostics;

namespace Borun.Engine.Tests.Core;

public class ResourceStoreTests
{
    [Fact]
    public void Paths_find_files_whatever_their_extension_and_missing_ones_are_null()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("Items"));
        File.WriteAllBytes(dir.File("Items/12.png"), [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 64, 0, 0, 0, 32]);
        File.WriteAllBytes(dir.File("Items/7.jpg"), [1, 2, 3]);
        File.WriteAllText(dir.File("Localization.txt"), "ключ,значение");
        var store = new ResourceStore(dir.Path);

        var sprite = store.LoadSprite("Items/12");
        Assert.NotNull(sprite);
        Assert.Equal((64, 32), (sprite!.Width, sprite.Height));
        Assert.NotNull(store.LoadSprite("Items/7"));
        Assert.Null(store.LoadSprite("Items/13"));
        Assert.Equal("ключ,значение", store.LoadText("Localization"));
        Assert.Null(store.LoadText("Nothing"));
        Assert.Null(store.LoadText("../outside"));
    }

    [Fact]
    public void A_picture_that_is_not_the_PNG_its_name_says_is_missing_and_said_once()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("Broken.png"), "<html>not a picture</html>");
        var log = new Log();
        var store = new ResourceStore(dir.Path, log);

        Assert.Null(store.LoadSprite("Broken"));
        Assert.Null(store.LoadSprite("Broken")); // asked every frame, as a label does
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("Picture 'Broken'", error);
        Assert.Contains("not a PNG", error);
    }
}
