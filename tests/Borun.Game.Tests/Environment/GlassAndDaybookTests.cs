/*
 * Checks two objects the player acts on: a window that breaks and a daybook that opens its page.
 * For the glass, the noise, the sound and the disabled collider are checked right after the call,
 * and the missing pane and the placed effect after one more frame. For the daybook, the page's own
 * active state decides whether Use does anything, so closing the page is enough to make it usable
 * again.
 */
using System.Numerics;
using Borun.Bot;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Physics;
using Borun.Enviroment;

namespace Borun.Game.Tests.Environment;

public class GlassAndDaybookTests
{
    [Fact]
    public void Breaking_the_glass_sounds_alarms_the_bot_removes_the_pane_places_the_effect_there_and_lets_taps_through()
    {
        using var host = new HeadlessHost();
        host.Start(s =>
        {
            var bot = s.Create("Bot");
            bot.Transform.Position = new Vector3(-40, 0, 0); // far away: the alert does not depend on distance
            bot.Add<BotLogic>();
            var shards = s.Create("Shards");
            shards.SetActive(false); // a template, not in play
            var window = s.Create("Window");
            window.Transform.Position = new Vector3(3, 1, 0);
            window.Add<BoxCollider>();
            window.Add<AudioSource>();
            var pane = s.Create("Pane", window);
            // The offset adds to the window's position: (3, 1, 0) + (0, 0.5, 0) = (3, 1.5, 0), the
            // spot where the effect is expected.
            pane.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            window.Add<GlassController>(g => { g.part = pane; g.destroyEffect = shards; g.destroySound = Clips.Other; });
        });
        host.Step();
        var glass = host.Scene.FindFirst<GlassController>()!;
        glass.Destroy();
        Assert.True(host.Scene.FindFirst<BotLogic>()!.Noise);
        Assert.Same(Clips.Other, glass.Object.Get<AudioSource>()!.Clip);
        Assert.True(glass.Object.Get<AudioSource>()!.IsPlaying);
        Assert.False(glass.Object.Get<Collider>()!.Enabled);
        // The pane is looked for after a frame has passed, and not straight after the call.
        host.Step();
        Assert.Null(host.Scene.FindIncludingInactive("Pane"));
        // The prefix matches the hidden template as well as its copy, hence two objects. Index 1
        // is the copy, because the template was created first and is listed first.
        var copies = host.Scene.AllObjects().Where(o => o.Name.StartsWith("Shards", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, copies.Count);
        Assert.Equal(new Vector3(3, 1.5f, 0), copies[1].Transform.Position);
        Assert.Equal(Quaternion.Identity, copies[1].Transform.Rotation);
        Assert.True(copies[1].ActiveInHierarchy);
        Assert.NotNull(host.Scene.FindFirst<GlassController>()); // the component stays
    }

    [Fact]
    public void Glass_without_a_bot_or_a_source_still_breaks()
    {
        using var host = new HeadlessHost();
        host.Start(s =>
        {
            var window = s.Create("Window");
            var pane = s.Create("Pane", window);
            // The effect, the sound and a collider are left out too, so breaking has to cope with
            // each of them missing.
            window.Add<GlassController>(g => g.part = pane);
        });
        host.Step();
        host.Scene.FindFirst<GlassController>()!.Destroy();
        host.Step();
        Assert.Null(host.Scene.FindIncludingInactive("Pane"));
        Assert.Empty(host.Runtime.Log.Messages(Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void The_daybook_opens_its_page_once_with_its_sound_and_again_after_the_page_was_closed()
    {
        using var host = new HeadlessHost();
        host.Start(s =>
        {
            var page = s.Create("Page");
            page.SetActive(false);
            var book = s.Create("Daybook");
            book.Add<AudioSource>();
            book.Add<DaybookController>(d => { d.ui = page; d.takeSound = Clips.Other; });
        });
        host.Step();
        var daybook = host.Scene.FindFirst<DaybookController>()!;
        // The page starts inactive, so an ordinary search would not find it.
        var page = host.Scene.FindIncludingInactive("Page")!;
        var source = daybook.Object.Get<AudioSource>()!;
        daybook.Use();
        Assert.True(page.ActiveSelf);
        Assert.True(source.IsPlaying);
        // Silenced so that a second opening would be heard; silence after the next Use shows that
        // it did nothing.
        source.Stop();
        daybook.Use(); // the page is open: nothing
        Assert.False(source.IsPlaying);
        page.SetActive(false); // the page's own close control
        daybook.Use();
        Assert.True(page.ActiveSelf);
        Assert.True(source.IsPlaying);
    }
}
