/*
 * Checks the cage the player hides in: its sequence of locks, its door and sounds, the danger when
 * the mains are on, and its part in the bot's attack. Level extends the shared player scene with a
 * bot, a switch and a fully equipped cage, runs one frame and turns on the power if asked.
 * NextState moves the cage to its next lock and Unlock opens the current one, while ChangeState
 * moves the door if the cage is unlocked. Death comes either from the electrified cage after a
 * delay or from the third shock.
 */
using System.Numerics;
using Borun.Bot;
using Borun.Engine.Animation;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.Enviroment;
using Borun.Game.Tests.Support;

namespace Borun.Game.Tests.Environment;

public class LatticeTests
{
    /// <summary>
    /// Separate objects, so that Assert.Same can tell which lock's clip was chosen.
    /// </summary>
    private static readonly AudioClip[] LockClips = [AudioClip.Silence("lock0", 1f), AudioClip.Silence("lock1", 1f), AudioClip.Silence("lock2", 1f)];

    /// <summary>The player's level with a bot, the mains switch and a cage whose door, source and clips are set.</summary>
    private static PlayerRig Level(float latticeDistance = 1f, bool power = false)
    {
        var rig = new PlayerRig(latticeDistance, extra: s =>
        {
            s.Create("Bot").Add<BotLogic>();
            s.Create("Switch").Add<Switcher220V>();
            var cage = s.FindIncludingInactive("Lattice")!;
            var door = s.Create("CageDoor", cage);
            cage.Add<AudioSource>();
            cage.Add<Animator>(a => a.Controller = new AnimatorController().AddTrigger(LatticeController.ResetTrigger));
            var lattice = cage.Get<LatticeController>()!;
            // The fields are set while the scene is being built, before the first frame. Starting
            // locked makes it visible that the first lock opens by itself during that frame.
            lattice.IsUnlocked = false;
            lattice.doorTransform = door.Transform;
            lattice.openedRotation = new Vector3(0, 90, 0);
            lattice.openSound = Clips.Open;
            lattice.closeSound = Clips.Close;
            lattice.unlockSound = LockClips;
        });
        rig.Host.Step();
        // The switch starts off, so one toggle is enough.
        if (power) rig.Scene.FindFirst<Switcher220V>()!.Switch();
        return rig;
    }

    private static AudioSource Source(PlayerRig r) => r.Lattice!.Object.Get<AudioSource>()!;

    [Fact]
    public void The_locks_follow_their_list_and_past_the_last_one_nothing_opens_the_cage()
    {
        using var r = Level();
        var cage = r.Lattice!;
        Assert.True(cage.IsUnlocked); // the first lock needs nothing and opens by itself
        Assert.Equal(0, cage.IDNeedItem);

        // The first lock needs item 0 and is already open, so the list goes on with 15 and then 9.
        // The clip index matches the lock index.
        var expected = new (byte Need, AudioClip Clip)[] { (15, LockClips[1]), (9, LockClips[2]) };
        foreach (var (need, clip) in expected)
        {
            cage.NextState();
            // A frame gives the cage the chance to open by itself, as the first lock did. These
            // locks need an item and stay shut.
            r.Host.Step();
            Assert.False(cage.IsUnlocked);
            Assert.Equal(need, cage.IDNeedItem);
            // Frees the source, so the clip compared below is the one that this Unlock starts.
            Source(r).Stop();
            cage.Unlock();
            Assert.True(cage.IsUnlocked);
            Assert.Same(clip, Source(r).Clip);
        }

        cage.NextState(); // the third shock: past the list
        Source(r).Stop();
        r.Host.Step();
        Assert.False(cage.HasLock);
        Assert.Equal(LatticeController.NoLock, cage.IDNeedItem);
        // With no lock left there is nothing to open: the call neither unlocks nor sounds, and the
        // following frames do not change that.
        cage.Unlock();
        r.Host.Run(3);
        Assert.False(cage.IsUnlocked);
        Assert.False(Source(r).IsPlaying);
    }

    [Fact]
    public void The_lock_clip_past_the_list_of_clips_is_the_last_one()
    {
        using var r = Level();
        var cage = r.Lattice!;
        // With a single clip, the second lock (index 1) lies past the end and falls back to index
        // 0.
        cage.unlockSound = [LockClips[0]];
        cage.NextState();
        cage.Unlock();
        Assert.Same(LockClips[0], Source(r).Clip);
    }

    [Fact]
    public void Each_relock_fires_the_reset_trigger_and_leaves_the_door_where_it_is()
    {
        using var r = Level();
        var cage = r.Lattice!;
        // Opened first, so the test can show that relocking does not close the door.
        cage.ChangeState();
        cage.NextState();
        Assert.True(cage.Object.Get<Animator>()!.GetTrigger(LatticeController.ResetTrigger));
        Assert.True(cage.isOpened);
        cage.ChangeState();
        Assert.True(cage.isOpened); // locked: the tap does nothing
    }

    [Fact]
    public void The_cage_door_turns_to_its_open_angle_and_back()
    {
        using var r = Level();
        var cage = r.Lattice!;
        var door = cage.Object.FindChild("CageDoor")!.Transform;
        cage.ChangeState(true);
        r.Host.Run(10);
        // Ten frames turn the door 24 degrees, or 2.4 a frame. The remaining 66 need 28 more
        // frames.
        Assert.Equal(24f, door.LocalEulerAngles.Y, 0.05f);
        r.Host.RunFor(1f);
        Assert.Equal(90f, door.LocalEulerAngles.Y, 0.001f);
        cage.ChangeState(false);
        r.Host.RunFor(1f);
        Assert.Equal(0f, door.LocalEulerAngles.Y, 0.001f);
    }

    [Fact]
    public void Closing_by_request_plays_the_open_clip_and_the_tap_plays_the_clip_of_the_new_state()
    {
        using var r = Level();
        var cage = r.Lattice!;
        cage.ChangeState();
        Source(r).Stop();
        // With an argument the open clip is used even for closing; without one, the clip follows
        // the new state. The source is stopped first because a clip still playing would block the
        // next.
        cage.ChangeState(false);
        Assert.Same(Clips.Open, Source(r).Clip);
        // Opens the door again, so that the last tap below is a closing one.
        cage.ChangeState();
        Source(r).Stop();
        cage.ChangeState();
        Assert.False(cage.isOpened);
        Assert.Same(Clips.Close, Source(r).Clip);
    }

    [Fact]
    public void With_the_power_off_standing_in_and_tapping_the_cage_are_harmless()
    {
        using var r = Level();
        var cage = r.Lattice!;
        // Both ways to be electrocuted are tried, standing inside and tapping. Four seconds is far
        // beyond the kill delay, so a pending death would have shown.
        cage.HavePlayer = true;
        cage.VoltageDead();
        cage.ChangeState();
        r.Host.RunFor(4f);
        Assert.False(r.Controller.IsLoose);
        Assert.Equal(3, r.Health.CurrentHealth);
    }

    [Fact]
    public void With_the_power_on_standing_in_the_cage_kills_one_second_after_the_first_frame_inside()
    {
        using var r = Level(power: true);
        r.Lattice!.HavePlayer = true;
        // The countdown begins in this frame, so the time is read after it. The tolerance below
        // allows for the death being noticed on a frame boundary.
        r.Host.Step();
        float first = r.Now;
        r.Host.RunUntil(() => r.Controller.IsLoose);
        Assert.Equal(first + LatticeController.KillDelay, r.Now, 0.03f);
    }

    [Fact]
    public void A_tap_on_the_powered_cage_kills_a_second_later_wherever_the_player_is_and_still_moves_the_door()
    {
        using var r = Level(latticeDistance: 10f, power: true); // too far for the shock itself
        var cage = r.Lattice!;
        cage.VoltageDead();
        cage.ChangeState();
        Assert.True(cage.isOpened);
        // The delay is one second: at 0.9 s the player still lives, and by about 1.1 s the game is
        // lost.
        r.RunUntil(r.Now + 0.9f);
        Assert.False(r.Controller.IsLoose);
        r.RunUntil(r.Now + 0.2f);
        Assert.True(r.Controller.IsLoose);
        // Health is untouched, so this death goes through the controller and not through lost
        // health points.
        Assert.Equal(3, r.Health.CurrentHealth);
    }

    [Fact]
    public void Unlocking_the_powered_cage_plays_its_clip_starts_the_electrocution_and_unlocks()
    {
        using var r = Level(power: true);
        var cage = r.Lattice!;
        // Moves on to the second lock, because the first had already opened by itself and left
        // nothing to unlock.
        cage.NextState();
        cage.Unlock();
        Assert.True(cage.IsUnlocked);
        Assert.Same(LockClips[1], Source(r).Clip);
        r.Host.RunFor(1.1f);
        Assert.True(r.Controller.IsLoose);
    }

    [Theory]
    [InlineData(0.5f, true, false)]  // the countdown is about to run out: the open door slams
    [InlineData(1f, true, true)]     // not yet
    [InlineData(0.5f, false, true)]  // a locked cage keeps its door
    public void The_door_slams_when_the_bots_countdown_is_about_to_run_out(float timeWait, bool unlocked, bool staysOpen)
    {
        using var r = Level();
        var cage = r.Lattice!;
        cage.ChangeState();
        Source(r).Stop();
        // Relocking leaves the door open, so this row starts from an open but locked cage, which
        // the slam must not close.
        if (!unlocked) cage.NextState();
        // Sets the bot's countdown directly, so one frame is enough to decide. The rows place the
        // limit above 0.5 and no higher than 1.
        r.Scene.FindFirst<BotLogic>()!.timeWait = timeWait;
        r.Host.Step();
        Assert.Equal(staysOpen, cage.isOpened);
        // The slam uses the open clip, as closing by request does.
        if (!staysOpen) Assert.Same(Clips.Open, Source(r).Clip);
    }

    [Fact]
    public void The_slam_right_after_an_opening_tap_is_silent()
    {
        using var r = Level();
        // The countdown has already run out, so the door closes in the first frame after the tap.
        // Unlike in the test above, the source is still busy with the tap's clip.
        r.Scene.FindFirst<BotLogic>()!.timeWait = 0f;
        var cage = r.Lattice!;
        cage.ChangeState();
        r.Host.Step();
        Assert.False(cage.isOpened);
        Assert.Same(Clips.Open, Source(r).Clip); // the opening tap's clip, not restarted by the slam
        Assert.True(Source(r).PlaybackTime > 0f);
    }

    [Fact]
    public void The_trigger_volume_tells_the_cage_and_the_player_and_ignores_others()
    {
        using var r = Level();
        var cage = r.Lattice!;
        // The volume sits on a child of the cage, and its trigger has to reach the cage from
        // there.
        var zone = r.Scene.Create("Zone", cage.Object);
        zone.Add<LatticeTrigger>();
        var player = r.Scene.Find("Player")!.Add<BoxCollider>();
        var crate = r.Scene.Create("Crate").Add<BoxCollider>();
        crate.Object.Tag = "Untagged";
        r.Host.Step();

        r.Scene.DeliverTrigger(zone, crate, enter: true);
        Assert.False(cage.HavePlayer);
        r.Scene.DeliverTrigger(zone, player, enter: true);
        Assert.True(cage.HavePlayer);
        Assert.True(r.Controller.isStay);
        Assert.False(r.Crouch.Object.ActiveSelf);
        // Another body leaving must not clear the flag while the player is still inside.
        r.Scene.DeliverTrigger(zone, crate, enter: false);
        Assert.True(cage.HavePlayer);
        r.Scene.DeliverTrigger(zone, player, enter: false);
        Assert.False(cage.HavePlayer);
        Assert.True(r.Crouch.Object.ActiveSelf);
    }

    [Fact]
    public void A_shock_at_the_lever_closes_the_cage_and_relocks_it_on_its_next_lock()
    {
        using var r = Level();
        var cage = r.Lattice!;
        cage.ChangeState(); // the player left the door open
        r.Host.Step();
        // The argument is a time in seconds and not an amount: the shock shows for 3 s and costs
        // one health point, from 3 to 2.
        r.Health.Damage(3f); // the bot pulls the lever
        r.Host.RunFor(1f);
        Assert.True(cage.ShockShown);
        r.Host.RunFor(2.1f);
        Assert.False(cage.ShockShown);
        Assert.Equal(2, r.Health.CurrentHealth);
        // The order matters, because a locked cage ignores requests to move its door. Relocking
        // first would have left it open.
        Assert.False(cage.isOpened); // the hideout reset closed it before the relock
        Assert.False(cage.IsUnlocked);
        Assert.Equal(15, cage.IDNeedItem);
        r.Host.Run(5);
        Assert.False(cage.IsUnlocked); // a lock that needs an item stays shut
    }

    [Fact]
    public void Three_shocks_move_the_cage_past_its_last_lock_and_kill_the_player()
    {
        using var r = Level();
        var cage = r.Lattice!;
        // Each round is a shock of 0.5 s with 0.6 s to finish. The first leads to the lock for
        // item 15, the second to the one for item 9, and the third past the list, as the third
        // health point goes.
        for (int i = 0; i < 3; i++)
        {
            r.Health.Damage(0.5f);
            r.Host.RunFor(0.6f);
            // After the third shock there is no lock to open, so the loop leaves the cage locked
            // for the checks below.
            if (cage.HasLock && cage.IDNeedItem != 0) cage.Unlock();
        }
        Assert.True(r.Controller.IsLoose);
        Assert.False(cage.HasLock);
        Assert.False(cage.IsUnlocked);
    }

    [Fact]
    public void A_cage_without_a_switch_is_never_electrified()
    {
        // Uses the plain rig and not Level, so the scene gets no switch from this test. Two
        // seconds inside would be twice the kill delay.
        using var r = new PlayerRig(1f);
        r.Host.Step();
        r.Lattice!.HavePlayer = true;
        r.Host.RunFor(2f);
        Assert.False(r.Controller.IsLoose);
    }
}
