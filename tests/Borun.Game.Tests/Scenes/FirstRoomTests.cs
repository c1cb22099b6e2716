/*
 * Plays the first room headless, at 60 frames a second on a 1280 by 720 screen, and checks what
 * the scene holds afterwards. xUnit builds a new instance for each test, so every test gets its
 * own host with a freshly started room, and Dispose ends it. A test acts through taps, keys, mouse
 * motion or a direct call, lets frames run, then reads the inventory cells and the text line.
 * WalkUpAndTap places the player directly, while LookAtWithMouse turns the view through the input.
 */
using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.Game.Tests.Support;
using Borun.InventorySystem;
using Borun.Player;

namespace Borun.Game.Tests.Scenes;

/// <summary>The first room on its own (the house grew out of it), run headless with the shipped content.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class FirstRoomTests : IDisposable
{
    /// <summary>
    /// StartScene and the Register call in the constructor use the same scene number, which is how
    /// StartGame comes to load the room.
    /// </summary>
    private readonly HeadlessHost _host = new(new BorunGame { StartScene = GameScenes.ID_LEVEL_GAME, Level = new LevelOptions { Intro = false } }, new HostOptions { FrameDuration = 1f / 60f, ScreenSize = new Vector2(1280, 720) });

    public FirstRoomTests()
    {
        // The house replaced the first room as the level; the room keeps its own description and tests.
        _host.Register(GameScenes.ID_LEVEL_GAME, new Borun.Scenes.FirstRoom(new LevelOptions { Intro = false }));
        // The room has to be registered before this call, which loads the start scene. The five
        // frames after it let the objects start before a test reads them.
        _host.StartGame();
        _host.Run(5);
    }

    public void Dispose() => _host.Dispose();

    private Scene Scene => _host.Scene;
    private Inventory Inventory => Scene.FindFirst<Inventory>()!;
    private string Line => Scene.Find(InventoryLogger.LineObjectName)!.Get<UIText>()!.Text;

    /// <summary>Stands the player beside an item, looks at it and taps it quickly.</summary>
    private void WalkUpAndTap(string itemName, Vector3 localPoint = default)
    {
        // The target is worked out before the player moves. localPoint is in the item's own space,
        // so the default zero aims at its origin.
        var item = Scene.Find(itemName)!;
        var target = item.Transform.TransformPoint(localPoint);
        var player = Scene.Find("Player")!;
        var toItem = item.Transform.Position - player.Transform.Position;
        // Height is dropped so the distance is measured along the floor. An offset of (3, 0, 4)
        // normalizes to (0.6, 0, 0.8), which leaves the player 0.36 and 0.48 short of the item,
        // 0.6 in all. Player and item must differ in X or Z, or the result is NaN.
        toItem.Y = 0;
        player.Transform.Position = (item.Transform.Position - Vector3.Normalize(toItem) * 0.6f) with { Y = 0 };
        _host.Run(2);
        // The view is not turned here: the point is projected through the camera and the tap goes
        // wherever it falls on the screen, so it has to lie in view.
        var camera = Inventory.Object.Get<Camera>()!;
        var onScreen = camera.WorldToScreenPoint(target);
        _host.Tap(new Vector2(onScreen.X, onScreen.Y));
    }

    [Fact]
    public void The_room_starts_clean_with_everything_the_player_relies_on()
    {
        Assert.Empty(_host.Runtime.Log.Messages(Engine.Diagnostics.LogLevel.Error));
        Assert.Equal("Player", Scene.FindFirst<PlayerController>()!.Object.Tag);
        Assert.NotNull(Inventory.Object.Get<Camera>());
        Assert.Equal(6, Inventory.inventory.Length);
        Assert.All(Inventory.inventory, c => Assert.True(c.IsEmpty));
        Assert.Equal("", Line);
        Assert.False(Scene.Find(PlayerHealth.BlackImageName)!.Get<UIImage>()!.Enabled);
        Assert.Equal(["3", "2", "1", "0"], Scene.Find("Health")!.Children.Select(c => c.Name));
        Assert.NotNull(Scene.FindIncludingInactive("LoseScreen"));
        Assert.Equal("Время в игре", Scene.Find("RunTimeLabel")!.Get<UIText>()!.Text);
    }

    [Fact]
    public void A_tapped_item_goes_into_the_bar_with_its_russian_name_on_the_line()
    {
        WalkUpAndTap("Screwdriver");
        Assert.Equal(10, Inventory.inventory[0].idItem);
        Assert.Equal(2, Inventory.inventory[0].health);
        Assert.Equal("Отвёртка", Line);
        Assert.Equal("Items/10", Scene.Find(Inventory.LayoutObjectName)!.Children[0].Children[0].Get<UIImage>()!.Sprite!.Name);
        // About 126 frames, by which time the line must have cleared itself.
        _host.RunFor(2.1f);
        Assert.Equal("", Line);
    }

    [Fact]
    public void The_crowbar_comes_free_only_after_the_hammer_is_taken()
    {
        var uncoveredEnd = new Vector3(0, 0, -0.28f); // the hammer lies across the other end
        WalkUpAndTap("Crowbar", uncoveredEnd);
        // The tap must change nothing while the hammer is in place, so cell 0 is still free for
        // the hammer below.
        Assert.True(Inventory.inventory[0].IsEmpty);
        Assert.Equal("", Line);

        WalkUpAndTap("Hammer");
        Assert.Equal("Молоток", Line);
        // The crowbar gets its Rigidbody only once a frame has run after the hammer is taken.
        _host.Step();
        Assert.NotNull(Scene.Find("Crowbar")!.Get<Rigidbody>());
        _host.RunFor(1f); // it settles on the shelf
        WalkUpAndTap("Crowbar", uncoveredEnd);
        // The hammer holds cell 0, so the crowbar lands in cell 1.
        Assert.Equal(12, Inventory.inventory[1].idItem);
        Assert.Equal("Лом", Line);
    }

    [Fact]
    public void The_player_walks_and_the_walls_hold_him_in()
    {
        var player = Scene.Find("Player")!.Transform;
        _host.KeyDown(Engine.Input.Key.A);
        _host.RunFor(3f);
        _host.KeyUp(Engine.Input.Key.A);
        // The upper bound shows that he did walk left, the lower one, -2.25, that he did not pass
        // the wall. The height check shows he neither climbed nor sank.
        Assert.InRange(player.Position.X, -2.5f + 0.25f, -1.5f);
        Assert.InRange(player.Position.Y, -0.05f, 0.05f);
    }

    /// <summary>Turns the view onto a point with mouse motion, as a player would.</summary>
    private void LookAtWithMouse(Vector3 point)
    {
        var look = Scene.FindFirst<Engine.Controls.FirstPersonController>()!;
        // Converts the wanted angle into pixels of motion: at 0.1 degrees per pixel, a turn of 90
        // degrees takes 900 pixels.
        float degreesPerPixel = look.Sensitivity * look.DegreesPerPixel;
        // Each pass measures the error that is left and corrects it, because the eye can move
        // while the view turns or the body walks.
        for (int pass = 0; pass < 3; pass++)
        {
            var view = Inventory.Transform;
            var to = Vector3.Normalize(point - view.Position);
            var forward = view.Forward;
            // Yaw is zero along -Z and grows towards +X. Facing -Z with the point due +X gives 0 -
            // 90 = -90 degrees, and the negation below makes that a motion to the right. A higher
            // target gives a negative pitch, so a motion up the screen.
            float yaw = MathF.Atan2(forward.X, -forward.Z) - MathF.Atan2(to.X, -to.Z);
            float pitch = MathF.Asin(forward.Y) - MathF.Asin(to.Y);
            _host.Input.AddLookDelta(new Vector2(-yaw, pitch) * Engine.Math.Motion.Rad2Deg / degreesPerPixel);
            _host.Step();
        }
    }

    [Fact]
    public void A_player_walks_to_the_table_and_takes_the_screwdriver_under_the_crosshair()
    {
        var screwdriver = Scene.Find("Screwdriver")!.Transform.Position;
        LookAtWithMouse(screwdriver);
        _host.KeyDown(Engine.Input.Key.W);
        _host.RunFor(2f); // the table stops the walk
        _host.KeyUp(Engine.Input.Key.W);
        var player = Scene.Find("Player")!.Transform.Position;
        Assert.InRange(player.Z, -1.5f, 0f);

        // The walk changed the angle to the item, so the view is aimed again before the tap at the
        // centre of the screen.
        LookAtWithMouse(screwdriver);
        _host.Tap(new Vector2(640, 360));
        Assert.Equal(10, Inventory.inventory[0].idItem);
        Assert.Equal("Отвёртка", Line);
    }

    [Theory]
    [InlineData("ChestKey", "Ключ от сундука")]
    [InlineData("Wire", "Моток проволоки")]
    [InlineData("Hammer", "Молоток")]
    public void Every_loose_item_can_be_reached_from_where_the_player_can_stand(string itemName, string name)
    {
        var item = Scene.Find(itemName)!.Transform.Position;
        // The start is near the middle of the room, shifted a little towards the item: an item at
        // X 2 is clamped to 1.5 and gives a start at 0.45.
        var body = Scene.Find("Player")!.Get<Engine.Character.CharacterController>()!;
        // Walk straight at the item from the middle of the room until something stops the body.
        body.Teleport(new Vector3(0f, 0f, -1f) with { X = Math.Clamp(item.X, -1.5f, 1.5f) * 0.3f });
        _host.Step();
        // Walk at it, turning towards it now and then, until close or stopped by something.
        _host.KeyDown(Engine.Input.Key.W);
        // Far enough away that the stall check below cannot end the loop on its first pass.
        var last = new Vector3(float.MaxValue);
        // A pass takes 3 frames to aim and 6 to walk, so 20 passes make at most 180 frames, or 3
        // seconds.
        for (int i = 0; i < 20; i++)
        {
            LookAtWithMouse(item);
            _host.Run(6);
            var feet = body.Transform.Position;
            // Stops within 0.7 of the item along the floor, or when a whole pass moved the body
            // less than a centimetre, which means something blocks it.
            if (Vector2.Distance(new(feet.X, feet.Z), new(item.X, item.Z)) < 0.7f || Vector3.Distance(feet, last) < 0.01f) break;
            last = feet;
        }
        _host.KeyUp(Engine.Input.Key.W);
        LookAtWithMouse(item);
        _host.Tap(new Vector2(640, 360));
        Assert.Equal(name, Line);
    }

    [Fact]
    public void Death_blacks_out_the_room_and_the_lose_screen_follows()
    {
        Scene.FindFirst<PlayerHealth>()!.Kill();
        // Read with no frame in between: the black image comes on within Kill itself, while the
        // lose screen needs the second that follows.
        Assert.True(Scene.Find(PlayerHealth.BlackImageName)!.Get<UIImage>()!.Enabled);
        _host.RunFor(1.05f);
        var lose = Scene.Find("LoseScreen");
        Assert.NotNull(lose);
        Assert.Equal("Вы погибли", lose!.FindChild("LoseTitle")!.Get<UIText>()!.Text);
        Assert.False(Scene.FindFirst<PlayerController>()!.IsGame);
    }

    [Fact]
    public void The_cell_buttons_and_number_keys_select_cells()
    {
        var bar = Scene.Find(Inventory.LayoutObjectName)!;
        bar.Children[4].Get<UIButton>()!.Click();
        Assert.Equal(4, Inventory.GetSelectedCell);
        // Keys count from one and cells from zero, so Digit2 selects cell 1.
        _host.PressKey(Engine.Input.Key.Digit2);
        Assert.Equal(1, Inventory.GetSelectedCell);
    }
}
