/*
 * Checks how open hideouts steer the bot at the inspection post and how the registry closes them
 * again. The Wardrobe holds the hideouts in WardrobeObj and mirrors their open state in
 * OpenWardrobe, index by index, refreshed every fifth frame. The search reads that mirror when the
 * inspection wait ends: something open leads to a phrase, a glare and the lever, nothing open
 * leads home. Tests open hideouts before sending him out, so the mirror has caught up by the time
 * he looks.
 */
using System.Numerics;
using Borun.Bot;
using Borun.Engine.Core;
using Borun.Engine.Math;
using Borun.Enviroment;
using Borun.Game.Tests.Support;

namespace Borun.Game.Tests.Bot;

/// <summary>The registry of hideouts and the bot's search of it at the inspection post.</summary>
public class HideoutSearchTests
{
    /// <summary>
    /// A 0.3-second wait skips most of the countdown; the rest of the trip runs at its normal pace.
    /// </summary>
    private static void SendOut(BotHouse h)
    {
        h.Bot.timeWait = 0.3f;
        h.Bot.Noise = true;
    }

    /// <summary>Each kind of hideout, opened by its own operations; the name says which phrase the bot has for it.</summary>
    public static TheoryData<string, string?> Kinds() => new()
    {
        { "door", "door" },
        { "drawer", "box" },
        { "chest", "box" },
        { "small door", "box" },
        { "terminal", "terminal" },
        { "cage", null },
        { "drawer with a door on it", "door" },
    };

    /// <summary>
    /// Creates an object, gives it the component of the wanted kind and opens it through that
    /// component's own operations. The cage case returns the house's own cage instead.
    /// </summary>
    private static SceneObject OpenHideout(BotHouse h, string kind)
    {
        var o = h.Scene.Create("Hideout " + kind);
        switch (kind)
        {
            case "door": o.Add<DoorController>(d => d.openedRotation = new Vector3(0, 90, 0)).ChangeDirection(true); break;
            case "drawer": o.Add<BoxController>(b => b.openedPosition = new Vector3(0, 0, 0.4f)).ChangeDirection(true); break;
            case "chest":
                var chest = o.Add<ChestScript>();
                // The chest is unlocked before it is made active, because a locked one would stay
                // shut.
                chest.Unlock();
                chest.ChangeActive(true);
                break;
            case "small door": o.Add<SmallDoorController>(d => d.endRot = new Vector3(0, 80, 0)).SetOpened(true); break;
            case "terminal": o.Add<ControllPanel>().isPower = true; break;
            case "cage":
                o = h.Lattice.Object;
                h.Lattice.ChangeState(true);
                h.Lattice.NextState(); // locked open: the countdown's slam cannot shut it
                break;
            case "drawer with a door on it":
                o.Add<BoxController>(b => b.openedPosition = new Vector3(0, 0, 0.4f)).ChangeDirection(true);
                // The door stays closed and the drawer alone is open, yet the expected phrase is
                // the door's: the door takes precedence in choosing the words.
                o.Add<DoorController>();
                break;
        }
        return o;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_open_hideout_of_each_kind_gets_its_phrase_once_and_sends_him_to_the_lever(string kind, string? phrase)
    {
        using var h = new BotHouse();
        h.Host.Step();
        var hideout = OpenHideout(h, kind);
        h.Wardrobe.WardrobeObj = [hideout];
        // The mirror must be as long as the list of hideouts, since both are read with the same
        // index.
        h.Wardrobe.OpenWardrobe = new bool[1];
        SendOut(h);
        Assert.True(h.RunUntil(() => h.Bot.Finding));
        Assert.True(h.Wardrobe.OpenWardrobe[0]);
        Assert.True(h.Bot.tmp_Played2);
        if (phrase is null) Assert.StartsWith("listenNoise_", h.Speaker.Clip!.Name); // the last thing he said
        else Assert.StartsWith(phrase + "_", h.Speaker.Clip!.Name);
        var said = h.Speaker.Clip;
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 3, 10f));
        Assert.Same(said, h.Speaker.Clip); // spoken once per trip
    }

    [Fact]
    public void With_k_open_hideouts_he_turns_k_steps_a_physics_step_toward_the_post()
    {
        using var h = new BotHouse();
        h.Host.Step();
        h.Drawer.ChangeDirection(true);
        h.Cupboard.ChangeDirection(true);
        // Two hideouts are open, so a speed of 1 turns him 2 x 1 = 2 degrees in each physics step.
        h.Bot.RotationSpeed = 1f;
        SendOut(h);
        Assert.True(h.RunUntil(() => h.Bot.Finding));
        var post = h.Scene.Find("InspectionPost")!.Transform.Rotation;
        // More than 5 degrees must remain, or the measured step could be cut short by reaching the
        // target angle.
        Assert.True(Motion.Angle(h.Bot.Transform.Rotation, post) > 5f);
        var before = h.Bot.Transform.Rotation;
        h.Host.Step();
        Assert.InRange(Motion.Angle(before, h.Bot.Transform.Rotation), 1.95f, 2.05f);
        Assert.False(h.Anim.GetBool("angryMode"));
        // The glare begins only once he has finished turning toward the post.
        Assert.True(h.RunUntil(() => h.Anim.GetBool("angryMode")));
        Assert.True(Motion.Angle(h.Bot.Transform.Rotation, post) < 0.2f);
    }

    [Fact]
    public void Already_facing_the_post_he_leaves_for_the_lever_in_the_step_the_inspection_wait_ends()
    {
        using var h = new BotHouse();
        h.Host.Step();
        h.Drawer.ChangeDirection(true);
        SendOut(h);
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 2 && h.Bot.work));
        float arrived = h.Now;
        // Turning the post to match the bot leaves no angle to cover, so the search can finish in
        // the step in which it begins.
        h.Scene.Find("InspectionPost")!.Transform.Rotation = h.Bot.Transform.Rotation;
        bool glared = false, searching = false;
        Assert.True(h.RunUntil(() =>
        {
            // The flags are gathered inside the condition because RunUntil evaluates it as it
            // steps; checking afterwards would miss a state that lasted a few frames. The glare
            // counts only while the inspection post is still his target.
            glared |= h.Anim.GetBool("angryMode") && h.Bot.NumberTurget == 2;
            searching |= h.Bot.Finding;
            return h.Bot.NumberTurget == 3;
        }));
        Assert.False(searching);
        Assert.InRange(h.Now - arrived, 4.95f, 5.1f);
        Assert.False(h.Bot.AnimPlay);
        Assert.False(glared);
    }

    [Fact]
    public void Nothing_open_sends_him_home_in_the_step_the_inspection_wait_ends()
    {
        using var h = new BotHouse();
        h.Host.Step();
        SendOut(h);
        Assert.True(h.RunUntil(() => h.Bot.NumberTurget == 2 && h.Bot.work));
        bool searching = false;
        // Finding is watched on the way, since a search that started and ended would leave no
        // trace in the final state.
        Assert.True(h.RunUntil(() => { searching |= h.Bot.Finding; return h.Bot.NumberTurget == 0; }));
        Assert.False(searching);
        Assert.StartsWith("allOk_", h.Speaker.Clip!.Name);
    }

    [Fact]
    public void A_player_who_leaves_the_cage_during_the_search_is_not_attacked_and_the_bot_goes_home_content()
    {
        using var h = new BotHouse();
        h.Host.Step();
        h.Drawer.ChangeDirection(true);
        // At 0.2 degrees a step the turn takes long enough for the player to leave while the
        // search is still running.
        h.Bot.RotationSpeed = 0.2f; // a long glare
        SendOut(h);
        Assert.True(h.RunUntil(() => h.Bot.Finding));
        h.MovePlayer(BotHouse.OutInTheRoom);
        bool chased = false;
        // Target 4 would mean a chase. He must instead be heading home within two seconds, with
        // the wait restored.
        Assert.True(h.RunUntil(() => { chased |= h.Bot.NumberTurget == 4; return h.Bot.NumberTurget == 0; }, 2f));
        Assert.False(chased);
        Assert.False(h.Bot.Finding);
        Assert.Equal(47f, h.Bot.timeWait);
        Assert.False(h.Anim.GetBool("attack"));
    }

    [Fact]
    public void The_mirror_is_refreshed_every_fifth_frame_so_a_hideout_just_closed_may_still_count_as_open()
    {
        using var h = new BotHouse();
        h.Drawer.ChangeDirection(true);
        h.Host.Run(4);
        // Four frames are one short of a refresh, so the open drawer is not yet mirrored; the next
        // step copies it.
        Assert.False(h.Wardrobe.OpenWardrobe[0]);
        h.Host.Step();
        Assert.True(h.Wardrobe.OpenWardrobe[0]);
        // The drawer needs time to come to rest, because a request made while it slides is
        // dropped.
        h.Host.RunFor(3f);
        h.Drawer.ChangeDirection(false);
        int frames = 0;
        while (h.Wardrobe.OpenWardrobe[0]) { h.Host.Step(); frames++; }
        // Closing may fall anywhere in the refresh cycle, so the stale entry lasts from one to
        // five frames.
        Assert.InRange(frames, 1, 5);
        Assert.Equal(Wardrobe.RefreshFrames, h.Wardrobe.currentFrame);
    }

    [Fact]
    public void A_reset_closes_every_kind_through_its_own_operation_and_leaves_locked_and_moving_ones_alone()
    {
        using var h = new BotHouse();
        h.Host.Step();
        string[] kinds = ["door", "drawer", "chest", "small door", "terminal"];
        var hideouts = kinds.Select(k => OpenHideout(h, k)).ToList();
        // Opened without the further NextState call that locks it open, so the reset is able to
        // shut the cage.
        h.Lattice.ChangeState(true);
        var lockedChest = h.Scene.Create("Locked chest").Add<ChestScript>();
        var plain = h.Scene.Create("Plain");
        h.Host.RunFor(2f); // the door and the drawer come to rest open
        // The 2-metre travel keeps this drawer sliding when the reset comes one frame after it was
        // started.
        var moving = h.Scene.Create("Moving drawer").Add<BoxController>(b => b.openedPosition = new Vector3(0, 0, 2f));
        h.Host.Step();
        moving.ChangeDirection(true);
        h.Host.Step();
        h.Wardrobe.WardrobeObj = [.. hideouts, h.Lattice.Object, lockedChest.Object, plain, moving.Object, null];
        h.Wardrobe.OpenWardrobe = new bool[h.Wardrobe.WardrobeObj.Length];
        h.Wardrobe.Reset();
        Assert.False(hideouts[0].Get<DoorController>()!.IsOpened);
        Assert.False(hideouts[1].Get<BoxController>()!.IsOpened);
        Assert.False(hideouts[2].Get<ChestScript>()!.isOpened);
        Assert.False(hideouts[3].Get<SmallDoorController>()!.IsOpened);
        Assert.False(hideouts[4].Get<ControllPanel>()!.isPower);
        Assert.False(h.Lattice.isOpened);
        Assert.False(lockedChest.isOpened);
        Assert.True(moving.IsOpened); // still sliding: the request is dropped
        h.Host.Run(Wardrobe.RefreshFrames);
        // Index 8 is the moving drawer, the one entry still open. The plain object at 7 and the
        // null at 9 both read as closed.
        Assert.Equal([false, false, false, false, false, false, false, false, true, false], h.Wardrobe.OpenWardrobe);
    }
}
