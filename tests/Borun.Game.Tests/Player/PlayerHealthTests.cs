/*
 * Tests how the player loses lives and dies, and how the view is turned towards a point. A shock
 * started by Damage plays its effects at once but takes the life only when the given wait ends,
 * and it works only next to the cage. Kill ends the run directly without touching the health. Both
 * kinds of death lead to the lose screen one second later. The rig advances in fixed frames, so
 * the tests can check the last frame before an event and the frame of the event itself.
 */
using System.Numerics;
using Borun.Engine.Math;
using Borun.Game.Tests.Support;

namespace Borun.Game.Tests.Player;

// The player reports the start of its run to the shared analytics instance.
[Collection(GlobalStateCollection.Name)]
public class PlayerHealthTests
{
    // Quarter-second frames put every instant of the shock on a frame boundary.
    private const float Frame = 0.25f;

    [Fact]
    public void A_shock_next_to_the_cage_fades_shakes_and_takes_a_life_at_its_end()
    {
        using var rig = new PlayerRig(latticeDistance: 1.4f, frame: Frame);
        // The effects are checked before any frame runs; the life, the display and the cage are
        // checked at 2.75 seconds, one frame early, and again at 3.
        rig.Health.Damage(3f);

        Assert.True(rig.Effect.ActiveSelf);
        Assert.Equal("black", rig.Overlay.CurrentClip!.Name);
        Assert.Equal(1f, rig.Shake.Trauma);

        rig.RunUntil(2.75f);
        Assert.Equal(3, rig.Health.CurrentHealth);
        Assert.Equal(["3"], rig.ShownHealth);
        rig.RunUntil(3f);
        Assert.Equal(2, rig.Health.CurrentHealth);
        Assert.Equal(["2"], rig.ShownHealth);
        Assert.False(rig.Effect.ActiveSelf);
        Assert.Equal("normal", rig.Overlay.CurrentClip!.Name);
        // The cage's state moves up by one with the shock that hit, yet one shock does not unlock
        // it.
        Assert.Equal(1, rig.Lattice!.CurrentState);
        Assert.False(rig.Lattice.IsUnlocked);
        Assert.False(rig.Controller.IsLoose);
    }

    /// <summary>
    /// A distance of 1.5 already counts as away, while 1.4 in the test above is near, so the limit
    /// itself is excluded.
    /// </summary>
    [Theory]
    [InlineData(1.5f)]
    [InlineData(2.5f)]
    public void A_shock_away_from_the_cage_does_nothing(float distance)
    {
        using var rig = new PlayerRig(latticeDistance: distance, frame: Frame);
        rig.Health.Damage(3f);
        Assert.False(rig.Effect.ActiveSelf);
        Assert.Equal(0f, rig.Shake.Trauma);
        rig.RunUntil(4f);
        Assert.Equal(3, rig.Health.CurrentHealth);
        Assert.Equal(0, rig.Lattice!.CurrentState);
        Assert.Equal("normal", rig.Overlay.CurrentClip!.Name);
    }

    [Fact]
    public void Without_a_cage_a_shock_does_nothing()
    {
        using var rig = new PlayerRig(withLattice: false, frame: Frame);
        Assert.False(rig.Health.IsLatticeNear);
        rig.Health.Damage(3f);
        rig.RunUntil(4f);
        Assert.Equal(3, rig.Health.CurrentHealth);
    }

    [Fact]
    public void The_third_shock_kills_and_the_lose_screen_follows_a_second_later()
    {
        using var rig = new PlayerRig(frame: Frame);
        for (int i = 0; i < 3; i++)
        {
            rig.Health.Damage(3f);
            // Each wait is counted from the current time, so the shocks follow one another without
            // overlap and the health goes 3, 2, 1, 0.
            rig.RunUntil(rig.Now + 3f);
        }
        float killedAt = rig.Now;
        Assert.Equal(0, rig.Health.CurrentHealth);
        Assert.Equal(["0"], rig.ShownHealth);
        Assert.True(rig.Controller.IsLoose);
        Assert.True(rig.BlackImage.Enabled);
        Assert.False(rig.LoseScreen.ActiveSelf);
        // One frame short of the full second the lose screen must still be hidden.
        rig.RunUntil(killedAt + 0.75f);
        Assert.False(rig.LoseScreen.ActiveSelf);
        rig.RunUntil(killedAt + 1f);
        Assert.True(rig.LoseScreen.ActiveSelf);
    }

    [Fact]
    public void The_bots_blow_kills_at_full_health_and_leaves_the_display_alone()
    {
        using var rig = new PlayerRig(frame: Frame);
        // The image is checked before the blow too, so that its being enabled afterwards can only
        // come from Kill.
        Assert.False(rig.BlackImage.Enabled);
        rig.Crouch.IsOn = true;
        rig.Health.Kill();

        Assert.True(rig.BlackImage.Enabled);
        Assert.True(rig.Controller.IsLoose);
        Assert.False(rig.Crouch.IsOn);
        // Kill bypasses the life count, so the health and its display stay at 3 although the run
        // is lost.
        Assert.Equal(3, rig.Health.CurrentHealth);
        Assert.Equal(["3"], rig.ShownHealth);
        rig.RunUntil(0.75f);
        Assert.False(rig.LoseScreen.ActiveSelf);
        rig.RunUntil(1f);
        Assert.True(rig.LoseScreen.ActiveSelf);
    }

    [Fact]
    public void A_blow_after_the_run_is_won_changes_nothing()
    {
        using var rig = new PlayerRig(frame: Frame);
        rig.Controller.Win();
        rig.Health.Kill();
        // Two seconds is twice the delay of the lose screen, so a death that was merely late would
        // still be caught.
        rig.RunUntil(2f);

        Assert.False(rig.BlackImage.Enabled);
        Assert.False(rig.Controller.IsLoose);
        Assert.False(rig.LoseScreen.ActiveSelf);
    }

    [Fact]
    public void Death_clears_the_stored_run_time()
    {
        using var rig = new PlayerRig(frame: Frame, extra: scene => scene.Create("Time").Add<Borun.Statistics.TimeInPlay>());
        // The value is stored after the rig has started and checked right after Kill, without a
        // frame in between, so the removal must happen within the call.
        rig.Host.Runtime.Settings.Set(Borun.Statistics.TimeInPlay.SaveTagCurrentGame, 42f);
        rig.Health.Kill();
        Assert.False(rig.Host.Runtime.Settings.Has(Borun.Statistics.TimeInPlay.SaveTagCurrentGame));
    }

    [Fact]
    public void A_shock_after_death_wraps_to_255_shows_nothing_and_does_not_kill_again()
    {
        using var rig = new PlayerRig(frame: Frame);
        // With one life left the shock kills at 3 seconds and the lose screen shows at 4, which is
        // where the run below stops.
        rig.Health.CurrentHealth = 1;
        rig.Health.Damage(3f);
        rig.RunUntil(4f);
        Assert.True(rig.LoseScreen.ActiveSelf);
        // Hidden by hand so that a second death would be noticed by the screen coming back.
        rig.LoseScreen.SetActive(false);

        rig.Health.Damage(3f);
        rig.RunUntil(rig.Now + 5f);
        // Taking one from 0 wraps round to 255 instead of going negative. That value has no
        // display of its own, and as it is not 0 it does not count as another death.
        Assert.Equal(255, rig.Health.CurrentHealth);
        Assert.Empty(rig.ShownHealth);
        Assert.False(rig.LoseScreen.ActiveSelf);
    }

    [Fact]
    public void Overlapping_shocks_each_take_a_life_when_their_own_wait_ends()
    {
        using var rig = new PlayerRig(frame: Frame);
        rig.Health.Damage(3f);
        rig.RunUntil(1f);
        // The second shock starts at 1 second and so ends at 1 + 3 = 4, one second after the
        // first. Neither cancels nor extends the other, and the cage counts both.
        rig.Health.Damage(3f);
        rig.RunUntil(3f);
        Assert.Equal(2, rig.Health.CurrentHealth);
        rig.RunUntil(4f);
        Assert.Equal(1, rig.Health.CurrentHealth);
        Assert.Equal(2, rig.Lattice!.CurrentState);
    }

    [Fact]
    public void A_shock_closes_the_open_hideouts_when_it_ends()
    {
        using var rig = new PlayerRig(frame: Frame);
        rig.Lattice!.ChangeState(true);
        // The wait is the argument, here 1 second, so the cage is still open at 0.75 and shut at
        // 1.
        rig.Health.Damage(1f);
        rig.RunUntil(0.75f);
        Assert.True(rig.Lattice.isOpened);
        rig.RunUntil(1f);
        Assert.False(rig.Lattice.isOpened);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_view_turns_towards_the_point_at_the_set_rate(bool blockInput)
    {
        using var rig = new PlayerRig(frame: 0.02f);
        var target = new Vector3(5f, 0f, 0f); // 90 degrees to the right of a view looking down -Z
        rig.Health.LookAtOn(target, blockInput);

        rig.Host.RunFor(1f);
        // About 40 of the 90 degrees remain after one second, a rate of 50 degrees a second. The
        // next second would cover 100, so the target is reached, and the third second shows that
        // the view neither overshoots nor drifts.
        Assert.InRange(AngleToTarget(rig, target), 39.5f, 40.5f);
        rig.Host.RunFor(1f);
        Assert.True(AngleToTarget(rig, target) < 0.05f);
        rig.Host.RunFor(1f);
        Assert.True(AngleToTarget(rig, target) < 0.05f);
        // With blockInput the joystick and the look pad are still hidden after the turn is
        // finished; without it they stay visible throughout.
        Assert.Equal(!blockInput, rig.Scene.FindIncludingInactive("Joystick")!.ActiveSelf);
        Assert.Equal(!blockInput, rig.Scene.FindIncludingInactive("LookPad")!.ActiveSelf);
    }

    [Fact]
    public void A_point_at_the_world_origin_means_no_target()
    {
        using var rig = new PlayerRig(frame: 0.02f);
        rig.Scene.Find("Player")!.Transform.Position = new Vector3(0, 0, 5);
        var before = rig.View.Rotation;
        // The zero vector serves as the mark for no target, so a real point exactly at the origin
        // cannot be looked at and the rotation must stay exactly equal.
        rig.Health.LookAtOn(Vector3.Zero, false);
        rig.Host.RunFor(1f);
        Assert.Equal(before, rig.View.Rotation);
    }

    /// <summary>
    /// Angle in degrees between the view's forward direction and the line from the eye to the
    /// target. Rounding can push the dot product of two unit vectors slightly past 1, where Acos
    /// returns NaN and the range checks would fail, hence the clamp.
    /// </summary>
    private static float AngleToTarget(PlayerRig rig, Vector3 target)
    {
        var toTarget = Vector3.Normalize(target - rig.View.Position);
        float cos = Math.Clamp(Vector3.Dot(rig.View.Forward, toTarget), -1f, 1f);
        return MathF.Acos(cos) * Motion.Rad2Deg;
    }
}
