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
        store.Set("a", 2f);
        store.Flush();
        Assert.Equal(new[] { "settings.txt" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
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
        Directory.CreateDirectory(dir.File("settings.txt.tmp"));   // the temporary file cannot be made

        store.Set("Music", 0.9f);
        store.Flush();
        Assert.Equal(0.5f, new SettingsStore(dir.Path, null).Get("Music"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("could not be written"));
        Assert.True(store.IsDirty);

        Directory.Delete(dir.File("settings.txt.tmp"));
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

        Assert.False(store.Has("Music"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("corrupt"));
        Assert.Single(Directory.GetFiles(dir.Path, "settings.txt.corrupt-*"));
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
        using (new FileStream(dir.File("settings.txt"), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            store = new SettingsStore(dir.Path, log);   // another process holds the file

        Assert.False(store.Has("Music"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("could not be read"));
        store.Set("Effects", 1f);
        store.Flush();

        var aside = Assert.Single(Directory.GetFiles(dir.Path, "settings.txt.unreadable-*"));
        Assert.Contains("Music=0.25", File.ReadAllText(aside));
        Assert.Equal(1f, new SettingsStore(dir.Path, null).Get("Effects"));
    }

    [Fact]
    public void Changes_are_written_at_most_once_a_second_and_on_a_scene_change()
    {
        using var dir = new TempDir();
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
        host.Run(8);
        Assert.Equal(0.6f, new SettingsStore(dir.Path, null).Get("Music"));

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
        host.Dispose();
        Assert.Equal(0.25f, new SettingsStore(dir.Path, null).Get("Effects"));
    }
}
