/*
 * Tests the cage door, its lock and the wardrobe's reset, without the bot. Most tests take their
 * cage from the Cage helper and call LatticeController directly, reading the door and its
 * AudioSource straight after the call. The reset test builds its own scene, because it needs a
 * list of different objects for the Wardrobe.
 */
using Borun.Bot;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Enviroment;

namespace Borun.Game.Tests.Environment;

public class CageAndHideoutTests
{
    /// <summary>
    /// Two separate clips, so that Assert.Same can tell which one was chosen; being a second long,
    /// they are still playing when the next line looks.
    /// </summary>
    private static readonly AudioClip Open = AudioClip.Silence("open", 1f);
    private static readonly AudioClip Close = AudioClip.Silence("close", 1f);

    /// <summary>
    /// The caller owns the returned host and must dispose it. Lock and clips are set while the
    /// component is added, before the tests touch the door.
    /// </summary>
    private static (HeadlessHost, LatticeController, AudioSource) Cage(bool unlocked)
    {
        var host = new HeadlessHost();
        host.Start(scene =>
        {
            var cage = scene.Create("Lattice");
            cage.Add<AudioSource>();
            cage.Add<LatticeController>(l => { l.IsUnlocked = unlocked; l.openSound = Open; l.closeSound = Close; });
        });
        var lattice = host.Scene.FindFirst<LatticeController>()!;
        return (host, lattice, lattice.Object.Get<AudioSource>()!);
    }

    [Fact]
    public void The_door_sound_is_chosen_before_the_door_changes()
    {
        var (host, lattice, source) = Cage(unlocked: true);
        using (host)
        {
            lattice.ChangeState(true);
            Assert.True(lattice.isOpened);
            Assert.Same(Close, source.Clip); // opening plays the clip of the closed state it leaves
            // Without this stop the next change would be silent and Clip would still be Close.
            source.Stop();
            lattice.ChangeState(false);
            Assert.False(lattice.isOpened);
            Assert.Same(Open, source.Clip);
        }
    }

    [Fact]
    public void A_locked_cage_ignores_the_door_and_a_request_for_its_own_state_is_silent()
    {
        var (host, lattice, source) = Cage(unlocked: false);
        using (host)
        {
            lattice.ChangeState(true);
            Assert.False(lattice.isOpened);
            Assert.False(source.IsPlaying);
            lattice.IsUnlocked = true;
            // The cage is now unlocked but already shut, so the silence comes from the unchanged
            // state and not from the lock.
            lattice.ChangeState(false);
            Assert.False(source.IsPlaying);
        }
    }

    [Fact]
    public void A_request_while_the_door_still_sounds_moves_the_door_silently()
    {
        var (host, lattice, source) = Cage(unlocked: true);
        using (host)
        {
            lattice.ChangeState(true);
            lattice.ChangeState(false);
            Assert.False(lattice.isOpened);
            // No frame runs between the two calls, so the first sound is still playing and keeps
            // its place although the door has closed.
            Assert.Same(Close, source.Clip);
        }
    }

    [Fact]
    public void The_next_lock_locks_the_cage_and_leaves_the_door()
    {
        var (host, lattice, _) = Cage(unlocked: true);
        using (host)
        {
            lattice.ChangeState(true);
            // The lock and the door are separate states: an open door stays open when the cage is
            // locked.
            lattice.NextState();
            Assert.False(lattice.IsUnlocked);
            Assert.True(lattice.isOpened);
            Assert.Equal(1, lattice.CurrentState);
            Assert.Equal(new byte[] { 0, 15, 9 }, lattice.States);
        }
    }

    [Fact]
    public void The_hideout_reset_closes_the_cage_and_switches_the_terminal_off()
    {
        using var host = new HeadlessHost();
        host.Start(scene =>
        {
            var cage = scene.Create("Lattice");
            cage.Add<LatticeController>(l => l.IsUnlocked = true);
            var terminal = scene.Create("Terminal");
            terminal.Add<ControllPanel>(p => p.isPower = true);
            var gone = scene.Create("Gone");
            var plain = scene.Create("Plain");
            // Reset must get past a null entry, a destroyed object and one with neither component.
            // The first two stand before the terminal, so an exception on them would leave it
            // switched on and fail the test.
            scene.Create("Wardrobe").Add<Wardrobe>(w => w.WardrobeObj = [cage, null, gone, terminal, plain]);
            gone.Destroy();
        });
        var lattice = host.Scene.FindFirst<LatticeController>()!;
        // This cage has no AudioSource, so the door must also work without one.
        lattice.ChangeState(true);
        host.Step();

        host.Scene.FindFirst<Wardrobe>()!.Reset();
        Assert.False(lattice.isOpened);
        Assert.False(host.Scene.FindFirst<ControllPanel>()!.isPower);
        Assert.Empty(host.Runtime.Log.Messages(Engine.Diagnostics.LogLevel.Error));
    }
}
