using System.Numerics;
using Borun.Bot;
using Borun.Enviroment;
using Borun.Engine.Core;
using Borun.Engine.Math;
using Borun.Engine.Rendering;
using Borun.Engine.Scenes;
using Borun.InventorySystem;
using Borun.Scenes.Puzzles;
using Borun.Localization;
using Borun.Statistics;
using Borun.UI;

namespace Borun.Scenes.House;

/// <summary>
/// The level: a house on two floors. The player wakes in the bedroom; the hall with the cage lies west, the
/// corridor joins the kitchen, bathroom, workshop, the bot's stairs and the shaft room; the bot lives upstairs.
/// Two ways lead out: the front door beyond the bricked-up corridor end, and the attic's fire escape upstairs.
/// Each area is built by its own class; this one puts them together with the player, the HUD and the bot.
/// </summary>
internal sealed class House(LevelOptions level, HouseView? view = null) : ISceneDescription
{
    private readonly HouseView _view = view ?? HouseView.Bedroom;

    public string Name => view is null ? "Level" : "House: " + view.Name;

    public void Build(Scene scene)
    {
        HouseLook.Apply(scene.RenderSettings);

        scene.Create("StaticController").Add<StaticController>();
        scene.Create("AmplitudeStats").Add<AmplitudeStats>();
        scene.Create("TimeInPlay").Add<TimeInPlay>();
        var wardrobe = scene.Create("Wardrobe").Add<Wardrobe>();

        // The player and the screens first: the daybook and the exit show screens of the level's canvas.
        var player = LevelPlayer.Build(scene, level, _view.Start, Motion.FromEuler(_view.Pitch, 0f, 0f), _view.Yaw);
        var winScreen = WinScreen.Build(scene, player.Canvas, player.Screens.Audio, player.Controls);

        var b = new HouseBuilder(scene);
        HouseShell.Build(b);
        // The rooms as cells for the renderer. The porch and the balcony are open to the sky and to each other,
        // so they are left out: what stands there is drawn whenever it is in view.
        var cells = b.Group("Cells");
        foreach (var room in HousePlan.Rooms)
            if (room != HousePlan.Porch && room != HousePlan.Balcony) b.Cell(cells, room);
        var hall = HallArea.Build(b);
        var corridor = CorridorArea.Build(b, player.Canvas, winScreen);
        var kitchen = NorthWing.Kitchen(b);
        var bathroom = NorthWing.Bathroom(b);
        var workshop = NorthWing.Workshop(b);
        var bedroom = SouthWing.Bedroom(b);
        SouthWing.Stairwell(b);
        var shaftRoom = SouthWing.ShaftRoom(b, player.Canvas, [.. player.Hud.InGame, .. player.Controls]);
        UpperFloor.BotRoom(b);
        var store = UpperFloor.Store(b);
        var attic = AtticArea.Build(b, winScreen);

        // Four things lie in one of several places, drawn afresh every run.
        RandomPlacement.Build(scene, ("ChestKey", bedroom.KeySpots), ("HammerHandle", workshop.HandleSpots), ("HammerHead", store.HeadSpots),
            ("FlatIron", attic.IronSpots));

        // Everything the player can leave open, in the order the bot checks it.
        wardrobe.WardrobeObj =
        [
            hall.Cage, workshop.Door, bedroom.NightstandDrawer, bedroom.DresserDrawer, bedroom.Chest, kitchen.Drawer, kitchen.CupboardDoor,
            workshop.Drawers[0], workshop.Drawers[1], hall.CageDrawer, corridor.FrontDoor, shaftRoom.Panel.Object,
            store.CabinetDrawer, store.Toolbox, store.AtticDoor,
        ];
        wardrobe.OpenWardrobe = new bool[wardrobe.WardrobeObj.Length];

        HouseBot.Build(b, player.Player, player.Canvas, wardrobe, hall.Cage, hall.BarOnBarrel);
        LevelDifficulty.Apply(scene);
        _view.SetUp?.Invoke(scene);
        Markers(b, (hall.Cage, 2.8f), (hall.Switch, 0.5f), (shaftRoom.Terminal, 0.9f), (workshop.CraftBoard, 0.6f));

    }

    /// <summary>A marker that floats over each object (at its height above the object) and shows while the player is near.</summary>
    private static void Markers(HouseBuilder b, params (SceneObject Marked, float Height)[] marks)
    {
        foreach (var (marked, height) in marks)
        {
            var trigger = b.Group("MarkerTrigger", marked);
            trigger.Layer = Engine.Physics.Physics.IgnoreRaycastLayer;
            trigger.Add<Engine.Physics.SphereCollider>(c => c.IsTrigger = true);
            trigger.Add<MarkerController>(m => m.offset = height);
            Props.Shape(b.Scene, trigger, "Marker", Mesh.Sphere, Vector3.Zero, new Vector3(0.09f, 0.09f, 0.09f), HouseMaterials.Marker);
        }
    }
}
