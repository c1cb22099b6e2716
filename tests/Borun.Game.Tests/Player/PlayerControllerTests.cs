/*
 * Tests the player's controller on a small rig holding the player, an optional cage and the crouch
 * toggle. It covers the run's end flags, hiding in the cage, the crouch button and the delayed
 * closing of the cage. Most effects are checked right after the call; only the delayed closing
 * depends on exact frame times. Where a test needs more than the standard rig, it adds objects or
 * components through the extra callback while the scene is being built.
 */
using Borun.Engine.Animation;
using Borun.Engine.Physics;
using Borun.Game.Tests.Support;

namespace Borun.Game.Tests.Player;

// The player reports the start of its run to the shared analytics instance.
[Collection(GlobalStateCollection.Name)]
public class PlayerControllerTests
{
    [Fact]
    public void A_run_starts_in_game_and_each_ending_is_final()
    {
        using var rig = new PlayerRig();
        Assert.True(rig.Controller.IsGame);
        Assert.False(rig.Controller.IsLoose);
        Assert.False(rig.Controller.IsWin);

        rig.Controller.Loose();
        Assert.False(rig.Controller.IsGame);
        // Winning after losing does not clear the loss: both flags stay set, and the run is still
        // out of play after three more frames.
        rig.Controller.Win();
        Assert.True(rig.Controller.IsLoose);
        Assert.True(rig.Controller.IsWin);
        rig.Host.Run(3);
        Assert.False(rig.Controller.IsGame);
    }

    [Fact]
    public void The_player_hides_only_while_the_cage_reports_it_inside()
    {
        using var rig = new PlayerRig();
        Assert.False(rig.Controller.isStay);
        // No frame is run between setting the cage's flag and reading isStay, so the answer has to
        // come straight from the cage's present state.
        rig.Lattice!.HavePlayer = true;
        Assert.True(rig.Controller.isStay);
        rig.Lattice.HavePlayer = false;
        Assert.False(rig.Controller.isStay);
    }

    [Fact]
    public void Without_a_cage_the_player_never_hides()
    {
        using var rig = new PlayerRig(withLattice: false);
        Assert.False(rig.Controller.isStay);
    }

    [Fact]
    public void Entering_and_leaving_the_cage_hides_and_shows_the_crouch_button()
    {
        using var rig = new PlayerRig();
        rig.Controller.Enter();
        Assert.False(rig.Crouch.Object.ActiveSelf);
        rig.Controller.Exit();
        Assert.True(rig.Crouch.Object.ActiveSelf);
    }

    [Fact]
    public void Standing_up_releases_the_crouch_toggle()
    {
        using var rig = new PlayerRig();
        rig.Crouch.IsOn = true;
        rig.Controller.StandUp();
        Assert.False(rig.Crouch.IsOn);
        // The second call shows that standing up sets the toggle off and does not flip it.
        rig.Controller.StandUp();
        Assert.False(rig.Crouch.IsOn);
    }

    [Fact]
    public void Closing_the_cage_behind_the_player_waits_then_restores_the_door_collider()
    {
        BoxCollider? collider = null;
        // The callback has run by the time the constructor returns, so the collider is assigned
        // from here on. Quarter-second frames put both 0.75 and 1 second on a frame boundary.
        using var rig = new PlayerRig(frame: 0.25f, extra: scene =>
        {
            collider = scene.Create("LatticeDoor").Add<BoxCollider>();
            collider.Enabled = false;
            scene.Find("Player")!.Get<Borun.Player.PlayerController>()!.latticeDoorCollider = collider;
        });
        // The cage is opened first, otherwise its closing could not be seen. At 0.75 seconds
        // nothing has changed yet; at 1 second the collider comes back and the cage closes
        // together.
        rig.Lattice!.ChangeState(true);
        rig.Controller.StartCloseLattice(1f);
        rig.RunUntil(0.75f);
        Assert.False(collider!.Enabled);
        Assert.True(rig.Lattice.isOpened);
        rig.RunUntil(1f);
        Assert.True(collider.Enabled);
        Assert.False(rig.Lattice.isOpened);
    }

    [Fact]
    public void The_lattice_pose_needs_an_animator_and_drives_the_crouch_offer()
    {
        // This rig's player has no Animator, so the request is only logged and InLattice stays
        // false.
        using var rig = new PlayerRig();
        rig.Controller.SetAnimEnter(true);
        Assert.True(rig.Host.Runtime.Log.Contains("Animator is not finded"));
        Assert.False(rig.Controller.InLattice);

        // The second rig's animator has the bool parameter "in", which the pose sets.
        using var withAnimator = new PlayerRig(extra: scene => scene.Find("Player")!.Add<Animator>(a => a.Controller = new AnimatorController().AddBool("in")));
        withAnimator.Controller.SetAnimEnter(true);
        Assert.True(withAnimator.Controller.InLattice);
        Assert.True(withAnimator.Scene.Find("Player")!.Get<Animator>()!.GetBool("in"));
        // Action shows the crouch button or hides it according to InLattice, so it is called after
        // each change of the pose.
        withAnimator.Controller.Action();
        Assert.True(withAnimator.Crouch.Object.ActiveSelf);
        withAnimator.Controller.SetAnimEnter(false);
        withAnimator.Controller.Action();
        Assert.False(withAnimator.Crouch.Object.ActiveSelf);
    }
}
