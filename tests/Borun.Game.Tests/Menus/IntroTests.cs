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

        for (int i = 0; i < 60 * 12 && director.IsPlaying; i++)
        {
            _game.Host.Step();
            if (i % 30 == 0) output.WriteLine($"{i / 60f:0.0}s man {man.Transform.Position} {manAnims.GetCurrentStateName()} maniak {maniak.Transform.Position} {maniak.Object.Get<Animator>()!.GetCurrentStateName()}");
        }
        Assert.True(man.EnemyEnabled);
        Assert.True(maniak.IsChasing);
        Assert.True(manAnims.GetBool("hit"));
        Assert.False(director.IsPlaying);
        Assert.False(_game.Scene.FindIncludingInactive("IntroSet")!.ActiveSelf);
        _game.Host.Run(2);
        Assert.True(_game.Scene.Find("Head")!.Get<Camera>()!.Enabled);
        Assert.True(_game.Scene.FindFirst<Inventory>()!.Enabled);
        Assert.Empty(_game.Runtime.Log.Messages(LogLevel.Error));
        Assert.DoesNotContain(_game.Runtime.Log.Messages(LogLevel.Warning), m => m.Contains("Animation event"));
    }
}
