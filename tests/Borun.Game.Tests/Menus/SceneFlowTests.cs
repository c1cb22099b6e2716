/*
 * Walks the game through its scene chain: menu, loading screen, level and back. Scene changes take
 * frames, so each request is followed by RunUntilScene before the next scene is touched. The
 * loading screen's handle stops at a progress of 0.9 until a tap or key allows activation, and the
 * tests cover input arriving both before and after that point. Each test owns its game, and the
 * shared collection keeps it apart from other tests that use global state.
 */
using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Diagnostics;
using Borun.Engine.Math;
using Borun.Game.Tests.Support;
using Borun.InventorySystem;
using Borun.UI;

namespace Borun.Game.Tests.Menus;

/// <summary>The menu, the loading screen and the level chained by number, as the buttons drive them.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SceneFlowTests : IDisposable
{
    private readonly GameRun _game = new(new LevelOptions { Intro = false });

    public void Dispose() => _game.Dispose();

    private AsyncLoading Loader => _game.Find<AsyncLoading>();

    /// <summary>
    /// Two rounds are played so that the second can be compared with the first: the player must be
    /// a different object, and the crowbar destroyed in round one must exist again, or the Destroy
    /// call of round two would fail on null.
    /// </summary>
    [Fact]
    public void Play_loading_tap_level_and_back_to_the_menu_each_time_builds_a_fresh_scene()
    {
        _game.Start(UIActions.ID_LEVEL_MENU).Host.Run(3);
        Assert.NotNull(_game.Scene.FindFirst<UIMainMenu>());
        SceneObject? previousPlayer = null;
        for (int round = 0; round < 2; round++)
        {
            _game.Find<UIActions>().Play();
            Assert.True(_game.RunUntilScene(UIActions.ID_LEVEL_LOADING));
            Assert.True(_game.Host.RunUntil(() => Loader.Handle!.Progress >= 0.9f));
            _game.Host.Tap(new Vector2(640, 360));
            Assert.True(_game.RunUntilScene(UIActions.ID_LEVEL_GAME));
            _game.Host.Run(3);
            var player = _game.Scene.Find("Player")!;
            Assert.NotSame(previousPlayer, player);
            previousPlayer = player;
            // Something of this run that a fresh level would not have.
            _game.Scene.Find("Crowbar")!.Destroy();
            _game.Find<UIActions>().Menu();
            Assert.True(_game.RunUntilScene(UIActions.ID_LEVEL_MENU));
        }
        // Reloading is asked for from the menu and still goes by way of the loading screen. The
        // tap that follows does not wait for a progress of 0.9; an early tap is remembered.
        _game.Find<UIActions>().ReloadLevel();
        Assert.True(_game.RunUntilScene(UIActions.ID_LEVEL_LOADING));
        _game.Host.Tap(new Vector2(640, 360));
        Assert.True(_game.RunUntilScene(UIActions.ID_LEVEL_GAME));
        _game.Host.Run(2);
        Assert.NotNull(_game.Scene.Find("Crowbar"));
        Assert.Empty(_game.Runtime.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_loading_screen_builds_the_walkable_area_before_the_prompt_so_the_level_s_first_frames_do_not()
    {
        _game.Start(UIActions.ID_LEVEL_LOADING);
        var log = _game.Runtime.Log;
        Assert.True(_game.Host.RunUntil(() => Loader.Handle!.Progress >= 0.9f));
        // Exactly one such message may be logged by the time the loading screen is ready, so
        // building the area twice fails as well.
        Assert.Single(log.Messages(LogLevel.Info), m => m.Contains("built ahead"));
        _game.Host.Tap(new Vector2(640, 360));
        Assert.True(_game.RunUntilScene(UIActions.ID_LEVEL_GAME));
        _game.Host.Run(30);
        var bot = _game.Scene.FindFirst<Engine.Navigation.NavAgent>()!;
        // The area must really be there for the bot's own radius and height. The missing log
        // messages alone would also be satisfied by a level with no walkable area at all.
        Assert.True(Engine.Navigation.NavigationSystem.Of(_game.Runtime).IsWalkable(bot.Transform.Position, bot.Radius, bot.Height));
        Assert.DoesNotContain(log.Messages(LogLevel.Info), m => m.Contains("floor(s), built in") || m.Contains("out of date"));
    }

    [Fact]
    public void A_tap_before_the_level_is_ready_is_kept_and_the_level_starts_when_it_is_built()
    {
        _game.Start(UIActions.ID_LEVEL_LOADING);
        // No frame has been run since the start, so the level is certainly still loading when the
        // tap arrives. The tap sets AllowActivation at once, and the switch follows when the build
        // is done.
        Assert.True(Loader.Handle!.Progress < 0.9f);
        _game.Host.Tap(new Vector2(100, 100));
        Assert.True(Loader.Handle.AllowActivation);
        Assert.True(_game.RunUntilScene(UIActions.ID_LEVEL_GAME, maxFrames: 10));
        Assert.NotNull(_game.Scene.FindFirst<Inventory>());
    }

    [Fact]
    public void Without_a_tap_the_screen_waits_at_ready_with_the_prompt_and_the_circle_turning_15_degrees_a_frame()
    {
        _game.Start(UIActions.ID_LEVEL_LOADING);
        var circle = _game.Scene.Find("Circle")!.Transform;
        var texts = _game.Scene.Find("Texts")!;
        Assert.False(_game.Scene.FindIncludingInactive("TextTap")!.ActiveSelf);
        // Far more frames than loading needs, so the exact 0.9 shows a handle that is held and not
        // one that is still advancing.
        _game.Host.Run(120);
        Assert.Equal(UIActions.ID_LEVEL_LOADING, _game.Current);
        Assert.Equal(0.9f, Loader.Handle!.Progress);
        Assert.True(_game.Scene.Find("TextTap")!.ActiveSelf);
        Assert.False(texts.ActiveSelf);
        Assert.Equal("Коснитесь экрана или нажмите клавишу", _game.Scene.Find("TextTap")!.Get<Engine.UI.UIText>()!.Text);

        var before = circle.LocalRotation;
        _game.Host.Run(4);
        // Four frames at 15 degrees make 60. The angle says nothing about the axis, so the next
        // check applies the turn between both rotations to the Z unit vector: it stays put only if
        // the circle turned about Z.
        Assert.Equal(60f, Motion.Angle(before, circle.LocalRotation), 0.05f);
        Assert.Equal(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, circle.LocalRotation * Quaternion.Inverse(before)), new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void A_key_press_also_lets_the_level_in()
    {
        _game.Start(UIActions.ID_LEVEL_LOADING).Host.Run(10);
        _game.Host.PressKey(Engine.Input.Key.Space);
        Assert.True(_game.RunUntilScene(UIActions.ID_LEVEL_GAME, maxFrames: 5));
    }

    /// <summary>
    /// Lets xUnit compare vectors by distance, since the rotated vector carries rounding error.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Two vectors within the tolerance count as equal and so must share a hash code; a
        /// constant is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
