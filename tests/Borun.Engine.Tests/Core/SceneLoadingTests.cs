/*
 * Runs scene loads in a HeadlessHost, where a frame passes when the test calls Step or Run. Scenes
 * are registered under numbers, the host starts in one, and later loads go through Runtime.Scenes,
 * which acts on them as frames run; so the tests ask, step, then look at what the scene holds.
 * Immediate loads are checked by what they rebuild, background loads through the handle they
 * return. The second class has both kinds of load pending on the same host.
 */
using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Scenes;

namespace Borun.Engine.Tests.Core;

public class SceneLoadingTests
{
    private sealed class Door : Component
    {
        /// <summary>
        /// Differs from the 45 that House sets, so reading 45 after a reload shows that the scene's
        /// own setup ran again.
        /// </summary>
        internal float openAngle = 90f;   // designer value
        public bool IsOpened { get; private set; }
        /// <summary>
        /// Changes a flag and the position, so the reload test can tell if either one outlives the
        /// old scene.
        /// </summary>
        public void Open() { IsOpened = true; Transform.LocalPosition += Vector3.UnitX; }
    }

    /// <summary>
    /// The delegate runs again at each load, so it has to create its objects inside instead of
    /// capturing them.
    /// </summary>
    private static readonly SceneDescription House = new("house", scene =>
    {
        var door = scene.Create("Door");
        door.Add<Door>(d => d.openAngle = 45f);
    });

    [Fact]
    public void Reloading_a_scene_rebuilds_the_designer_state()
    {
        using var host = new HeadlessHost();
        host.Register(2, House);
        host.Start(2);
        var first = host.Scene.FindFirst<Door>()!;
        first.Open();
        host.Step();

        host.Runtime.Scenes.Load(2);
        Assert.Same(first, host.Scene.FindFirst<Door>()); // not before the end of the frame
        host.Step();

        var fresh = host.Scene.FindFirst<Door>()!;
        Assert.NotSame(first, fresh);
        Assert.False(fresh.IsOpened);
        Assert.Equal(45f, fresh.openAngle);
        Assert.Equal(Vector3.Zero, fresh.Transform.Position);
        // The test still holds the old C# object, so Exists is what tells that it has left the
        // scene.
        Assert.False(first.Exists());
        Assert.Equal(2, host.Runtime.Scenes.Current);
    }

    [Fact]
    public void A_background_load_holds_at_point_nine_until_activation_is_allowed()
    {
        using var host = new HeadlessHost();
        host.Register(1, new SceneDescription("loading", s => s.Create("LoadingScreen")));
        host.Register(2, House);
        host.Start(1);

        var handle = host.Runtime.Scenes.LoadInBackground(2);
        handle.AllowActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 10; i++) { host.Step(); progress.Add(handle.Progress); }

        Assert.Equal(0.9f, progress[^1]);
        // Ten samples give nine neighbouring pairs; equal pairs pass, since progress stays at 0.9
        // once it gets there.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.First <= p.Second), "progress went backwards");
        // A sample below 0.9 shows that loading is spread over frames.
        Assert.Contains(progress, p => p < 0.9f);
        Assert.False(handle.IsDone);
        Assert.NotNull(host.Scene.Find("LoadingScreen"));

        handle.AllowActivation = true;
        host.Step();
        Assert.True(handle.IsDone);
        Assert.Equal(1f, handle.Progress);
        Assert.NotNull(host.Scene.FindFirst<Door>());
        Assert.Null(host.Scene.Find("LoadingScreen"));
    }

    [Fact]
    public void Unknown_scenes_are_logged_not_thrown()
    {
        using var host = new HeadlessHost();
        host.Start(_ => { });
        host.Runtime.Scenes.Load(7);
        // A different number from the immediate load, so the message about scene 7 can't come from
        // this request.
        var handle = host.Runtime.Scenes.LoadInBackground(8);
        host.Step();
        Assert.True(handle.Failed);
        Assert.Contains("Scene 7 is not registered.", host.Runtime.Log.Messages(Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void Quit_ends_the_run_loop()
    {
        using var host = new HeadlessHost();
        host.Start(_ => { });
        host.Runtime.Scenes.Quit();
        // Quit was asked for before the first frame, so none of the ten runs and the count stays
        // at 0.
        host.Run(10);
        Assert.True(host.Runtime.IsQuitRequested);
        Assert.Equal(0, host.Runtime.Time.FrameCount);
    }
}

public class SceneLoadOverlapTests
{
    [Fact]
    public void An_immediate_load_drops_a_pending_background_load()
    {
        using var host = new HeadlessHost();
        host.Register(0, new SceneDescription("menu", s => s.Create("Menu")));
        host.Register(1, new SceneDescription("loading", s => s.Create("LoadingScreen")));
        host.Register(2, new SceneDescription("level", s => s.Create("Level")));
        host.Start(1);
        var handle = host.Runtime.Scenes.LoadInBackground(2);
        handle.AllowActivation = false;
        host.Run(5);

        host.Runtime.Scenes.Load(0);
        host.Step();
        // Activation is allowed only after the drop: the handle must stay failed and Level must
        // not replace Menu in the next five frames.
        handle.AllowActivation = true;
        host.Run(5);

        Assert.NotNull(host.Scene.Find("Menu"));
        Assert.True(handle.Failed);
        Assert.False(handle.IsDone);
    }
}
