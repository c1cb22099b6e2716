/*
 * Checks how SettingsStore keeps float values in settings.txt across restarts, damaged files,
 * failed writes and a second copy of the game. Most tests work in a TempDir: they set values or
 * write a file by hand, Flush, then open a new store on the same folder to see what really reached
 * the disk. A store that doesn't come first on a folder can still read it, which is why these
 * checking stores may be opened beside the one under test. What the store reports is read from the
 * Log passed to it. Two tests go through HeadlessHost instead, to cover the writes that the
 * runtime makes by itself.
 */
using Borun.Engine.Diagnostics;
using Borun.Engine.Hosting;
using Borun.Engine.Storage;

namespace Borun.Engine.Tests.Core;

public class SettingsStoreTests
{
    [Fact]
    public void Values_survive_a_restart_exactly()
    {
        using var dir = new TempDir();
        var store = new SettingsStore(dir.Path, new Log());
        store.Set("Music", 0.3f);
        // The literal has more digits than a float holds. It is compared without a tolerance, so
        // the text in the file must lead back to the very same float.
        store.Set("Sensetive", 2.123456789f);
        store.Set("gone", 1f);
        store.Delete("gone");
        store.Flush();

        var again = new SettingsStore(dir.Path, new Log());
        Assert.Equal(0.3f, again.Get("Music", 9f));
        Assert.Equal(2.123456789f, again.Get("Sensetive"));
        Assert.False(again.Has("gone"));
        Assert.Equal(7f, again.Get("missing", 7f));
    }

    [Fact]
    public void A_write_replaces_the_file_whole_and_leaves_no_temporary()
    {
        using var dir = new TempDir();
        var store = new SettingsStore(dir.Path, new Log());
        store.Set("a", 1f);
        store.Flush();
        // The first write makes the file and the second has to replace it, which is the case this
        // test is about.
        store.Set("a", 2f);
        store.Flush();
        // The lock file belongs beside the settings, while a leftover temporary would show up as a
        // third name. Sorted, because GetFiles promises no order.
        Assert.Equal(new[] { "settings.lock", "settings.txt" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        Assert.Equal(2f, new SettingsStore(dir.Path, null).Get("a"));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_whole_and_is_tried_again()
    {
        using var dir = new TempDir();
        var log = new Log();
        var store = new SettingsStore(dir.Path, log);
        store.Set("Music", 0.5f);
        store.Flush();
        // A directory under that name blocks the write before settings.txt is touched, so 0.5 must
        // still load afterwards.
        Directory.CreateDirectory(dir.File("settings.txt.tmp"));   // the temporary file cannot be made

        store.Set("Music", 0.9f);
        store.Flush();
        Assert.Equal(0.5f, new SettingsStore(dir.Path, null).Get("Music"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("could not be written"));
        // The failed write must leave the store dirty, as that is what makes a later Flush try
        // again.
        Assert.True(store.IsDirty);

        Directory.Delete(dir.File("settings.txt.tmp"));
        // No Set comes before this Flush, so 0.9 can reach the file only because the store
        // remembered the failed write.
        store.Flush();
        Assert.Equal(0.9f, new SettingsStore(dir.Path, null).Get("Music"));
    }

    [Theory]
    [InlineData("garbage\u0000\u0001")]
    [InlineData("# borun settings v1\nMusic=0.5\nEffects=")]
    [InlineData("# borun settings v1\nMusic=not-a-number")]
    [InlineData("")]
    public void A_corrupt_file_is_set_aside_and_an_empty_store_used(string content)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("settings.txt"), content);
        var log = new Log();
        var store = new SettingsStore(dir.Path, log);

        // One case holds a good Music=0.5 line before a line that breaks off. Music is absent
        // there too, so a corrupt file is rejected whole and not read up to the damage.
        Assert.False(store.Has("Music"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("corrupt"));
        Assert.Single(Directory.GetFiles(dir.Path, "settings.txt.corrupt-*"));
        // The store must stay usable after the corrupt file is moved: a new value is written and
        // loads again.
        store.Set("Music", 1f);
        store.Flush();
        Assert.Equal(1f, new SettingsStore(dir.Path, null).Get("Music"));
    }

    [Fact]
    public void An_unreadable_file_is_set_aside_so_the_next_write_does_not_destroy_it()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("settings.txt"), "# borun settings v1\nMusic=0.25\n");
        var log = new Log();
        SettingsStore store;
        // FileShare.None makes the store's own open fail. The handle is closed as soon as the
        // constructor returns, so the Flush below is free to write.
        using (new FileStream(dir.File("settings.txt"), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            store = new SettingsStore(dir.Path, log);   // another process holds the file

        Assert.False(store.Has("Music"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("could not be read"));
        store.Set("Effects", 1f);
        store.Flush();

        var aside = Assert.Single(Directory.GetFiles(dir.Path, "settings.txt.unreadable-*"));
        // The old value lives on in the file set aside, while the new settings.txt holds what was
        // set since.
        Assert.Contains("Music=0.25", File.ReadAllText(aside));
        Assert.Equal(1f, new SettingsStore(dir.Path, null).Get("Effects"));
    }

    [Fact]
    public void Changes_are_written_at_most_once_a_second_and_on_a_scene_change()
    {
        using var dir = new TempDir();
        // Frames of 0.1 s make the one-second limit ten frames long, so the counts below can be
        // read as tenths of a second.
        using var host = new HeadlessHost(new HostOptions { SettingsDirectory = dir.Path, FrameDuration = 0.1f });
        host.Register(1, new Scenes.SceneDescription("other", _ => { }));
        host.Start(_ => { });
        var settings = host.Runtime.Settings;

        settings.Set("Music", 0.5f);
        host.Step();                       // first change: written at once
        Assert.Equal(0.5f, new SettingsStore(dir.Path, null).Get("Music"));
        settings.Set("Music", 0.6f);
        host.Run(3);                       // within the second: held back
        Assert.Equal(0.5f, new SettingsStore(dir.Path, null).Get("Music"));
        // Now 11 frames, or 1.1 s, after the first write, so the held value is due.
        host.Run(8);
        Assert.Equal(0.6f, new SettingsStore(dir.Path, null).Get("Music"));

        // Set too soon after the last write for the limit to let it through, so finding it on disk
        // one frame later is owed to the scene change.
        settings.Set("Music", 0.7f);
        host.Runtime.Scenes.Load(1);
        host.Step();
        Assert.Equal(0.7f, new SettingsStore(dir.Path, null).Get("Music"));
    }

    [Fact]
    public void Shutdown_writes_pending_values()
    {
        using var dir = new TempDir();
        var host = new HeadlessHost(new HostOptions { SettingsDirectory = dir.Path });
        host.Start(_ => { });
        host.Run(100);
        host.Runtime.Settings.Set("Effects", 0.25f);
        // No frame runs between the Set and this call, so only the shutdown can have written the
        // value.
        host.Dispose();
        Assert.Equal(0.25f, new SettingsStore(dir.Path, null).Get("Effects"));
    }

    /// <summary>
    /// Covers spaces, tabs, a carriage return left at the end of the line, and a number with an
    /// exponent; all must give the same key and 100.
    /// </summary>
    [Theory]
    [InlineData("timeInGame = 100", 100f)]
    [InlineData("  timeInGame=100  ", 100f)]
    [InlineData("timeInGame\t=\t100\r", 100f)]
    [InlineData("timeInGame=1e2", 100f)]
    public void Hand_edited_lines_with_spaces_around_keys_and_values_are_read_as_meant(string line, float expected)
    {
        using var dir = new TempDir();
        // The header ends in a Windows line break and the file in a blank line, and neither may
        // count as corrupt.
        File.WriteAllText(dir.File("settings.txt"), "# borun settings v1\r\n" + line + "\n\n");
        var log = new Log();
        var store = new SettingsStore(dir.Path, log);
        // The fallback of -1 can't be mistaken for the expected 100, so a line that was skipped
        // would show.
        Assert.Equal(expected, store.Get("timeInGame", -1f));
        Assert.Equal(new[] { "timeInGame" }, store.Values.Keys);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e40")]    // beyond a float: read as infinity
    public void A_stored_value_that_is_not_finite_counts_as_absent_with_one_line_naming_the_key_and_leaves_the_file(string value)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("settings.txt"), $"# borun settings v1\nSensetive={value}\nMusic=0.5\n");
        var log = new Log();
        var store = new SettingsStore(dir.Path, log);

        // Only the bad entry is dropped and Music still loads, unlike a value that is no number at
        // all, which condemns the whole file.
        Assert.False(store.Has("Sensetive"));
        Assert.Equal(2f, store.Get("Sensetive", 2f));
        Assert.Equal(0.5f, store.Get("Music"));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("'Sensetive'", warning);
        // Nothing was set, so dropping the entry on load must itself have marked the store as
        // changed, or this Flush would leave the line in the file.
        store.Flush();   // the file is repaired, not kept broken for good
        Assert.DoesNotContain("Sensetive", File.ReadAllText(dir.File("settings.txt")));
        Assert.Equal(0.5f, new SettingsStore(dir.Path, null).Get("Music"));
    }

    [Fact]
    public void A_value_that_is_not_finite_is_refused_and_the_old_one_kept()
    {
        var log = new Log();
        var store = new SettingsStore(new TempDir().Path, log);
        store.Set("Sensetive", 3f);
        store.Set("Sensetive", float.NaN);
        // This key has no earlier value to fall back on, so the refusal must leave it absent. With
        // the NaN above that makes two refusals and two warnings.
        store.Set("Music", float.PositiveInfinity);
        Assert.Equal(3f, store.Get("Sensetive"));
        Assert.False(store.Has("Music"));
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
    }

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(7f, 1f)]
    public void A_reader_with_a_range_gets_the_stored_value_held_to_it(float stored, float read)
    {
        var store = new SettingsStore();
        // Nothing is stored yet, so the default comes back. 0.8 differs from every expected
        // result, so a later read that wrongly used the default would fail.
        Assert.Equal(0.8f, store.Get("Music", 0.8f, 0f, 1f));
        store.Set("Music", stored);
        // The limits apply on reading: -5 gives 0, 0.5 is inside and stays, 7 gives 1.
        Assert.Equal(read, store.Get("Music", 0.8f, 0f, 1f));
    }

    [Fact]
    public void A_file_over_a_megabyte_is_set_aside_and_defaults_used()
    {
        using var dir = new TempDir();
        // Closed by its own block, so all text is on disk and the file is free before the store
        // opens it.
        using (var w = new StreamWriter(dir.File("settings.txt")))
        {
            w.Write("# borun settings v1\n");
            // The stream's length lags behind what the writer still buffers, so the file ends
            // somewhat over the limit, which is all the test needs. Each line is valid, leaving
            // the size as the only reason to reject it.
            for (int i = 0; w.BaseStream.Length <= SettingsStore.MaxFileBytes; i++) w.Write($"key{i}=1\n");
        }
        var log = new Log();
        var store = new SettingsStore(dir.Path, log);
        Assert.Empty(store.Values);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("over 1024 KB"));
        Assert.Single(Directory.GetFiles(dir.Path, "settings.txt.corrupt-*"));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_keeps_its_changes_in_memory_and_says_so()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("settings.txt"), "# borun settings v1\ntimeInGame=100\n");
        var firstLog = new Log();
        var secondLog = new Log();
        // The order matters: the store opened first gets the folder, and the second is opened
        // while the first still holds it.
        using var first = new SettingsStore(dir.Path, firstLog);
        using var second = new SettingsStore(dir.Path, secondLog);
        Assert.True(first.OwnsFolder);
        Assert.False(second.OwnsFolder);
        Assert.Contains(secondLog.Messages(LogLevel.Warning), m => m.Contains("Another copy of the game"));
        Assert.Empty(firstLog.Entries);

        // Both resume from 100: the first plays 66 seconds, the second 30 and flushes last.
        Assert.Equal(100f, second.Get("timeInGame"));
        first.Set("timeInGame", 166f);
        first.Flush();
        second.Set("timeInGame", 130f);
        // If this reached the disk it would turn 166 back into 130.
        second.Flush();
        Assert.Equal(166f, new SettingsStore(dir.Path, null).Get("timeInGame"));

        // The using declaration disposes this store again at the end of the test, so a second
        // Dispose has to be harmless. The second copy is still open here, and it must not stand in
        // the way of the next owner.
        first.Dispose();   // the owner quits: the next run owns the folder
        using var next = new SettingsStore(dir.Path, null);
        Assert.True(next.OwnsFolder);
    }

    [Fact]
    public void A_write_that_keeps_failing_is_reported_once()
    {
        using var dir = new TempDir();
        var log = new Log();
        var store = new SettingsStore(dir.Path, log);
        Directory.CreateDirectory(dir.File("settings.txt.tmp"));
        for (int i = 0; i < 5; i++)
        {
            // A new value on each pass gives every Flush something to write, so all five fail and
            // only the first may log an error.
            store.Set("Music", i);
            store.Flush();
        }
        Assert.Single(log.Messages(LogLevel.Error));
    }
}
