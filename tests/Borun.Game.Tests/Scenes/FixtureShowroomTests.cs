/*
 * Works the level's fixtures (terminal, cage, chest, drawer, cabinet, bricks, window, daybook) in
 * a showroom scene that a new headless host starts for each test. TapWith puts an item in cell 0
 * and hands the target straight to Inventory.UseOn, so neither the player's position nor the
 * camera's aim matters; Click presses an on-screen button by name. Both run one frame afterwards,
 * and a test runs more where an animation or delay has to finish. The order of taps inside a test
 * is part of what it checks, since fixtures refuse to work until earlier steps are done.
 */
using System.Numerics;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Input;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.Enviroment;
using Borun.Game.Tests.Support;
using Borun.InventorySystem;
using Borun.Scenes;

namespace Borun.Game.Tests.Scenes;

/// <summary>The fixtures as their builders put them in a level, worked through the taps' own dispatch.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class FixtureShowroomTests : IDisposable
{
    private readonly HeadlessHost _host = new(new BorunGame { StartScene = FixtureShowroom.SceneNumber }, new HostOptions { FrameDuration = 1f / 60f, ScreenSize = new Vector2(1280, 720) });

    public FixtureShowroomTests()
    {
        _host.StartGame();
        _host.Run(5);
    }

    public void Dispose() => _host.Dispose();

    private Scene Scene => _host.Scene;
    private Inventory Inventory => Scene.FindFirst<Inventory>()!;

    /// <summary>A tap on <paramref name="target"/> with item <paramref name="item"/> selected (0: an empty cell).</summary>
    private void TapWith(string target, byte item = 0)
    {
        // Overwrites whatever the cell held, with a single use. An empty cell after the tap
        // therefore means the fixture spent the item, and nothing carries over from one tap to the
        // next.
        Inventory.inventory[0].SetItem(item, 1);
        Inventory.SetSelectedCell(0);
        // Find has to return the target, so it must be in the scene under this name at the time of
        // the tap.
        Inventory.UseOn(Scene.Find(target)!);
        _host.Step();
    }

    private void Click(string button)
    {
        Scene.Find(button)!.Get<UIButton>()!.Click();
        _host.Step();
    }

    [Fact]
    public void Every_fixture_is_built_without_a_logged_error()
    {
        _host.RunFor(1f);
        Assert.Empty(_host.Runtime.Log.Messages(Engine.Diagnostics.LogLevel.Error));
        Assert.All(new[] { "Lattice", "Switcher220V", "Terminal", "Insulation", "Platform", "Chest", "DrawerDrawer", "CabinetDoor", "CabinetChain", "BrickPatch", "Window", "Daybook", "HallDoor" },
            name => Assert.NotNull(Scene.Find(name)));
    }

    [Fact]
    public void Every_sound_the_fixtures_name_is_shipped()
    {
        // Inactive objects are searched too, because a source may sit on something that is not
        // showing yet.
        AudioClip? ClipOn(string name) => Scene.FindIncludingInactive(name)!.Get<AudioSource>()!.Clip;
        var box = Scene.FindFirst<BoxController>()!;
        var small = Scene.FindFirst<SmallDoorController>()!;
        var chest = Scene.FindFirst<ChestScript>()!;
        var cage = Scene.FindFirst<LatticeController>()!;
        var elevator = Scene.FindFirst<ElevatorController>()!;
        // unlockSound is itself a list of clips, so it is spread into the array and each of its
        // clips is checked.
        AudioClip?[] clips =
        [
            box.openSound, box.closeSound, small.openSound, small.closeSound, ClipOn("CabinetChain"),
            chest.openSound, chest.closeSound, chest.unlockSound, ClipOn("BrickPatch"), ClipOn("Lever"),
            cage.openSound, cage.closeSound, .. cage.unlockSound, ClipOn("Hum"), ClipOn("Flash"),
            Scene.FindFirst<ControllPanel>()!.alertSound, ClipOn("PowerButton"), Scene.FindFirst<Borun.UI.ControllPanelScreen>()!.keySound,
            elevator.upMoveSound, elevator.downMoveSound, Scene.FindFirst<GlassController>()!.destroySound,
            ClipOn("Patch"), Scene.FindFirst<DaybookController>()!.takeSound,
        ];
        // The pattern also fails for null, so a clip that was not found and one that is
        // practically empty are both caught.
        Assert.All(clips, c => Assert.True(c is { Length: > 0.05f }));
        Assert.True(Scene.Find("Hum")!.Get<AudioSource>()!.Loop);
    }

    /// <summary>
    /// Follows the terminal in the order a player must: patch the insulation, switch on the power,
    /// open the panel, enter the code, then use the control page. The refused taps at the start
    /// show that no step can be skipped.
    /// </summary>
    [Fact]
    public void The_terminal_is_repaired_powered_opened_and_worked_from_its_on_screen_panel()
    {
        TapWith("Screen");
        Assert.False(Scene.FindFirst<ControllPanel>()!.IsOpenedPanel); // no power yet
        TapWith("PowerButtonPart");
        Assert.False(Scene.FindFirst<ControllPanel>()!.isPower); // the insulation is still broken
        TapWith("Patch", 3);
        // Patching removes the IsolationController, and that is what lets the next tap on the
        // power button succeed.
        Assert.Null(Scene.FindFirst<IsolationController>());
        Assert.True(Inventory.inventory[0].IsEmpty);
        TapWith("PowerButtonPart");
        var panel = Scene.FindFirst<ControllPanel>()!;
        Assert.True(panel.isPower);
        Assert.Equal(1f, panel.Object.Get<MeshRenderer>()!.Material.GetFloat(Material.OnProperty));

        // Set by hand so that the panel has a capture to release on opening and to give back on
        // closing.
        _host.Input.WantsPointerCapture = true;
        TapWith("Screen");
        Assert.True(panel.IsOpenedPanel);
        _host.Step();
        Assert.False(_host.Input.WantsPointerCapture);
        var field = Scene.Find("CodeField")!.Get<UIInputField>()!;
        Assert.True(field.IsFocused);
        var player = Scene.Find("Player")!.Transform;
        // Kept to compare with the position after W has been held for 20 frames: with the field
        // focused, the key must not reach the movement.
        var standing = player.Position;
        _host.KeyDown(Key.W); // typing, not walking
        _host.Type("53");
        _host.Run(20);
        _host.KeyUp(Key.W);
        Assert.True(Vector2.Distance(new(standing.X, standing.Z), new(player.Position.X, player.Position.Z)) < 1e-4f, $"walked to {player.Position}");
        Assert.Equal("53", field.Text);
        // The text goes from 53 to 5 here, then 306 makes it 5306. The field is full at four
        // characters, so Key9 changes nothing.
        Click("Erase");
        foreach (var key in "306") Click("Key" + key);
        Click("Key9"); // past the code's length: not taken
        Assert.Equal("5306", field.Text);
        _host.PressKey(Key.Enter);
        Assert.True(Scene.Find("ControlPage")!.ActiveSelf);

        Click("OpenDoor");
        Click("ElevatorUp");
        // The mains lever was not pulled in this test, so the elevator button only prints the
        // message, while the door button works without it.
        Assert.Equal(ControllPanel.NeedPowerText, Scene.Find("ConsoleText")!.Get<UIText>()!.Text);
        _host.RunFor(1f);
        Assert.Equal(90f, Scene.Find("HallDoor")!.Transform.LocalEulerAngles.Y, 0.01f);
        Click("CloseButton");
        Assert.False(panel.IsOpenedPanel);
        // The capture comes back on the frame after closing, not within the click.
        _host.Step();
        Assert.True(_host.Input.WantsPointerCapture);
    }

    [Fact]
    public void The_cage_opens_by_a_tap_and_with_the_mains_on_glows_and_kills_who_touches_it()
    {
        var lattice = Scene.FindFirst<LatticeController>()!;
        // The material is held from here on, so the later reads see the glow change on the same
        // object.
        var bars = Scene.Find("Back")!.Children.First(c => c.Name == "Bar").Get<MeshRenderer>()!.Material;
        // An empty hand is enough for the first lock.
        TapWith("Back");
        Assert.True(lattice.isOpened);
        _host.RunFor(1.2f);
        Assert.Equal(250f, Scene.Find("LatticeDoor")!.Transform.LocalEulerAngles.Y, 0.01f);
        Assert.Equal(0f, bars.EmissiveColor.B);

        TapWith("Lever");
        // The bars must be dark before this and glowing after it, which ties the glow to the mains
        // and not to the open door.
        Assert.True(Scene.FindFirst<Switcher220V>()!.IsActivated);
        _host.RunFor(0.5f);
        Assert.True(Scene.FindIncludingInactive("Lightning")!.ActiveSelf);
        Assert.True(bars.EmissiveColor.B > 0.1f);
        TapWith("LatticeDoor");
        // The flash shows at once, but the player is lost only after the delay that the next line
        // runs through.
        Assert.True(Scene.Find("Flash")!.Get<Light>()!.Enabled);
        _host.RunFor(1.1f);
        Assert.True(Scene.FindFirst<Borun.Player.PlayerController>()!.IsLoose);
    }

    [Theory]
    [InlineData((byte)0)]
    [InlineData((byte)9)]
    [InlineData((byte)15)]
    public void Past_its_last_lock_the_cage_stays_locked_and_a_tap_spends_nothing(byte item)
    {
        var lattice = Scene.FindFirst<LatticeController>()!;
        // One call for each entry in States takes the cage past its last lock, where no item
        // should open it.
        for (int i = 0; i < lattice.States.Length; i++) lattice.NextState();
        _host.Step();
        TapWith("Back", item);
        _host.Run(3);
        Assert.False(lattice.IsUnlocked);
        Assert.False(lattice.isOpened);
        // TapWith has just filled the cell, so finding the same id there shows that the tap did
        // not take it.
        Assert.Equal(item, Inventory.inventory[0].idItem);
    }

    [Fact]
    public void The_chest_opens_with_its_key_and_shows_what_is_inside_under_a_raised_lid()
    {
        var chest = Scene.FindFirst<ChestScript>()!;
        Assert.False(Scene.FindIncludingInactive("Gear")!.ActiveSelf);
        // The first tap, with the key, only unlocks; the second, with an empty hand, opens.
        TapWith("Chest", 1);
        TapWith("Chest");
        Assert.True(chest.isOpened);
        Assert.True(Scene.Find("Gear")!.ActiveSelf);
        _host.RunFor(1f);
        // Compares the rotations by the angle between them, since one rotation can be written as
        // different Euler angles.
        Assert.True(Engine.Math.Motion.Angle(Scene.Find("Lid")!.Transform.LocalRotation, Engine.Math.Motion.FromEuler(-105f, 0, 0)) < 0.5f);
        // With its collider off, the chest cannot catch a tap meant for what lies inside.
        Assert.False(chest.Object.Get<Collider>()!.Enabled);
    }

    [Fact]
    public void The_drawer_slides_out_and_the_chained_cabinet_opens_once_the_chain_is_cut()
    {
        TapWith("DrawerDrawer");
        _host.RunFor(1f);
        Assert.True(Scene.FindFirst<BoxController>()!.IsOpened);
        // Zero distance left to the target: the slide has finished, not just begun.
        Assert.Equal(0f, Scene.FindFirst<BoxController>()!.ToTargetPoint);

        TapWith("CabinetDoor");
        Assert.False(Scene.FindFirst<SmallDoorController>()!.IsOpened);
        TapWith("CabinetChain", 2);
        _host.RunFor(2.2f); // the fall's animation and then its sound
        // Inactive objects are searched as well, so null means the chain was destroyed and not
        // just hidden.
        Assert.Null(Scene.FindIncludingInactive("CabinetChain"));
        TapWith("CabinetDoor");
        Assert.True(Scene.FindFirst<SmallDoorController>()!.IsOpened);
    }

    [Fact]
    public void The_brick_patch_and_the_window_break_with_their_tools()
    {
        var bricks = Scene.Find("BrickPatch")!.Children.Select(c => c.Transform).ToList();
        // Positions are copied before the blow, in the same order as the bricks, so that IndexOf
        // can pair each brick with its old place.
        var before = bricks.Select(b => b.Position).ToList();
        TapWith("BrickPatch", 12);
        _host.RunFor(0.6f);
        // Integer division: of 9 bricks at least 5 must have moved, of 10 at least 6.
        Assert.True(bricks.Count(b => b.Position != before[bricks.IndexOf(b)]) > bricks.Count / 2);

        TapWith("Window", 2); // the wrong tool
        Assert.NotNull(Scene.Find("Pane"));
        TapWith("Window", 10);
        Assert.Null(Scene.FindIncludingInactive("Pane"));
        Assert.NotNull(Scene.Find("WindowShards"));
    }

    [Fact]
    public void The_daybook_page_opens_over_the_game_frees_the_pointer_and_closes_with_its_control()
    {
        _host.Input.WantsPointerCapture = true;
        TapWith("Daybook");
        var page = Scene.Find("DaybookPage")!;
        _host.Step();
        Assert.False(_host.Input.WantsPointerCapture);
        // This is the code that the terminal accepts, so the page and the terminal have to change
        // together.
        Assert.Contains("5306", page.FindPath("Sheet/Text")!.Get<UIText>()!.Text);
        page.FindPath("Sheet/CloseButton")!.Get<UIButton>()!.Click();
        _host.Step();
        Assert.False(page.ActiveSelf);
        Assert.True(_host.Input.WantsPointerCapture);
    }
}
