/*
 * Checks that the resource store finds files by path without extension, and answers null for what
 * is absent or unreadable. The tests write real files into a temporary folder. An unreadable file
 * also leaves an error in the log, once per resource rather than once per request.
 */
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
        // Only the start of a PNG, up to the width and height in its header, so the size asserted
        // below must come from there without decoding pixels.
        File.WriteAllBytes(dir.File("Items/12.png"), [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 64, 0, 0, 0, 32]);
        File.WriteAllBytes(dir.File("Items/7.jpg"), [1, 2, 3]);
        File.WriteAllText(dir.File("Localization.txt"), "ключ,значение");
        var store = new ResourceStore(dir.Path);

        var sprite = store.LoadSprite("Items/12");
        Assert.NotNull(sprite);
        Assert.Equal((64, 32), (sprite!.Width, sprite.Height));
        // Three bytes are no valid JPEG, yet the sprite is returned: loading does not depend on
        // the content being a picture.
        Assert.NotNull(store.LoadSprite("Items/7"));
        Assert.Null(store.LoadSprite("Items/13"));
        Assert.Equal("ключ,значение", store.LoadText("Localization"));
        Assert.Null(store.LoadText("Nothing"));
        // A path that climbs out of the store's folder is answered like a missing one.
        Assert.Null(store.LoadText("../outside"));
    }

    [Fact]
    public void A_resource_that_is_there_but_cannot_be_read_is_missing_and_said_once()
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File("Busy.png"), [0x89, (byte)'P', (byte)'N', (byte)'G']);
        File.WriteAllText(dir.File("Busy.txt"), "a,b");
        var log = new Log();
        var store = new ResourceStore(dir.Path, log);
        // Opened without sharing, the files exist but a second open fails, which is the case under
        // test.
        using (File.Open(dir.File("Busy.png"), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        using (File.Open(dir.File("Busy.txt"), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.Null(store.LoadSprite("Busy"));
            Assert.Null(store.LoadSprite("Busy")); // asked every frame, as a label does
            Assert.Null(store.LoadText("Busy"));
        }
        var errors = log.Messages(LogLevel.Error).ToList();
        // Three failed loads, two errors: the repeated picture is reported once, and the text of
        // the same name gets its own report.
        Assert.Equal(2, errors.Count);
        Assert.Contains("Picture 'Busy' could not be read from", errors[0]);
        Assert.Contains("Resource 'Busy' could not be read from", errors[1]);
    }
}
