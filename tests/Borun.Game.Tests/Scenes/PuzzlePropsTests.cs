/*
 * Builds one puzzle fixture at a time in a small scene and plays it with real taps, so raycasts
 * decide what is hit. Each test passes Rig a callback that creates the parts and joins them with
 * the same Wire methods the level uses; Rig runs a frame and returns a rig that the test disposes.
 * Select fills cell 0, Tap hits the screen centre and lets time pass, and the nearest part on the
 * centre line takes the tap. Depths along Z therefore matter: moving a part can change which one
 * is hit. The exit test walks a player instead of tapping.
 */
using System.Numerics;
using Borun.Engine.Audio;
using Borun.Engine.Controls;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.Enviroment;
using Borun.Game.Tests.Support;
using Borun.InventorySystem;
using Borun.Scenes;
using Borun.Scenes.Puzzles;

namespace Borun.Game.Tests.Scenes;

/// <summary>
/// The puzzle fixtures as the level builds them, played with taps at the screen centre: the camera at the
/// origin looks down -Z and each fixture's tapped part sits a metre in front of it.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class PuzzlePropsTests
{
    /// <summary>
    /// The middle of a 1280 by 720 screen. It must match the rig's screen size, or the taps miss
    /// the parts placed on the camera's axis.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);
    private static readonly Material Grey = new(new Color(0.5f, 0.5f, 0.5f));

    private static InventoryRig Rig(Action<Scene> build)
    {
        var rig = new InventoryRig(extra: build, shipped: ["Sounds", "Sounds/Puzzles"]);
        // One frame lets the built components start before the test looks at them or taps.
        rig.Host.Step();
        return rig;
    }

    private static void Tap(InventoryRig rig, float seconds = 0.1f)
    {
        rig.Host.Tap(Centre);
        // The fixture reacts during these frames, so a test with an animation passes a longer
        // time.
        rig.Host.RunFor(seconds);
    }

    private static void Select(InventoryRig rig, byte item, byte uses)
    {
        // Replaces what cell 0 held. The uses matter only where a test counts them, as the sink
        // does.
        rig.Inventory.inventory[0].SetItem(item, uses);
        rig.Inventory.SetSelectedCell(0);
    }

    /// <summary>
    /// Three taps at the same point do three things: the first fits the pipe, the second cranks the
    /// vise, the third takes the gear. This works only because the gear is hidden from raycasts
    /// until the vise lets it go.
    /// </summary>
    [Fact]
    public void The_vise_takes_its_item_then_cranks_and_drops_the_result_within_reach()
    {
        using var rig = Rig(scene =>
        {
            var vise = scene.Create("Vise");
            vise.Transform.Position = new Vector3(0, 0, -1.2f);
            var jaw = Props.Box(scene, vise, "ViseJaw", new Vector3(0, 0, 0.1f), new Vector3(0.3f, 0.12f, 0.1f), Grey);
            var pipe = Props.Shape(scene, vise, "VisePipe", Mesh.Cylinder, new Vector3(0, 0.1f, 0), new Vector3(0.05f, 0.4f, 0.05f), Grey);
            // The bench's top is at -0.1 and the gear's lower face at -0.08, so the released gear
            // drops only about 2 cm and still covers the centre of the screen.
            Props.Box(scene, null, "Bench", new Vector3(0, -0.15f, -1.1f), new Vector3(1f, 0.1f, 0.6f), Grey);
            var gear = scene.Create("Gear");
            gear.Transform.Position = new Vector3(0, 0, -0.95f); // in front of the jaw, out of reach until released
            gear.Add<BoxCollider>(c => c.Size = new Vector3(0.16f));
            gear.Add<InventoryItem>(i => i.idItem = 13);
            var body = gear.Add<Rigidbody>();
            ViseProp.Wire(vise, jaw, pipe, body, needItem: 11, new Vector3(0, 0, 0.04f));
        });
        var scene = rig.Host.Scene;
        // The default layers leave out the ignore-raycast layer, so the first taps pass through
        // the gear, though it stands nearer than the jaw.
        rig.Inventory.mask = Physics.DefaultRaycastLayers;
        var gear = scene.Find("Gear")!;
        Assert.Equal(Physics.IgnoreRaycastLayer, gear.Layer);
        Assert.False(scene.FindIncludingInactive("VisePipe")!.ActiveSelf);

        Select(rig, 11, 1);
        Tap(rig); // the pipe goes into the vise
        Assert.True(scene.FindIncludingInactive("VisePipe")!.ActiveSelf);
        Assert.True(rig.Inventory.inventory[0].IsEmpty);

        Tap(rig, 0.3f); // cranked: the gear comes loose
        var vise = scene.Find("Vise")!;
        Assert.Equal("use", vise.Get<Borun.Engine.Animation.Animator>()!.GetCurrentStateName());
        Assert.True(vise.Get<AudioSource>()!.IsPlaying);
        Assert.Equal(0, gear.Layer);
        // No longer kinematic, so gravity acts on the gear from now on.
        Assert.False(gear.Get<Rigidbody>()!.IsKinematic);
        // The controller is gone after its one use, so a further tap cannot crank again.
        Assert.Null(scene.FindFirst<ViseController>());

        Tap(rig); // and the gear can be taken
        // The first tap emptied cell 0, so the gear takes that place.
        Assert.Equal(13, rig.Inventory.inventory[0].idItem);
    }

    [Fact]
    public void The_sink_comes_free_with_its_screw_and_slides_aside_with_its_sound()
    {
        using var rig = Rig(scene =>
        {
            var unit = scene.Create("SinkUnit");
            unit.Transform.Position = new Vector3(0, 0, -1.3f);
            var basin = Props.Box(scene, unit, "Basin", Vector3.Zero, new Vector3(0.5f, 0.3f, 0.2f), Grey);
            // The screw's front face is at -1.025 and the basin's at -1.2, so the screw takes the
            // tap until it is gone.
            var screwObject = Props.Box(scene, null, "SinkScrew", new Vector3(0, 0, -1.05f), new Vector3(0.05f), Grey);
            var screw = FastenerProp.Screw(screwObject, tool: 10);
            SinkProp.Wire(unit, basin, screw, new Vector3(0.8f, 0, 0), speed: 0.4f);
        });
        var scene = rig.Host.Scene;
        var unit = scene.Find("SinkUnit")!.Transform;
        Tap(rig); // the basin is behind the screw: the screw is hit, and the screwdriver is missing
        Assert.NotNull(scene.Find("SinkScrew"));

        Select(rig, 10, 3);
        Tap(rig);
        Assert.Null(scene.Find("SinkScrew"));
        // Three uses less the one spent on the screw.
        Assert.Equal(2, rig.Inventory.inventory[0].health);

        Tap(rig, 1f);
        var basin = scene.Find("Basin")!;
        Assert.True(basin.Get<AudioSource>()!.IsPlaying);
        Assert.Equal("SinkShift", basin.Get<AudioSource>()!.Clip!.Name);
        // At 0.4 a second the unit has gone about 0.4 of its 0.8 after one second. It needs two,
        // so the 2 more seconds below bring it to rest exactly on the target.
        Assert.InRange(unit.LocalPosition.X, 0.3f, 0.5f);
        rig.Host.RunFor(2f);
        Assert.Equal(new Vector3(0.8f, 0, -1.3f), unit.LocalPosition);
    }

    [Fact]
    public void The_toilet_lid_lifts_off_once_both_screws_are_out()
    {
        using var rig = Rig(scene =>
        {
            var toilet = scene.Create("Toilet");
            toilet.Transform.Position = new Vector3(0, 0, -1.4f);
            var cistern = Props.Box(scene, toilet, "Cistern", new Vector3(0, 0, 0), new Vector3(0.5f, 0.4f, 0.2f), Grey);
            var lid = Props.Box(scene, toilet, "CisternLid", new Vector3(0, 0.22f, 0), new Vector3(0.54f, 0.04f, 0.24f), Grey);
            var screws = new[]
            {
                Props.Box(scene, toilet, "ToiletScrew", new Vector3(0, 0, 0.3f), new Vector3(0.05f), Grey),
                Props.Box(scene, toilet, "ToiletScrew", new Vector3(0.2f, 0.15f, 0.12f), new Vector3(0.05f), Grey),
            };
            // Tool 0 means that an empty hand is enough to take these screws out.
            foreach (var s in screws) FastenerProp.Screw(s, tool: 0);
            ToiletProp.Wire(toilet, screws, destroyAfter: null, lid, new Vector3(0.5f, -0.2f, 0));
        });
        var scene = rig.Host.Scene;
        var lid = scene.Find("CisternLid")!.Transform;
        var start = lid.LocalPosition;
        Tap(rig); // the front screw
        Tap(rig); // the cistern: one screw is still in
        // The second tap went through to the cistern, but with one screw left the lid must not
        // move at all.
        Assert.Equal(start, lid.LocalPosition);

        // This screw lies off the centre line, where a tap cannot reach it, so it is unscrewed
        // directly. Both screws share a name, and the front one is already gone, so Find returns
        // the one that is left.
        scene.Find("ToiletScrew")!.Get<ScrewController>()!.Unscrew();
        rig.Host.Step();
        // The lift takes LiftSeconds; the extra 0.2 lets it end before the position is compared
        // exactly.
        Tap(rig, ToiletProp.LiftSeconds + 0.2f);
        Assert.Equal(start + new Vector3(0.5f, -0.2f, 0), lid.LocalPosition);
        Assert.True(scene.Find("Toilet")!.Get<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void The_craft_board_shows_each_part_and_the_finished_object_with_a_knock()
    {
        using var rig = Rig(scene =>
        {
            var board = Props.Box(scene, null, "CraftBoard", new Vector3(0, 0, -1.05f), new Vector3(1f, 0.8f, 0.04f), Grey);
            var handle = Props.Shape(scene, board, "HandlePart", Mesh.Box, Vector3.Zero, new Vector3(0.03f, 0.3f, 0.03f), Grey);
            var head = Props.Shape(scene, board, "HeadPart", Mesh.Box, Vector3.Zero, new Vector3(0.04f, 0.05f, 0.14f), Grey);
            var hammer = scene.Create("Hammer");
            CraftBoardProp.Wire(board, hammer, (handle, 20), (head, 21));
        });
        var scene = rig.Host.Scene;
        // Wiring hides the parts and the finished hammer, so inactive objects have to be searched
        // here.
        Assert.False(scene.FindIncludingInactive("HandlePart")!.ActiveSelf);
        Assert.False(scene.FindIncludingInactive("Hammer")!.ActiveSelf);

        Select(rig, 20, 0);
        Tap(rig);
        // The part shows on the board as soon as it is given, and the item leaves the cell even
        // though it was set with 0 uses.
        Assert.True(scene.FindIncludingInactive("HandlePart")!.ActiveSelf);
        Assert.True(rig.Inventory.inventory[0].IsEmpty);
        Select(rig, 21, 0);
        Tap(rig);
        var hammer = scene.Find("Hammer")!;
        Assert.True(hammer.Get<AudioSource>()!.IsPlaying);
        // Once the last part is in, the hammer takes the place of the separate parts and the board
        // stops taking items.
        Assert.False(scene.FindIncludingInactive("HandlePart")!.ActiveSelf);
        Assert.Null(scene.FindFirst<CraftBoardController>());
    }

    [Fact]
    public void The_faucet_turns_off_its_water_with_its_sound()
    {
        using var rig = Rig(scene =>
        {
            var handle = Props.Box(scene, null, "Faucet", new Vector3(0, 0, -1.05f), new Vector3(0.16f, 0.06f, 0.1f), Grey);
            var water = scene.Create("Water");
            FaucetProp.Wire(handle, water, new Vector3(0, 0, 90f));
        });
        Tap(rig, 3f);
        var handle = rig.Host.Scene.Find("Faucet")!;
        Assert.Null(rig.Host.Scene.Find("Water"));
        // The component removes itself after the turn, so the handle cannot be used twice.
        Assert.Null(handle.Get<FaucetObject>());
        // The last argument is a number of decimals, so the angle must agree to two places.
        Assert.Equal(90f, handle.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal("FaucetOff", handle.Get<AudioSource>()!.Clip!.Name);
    }

    [Fact]
    public void Walking_out_shows_the_win_screen_with_the_frozen_run_time_and_ends_the_controls()
    {
        using var rig = Rig(scene =>
        {
            // This clock supplies the run time that the win screen shows.
            scene.Create("TimeInPlay").Add<Borun.Statistics.TimeInPlay>();
            var player = scene.Create("Player");
            player.Tag = "Player";
            // Starts well away from the exit, so that nothing is won during the 3 seconds of
            // waiting.
            player.Transform.Position = new Vector3(0, 5, 0);
            player.Add<Borun.Engine.Character.CharacterController>();
            player.Add<Borun.Player.PlayerController>();
            scene.Create("Controls").Add<FirstPersonController>();
            var joystick = scene.Create("Joystick");
            var canvas = scene.Find("Canvas")!;
            scene.Create("UI").Add<Borun.UI.UIActions>();
            var screen = WinScreen.Build(scene, canvas, new GameAudio(scene, "LevelMixer"), joystick);
            var exit = scene.Create("Exit");
            exit.Transform.Position = new Vector3(10, 0, 0);
            ExitProp.Wire(exit, new Vector3(2, 2, 2), Vector3.Zero, screen);
        });
        var scene = rig.Host.Scene;
        // Set beforehand so that the win has a capture to release.
        rig.Host.Runtime.Input.WantsPointerCapture = true;
        rig.Host.RunFor(3f); // standing still a while
        var walker = scene.Find("Player")!.Get<Borun.Engine.Character.CharacterController>()!;
        walker.Teleport(new Vector3(7, -0.9f, 0));
        // The walker comes in by small moves, with a frame after each, so that the exit sees him
        // enter. Up to 30 moves of 0.1 take him from X 7 to 10, the centre of the exit. The loop
        // ends at the win, and the limit keeps a failure from hanging the test.
        for (int i = 0; i < 30 && !scene.FindFirst<Borun.Player.PlayerController>()!.IsWin; i++)
        {
            walker.Move(new Vector3(0.1f, 0, 0));
            rig.Host.Step();
        }
        rig.Host.Run(3);

        var screen = scene.Find(WinScreen.ObjectName)!;
        Assert.Empty(rig.Log.Messages(Borun.Engine.Diagnostics.LogLevel.Error));
        Assert.True(scene.FindFirst<Borun.Player.PlayerController>()!.IsWin);
        Assert.False(scene.FindFirst<FirstPersonController>()!.InputEnabled);
        Assert.False(scene.FindIncludingInactive("Joystick")!.ActiveSelf);
        Assert.False(rig.Host.Runtime.Input.WantsPointerCapture);
        Assert.True(screen.Get<AudioSource>()!.IsPlaying);
        Assert.Equal("0:03", scene.Find("WinTime")!.Get<Borun.Engine.UI.UIText>()!.Text);
        // A clock still running would read 0:08 after this.
        rig.Host.RunFor(5f);
        Assert.Equal("0:03", scene.Find("WinTime")!.Get<Borun.Engine.UI.UIText>()!.Text);

        // An empty scene stands under the menu's number, so the click is checked by scene name
        // without loading the real menu.
        rig.Host.Register(GameScenes.ID_LEVEL_MENU, new Borun.Engine.Scenes.SceneDescription("menu", _ => { }));
        scene.Find("WinMenuButton")!.Get<Borun.Engine.UI.UIButton>()!.Click();
        rig.Host.Step();
        Assert.Equal("menu", rig.Host.Scene.Name);
    }
}
