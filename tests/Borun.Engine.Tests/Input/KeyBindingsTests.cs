/*
 * Tests how actions get their keys: from a stored setting or the default, through a rebind, and
 * back through a reset. KeyBindings.Of gives the bindings of a host's runtime, Define adds an
 * action, and the choice is kept in the runtime's settings under "Key." plus the action's name.
 * The last test presses keys on a running host to see the bindings at work.
 */
using Borun.Engine.Hosting;
using Borun.Engine.Input;

namespace Borun.Engine.Tests.Input;

public class KeyBindingsTests
{
    [Theory]
    [InlineData(null, Key.W)]                         // nothing stored: the default
    [InlineData((float)Key.Z, Key.Z)]                  // the stored key
    [InlineData(-3f, Key.W)]                           // a hand-edited number that is no key
    [InlineData(4.5f, Key.W)]
    [InlineData(100000f, Key.W)]
    public void An_action_takes_its_stored_key_or_its_default(float? stored, Key expected)
    {
        using var host = new HeadlessHost();
        // Stored before Define is called, since Define is what reads it; a null case leaves the
        // setting absent.
        if (stored is { } s) host.Runtime.Settings.Set("Key.Forward", s);
        var binding = KeyBindings.Of(host.Runtime).Define("Forward", Key.W, Key.Up);
        Assert.Equal(expected, binding.Key);
        // The alternate stays the same whatever number was stored.
        Assert.Equal(Key.Up, binding.Alternate);
    }

    [Fact]
    public void A_rebind_is_stored_and_swaps_with_the_action_that_had_the_key_and_a_reset_restores_the_defaults()
    {
        using var host = new HeadlessHost();
        var keys = KeyBindings.Of(host.Runtime);
        var forward = keys.Define("Forward", Key.W);
        var crouch = keys.Define("Crouch", Key.C);
        Assert.Same(forward, keys.Define("Forward", Key.Q)); // a second definition changes nothing

        // C belongs to crouch, so crouch is given W, the key forward gives up; no key ends up on
        // two actions, and both changes are stored.
        keys.Rebind(forward, Key.C);
        Assert.Equal((Key.C, Key.W), (forward.Key, crouch.Key));
        Assert.Equal((float)Key.C, host.Runtime.Settings.Get("Key.Forward"));
        Assert.Equal((float)Key.W, host.Runtime.Settings.Get("Key.Crouch"));

        keys.ResetToDefaults();
        Assert.Equal((Key.W, Key.C), (forward.Key, crouch.Key));
        // A reset removes the entries instead of storing the default keys.
        Assert.False(host.Runtime.Settings.Has("Key.Forward"));
        Assert.False(host.Runtime.Settings.Has("Key.Crouch"));
    }

    [Fact]
    public void The_bound_key_or_the_fixed_alternate_does_the_action_and_the_old_key_no_longer_does()
    {
        using var host = new HeadlessHost();
        var keys = KeyBindings.Of(host.Runtime);
        var forward = keys.Define("Forward", Key.W, Key.Up);
        keys.Rebind(forward, Key.I);
        host.Start(_ => { });
        host.KeyDown(Key.W);
        // Key changes are checked only after a step, which makes them part of a frame.
        host.Step();
        Assert.False(forward.IsHeld(host.Input));
        host.KeyUp(Key.W);
        host.KeyDown(Key.I);
        host.Step();
        Assert.True(forward.IsHeld(host.Input) && forward.WasPressed(host.Input));
        host.KeyUp(Key.I);
        host.KeyDown(Key.Up);
        // The alternate still works after the rebind, which replaced only the main key.
        host.Step();
        Assert.True(forward.IsHeld(host.Input));
    }
}
