/*
 * Starts the full house headless and checks that its cage reacts to the mains: the bars glow and
 * the hum plays once the switch is thrown. The door lock must be visible only in a state that
 * needs unlocking.
 */
using System.Numerics;
using Borun.Engine.Hosting;
using Borun.Enviroment;
using Borun.Game.Tests.Support;

namespace Borun.Game.Tests.Scenes;

/// <summary>The house's own cage shows the mains as the fixtures' cage does.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class HouseCageTests : IDisposable
{
    private readonly HeadlessHost _host = new(new BorunGame { StartScene = GameScenes.ID_LEVEL_GAME, Level = new LevelOptions { Intro = false } },
        new HostOptions { FrameDuration = 1f / 60f, ScreenSize = new Vector2(1280, 720) });

    public HouseCageTests()
    {
        _host.StartGame();
        _host.Run(5);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_house_cage_glows_and_hums_with_the_mains_and_its_lock_shows_only_while_locked()
    {
        var lattice = _host.Scene.FindFirst<LatticeController>()!;
        var effect = lattice.Object.Get<LatticePowerEffect>()!;
        // Taken from the effect itself, so the check follows the material that the effect drives.
        var bars = effect.bars!;
        var doorLock = _host.Scene.FindIncludingInactive("DoorLock")!;
        Assert.False(doorLock.ActiveSelf); // the first lock opens by itself
        Assert.Equal(0f, bars.EmissiveColor.B);
        Assert.NotNull(effect.hum!.Clip);

        _host.Scene.FindFirst<Switcher220V>()!.Switch();
        // The effect gets a few frames to pick up the switch.
        _host.Run(3);
        Assert.True(bars.EmissiveColor.B > 0.1f);
        Assert.True(effect.hum.IsPlaying);

        // Moves past the self-opening first lock to one that holds.
        lattice.NextState();
        _host.Step();
        Assert.True(doorLock.ActiveSelf);
    }
}
