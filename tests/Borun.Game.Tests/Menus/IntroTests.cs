/*
 * Plays the level scene with its intro on and checks the hand-over to the player.
 * IntroCutScene.IsPlaying marks the phase: while it is true the level's own camera and
 * first-person controller are off, and it turns false when the scene plays out or is skipped. The
 * tests step the GameRun host frame by frame until then, and afterwards check that the camera and
 * inventory are on, that no errors were logged, or that the walkable area was built once.
 */
using System.Numerics;
using Borun.CutScene;
using Borun.Engine.Animation;
using Borun.Engine.Controls;
using Borun.Engine.Diagnostics;
using Borun.Engine.Rendering;
using Borun.Game.Tests.Support;
using Borun.InventorySystem;
using Borun.UI;
using Xunit.Abstractions;

namespace Borun.Game.Tests.Menus;

/// <summary>The intro cut scene as the level plays it at its start.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class IntroTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case gets its own game and its own
    /// settings folder.
    /// </summary>
    private readonly GameRun _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_man_is_chased_struck_and_falls_then_the_screen_goes_black_and_the_level_takes_over()
    {
        _game.Start(UIActions.ID_LEVEL_GAME).Host.Step();
        var director = _game.Find<IntroCutScene>();
        var man = _game.Find<ManWalking>();
        var maniak = _game.Find<ManiakCutScene>();
        var manAnims = man.Object.Get<Animator>()!;
        Assert.True(director.IsPlaying);
        Assert.False(_game.Scene.Find("Head")!.Get<Camera>()!.Enabled);
        Assert.False(_game.Scene.FindFirst<FirstPersonController>()!.Enabled);

        // Twelve seconds at 60 frames a second is the ceiling, 720 steps. An intro that hangs
        // leaves the loop and fails the IsPlaying check below instead of running on for ever.
        for (int i = 0; i < 60 * 12 && director.IsPlaying; i++)
        {
            _game.Host.Step();
            if (i % 30 == 0) output.WriteLine($"{i / 60f:0.0}s man {man.Transform.Position} {manAnims.GetCurrentStateName()} maniak {maniak.Transform.Position} {maniak.Object.Get<Animator>()!.GetCurrentStateName()}");
        }
        Assert.True(man.EnemyEnabled);
        Assert.True(maniak.IsChasing);
        Assert.True(manAnims.GetBool("hit"));
        Assert.False(director.IsPlaying);
        // Looked up with inactive objects included, since the set is expected to be switched off
        // by now.
        Assert.False(_game.Scene.FindIncludingInactive("IntroSet")!.ActiveSelf);
        _game.Host.Run(2);
        Assert.True(_game.Scene.Find("Head")!.Get<Camera>()!.Enabled);
        Assert.True(_game.Scene.FindFirst<Inventory>()!.Enabled);
        Assert.Empty(_game.Runtime.Log.Messages(LogLevel.Error));
        Assert.DoesNotContain(_game.Runtime.Log.Messages(LogLevel.Warning), m => m.Contains("Animation event"));
    }

    [Fact]
    public void The_intro_and_the_level_walk_on_one_walkable_area_built_once_so_the_chase_does_not_stall()
    {
        _game.Start(UIActions.ID_LEVEL_GAME).Host.Step();
        var director = _game.Find<IntroCutScene>();
        var maniak = _game.Find<ManiakCutScene>();
        for (int i = 0; i < 60 * 12 && director.IsPlaying; i++) _game.Host.Step();
        Assert.True(maniak.IsChasing);
        Assert.False(director.IsPlaying);
        // One more second, so that a build set off by the hand-over to the level is counted too.
        _game.Host.Run(60);
        // Every build walks the whole house and street: one more, in the middle of the cut scene, is a visible stall.
        var builds = _game.Runtime.Log.Messages(LogLevel.Info).Where(m => m.Contains("Walkable area")).ToList();
        // The count rests on the log text "Walkable area": rewording that message would give 0 and
        // fail here. The builds found are listed in the failure message.
        Assert.True(builds.Count == 1, string.Join("\n", builds));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_or_a_key_skips_the_intro_and_the_level_is_playable_at_once(bool key)
    {
        // Comes in through the loading scene, tapped after ten frames, and then has up to 300
        // frames to reach the level.
        _game.Start(UIActions.ID_LEVEL_LOADING).Host.Run(10);
        _game.Host.Tap(new Vector2(640, 360));
        Assert.True(_game.RunUntilScene(UIActions.ID_LEVEL_GAME));
        _game.Host.Run(30);
        var director = _game.Find<IntroCutScene>();
        Assert.True(director.IsPlaying);
        // No step follows either branch, so the skip must have taken effect by the time PressKey
        // or Tap returns.
        if (key) _game.Host.PressKey(Engine.Input.Key.Space);
        else _game.Host.Tap(new Vector2(640, 360));
        Assert.False(director.IsPlaying);
        _game.Host.Run(30);
        var inventory = _game.Find<Inventory>();
        Assert.True(inventory.Enabled);
        Assert.True(_game.Scene.Find("Head")!.Get<Camera>()!.Enabled);
        Assert.True(_game.Scene.Find(Inventory.LayoutObjectName)!.ActiveSelf);
        Assert.Equal(6, inventory.inventory.Length);
        // Taken by position, as the second child of the first cell; reordering the layout's
        // children would make this read another object.
        var frame = _game.Scene.Find(Inventory.LayoutObjectName)!.Children[0].Children[1].Get<Engine.UI.UIImage>()!;
        Assert.True(frame.Color.A > 0.5f, "the first cell is not shown selected");
        // A visible colour is not enough: the frame must also be in the list the UI draws.
        Assert.Contains(frame, Engine.UI.UISystem.Of(_game.Runtime).DrawList);
        output.WriteLine($"{frame.Color} {frame.Sprite?.FilePath} {frame.ScreenRect} {frame.IsActiveAndEnabled}");
        Assert.Empty(_game.Runtime.Log.Messages(LogLevel.Error));
    }
}
