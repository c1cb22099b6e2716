using System.Numerics;
using Borun.Bot;
using Borun.Engine.Core;
using Borun.Engine.Math;
using Borun.Engine.Rendering;
using Borun.Engine.Scenes;
using Borun.InventorySystem;
using Borun.Localization;
using Borun.Statistics;
using Borun.UI;

namespace Borun.Scenes.House;

/// <summary>
/// The level: a house on two floors. The player wakes in the bedroom; the hall with the cage lies west, the
/// corridor joins the kitchen, bathroom, workshop, the bot's stairs and the shaft room; the bot lives upstairs.
/// Each area is built by its own class; this one puts them together with the player, the HUD and the bot.
/// </summary>
internal sealed class House(LevelOptions level) : ISceneDescription
{
    public string Name => "Level";

    public void Build(Scene scene)
    {
        HouseLook.Apply(scene.RenderSettings);

        scene.Create("StaticController").Add<StaticController>();
        scene.Create("AmplitudeStats").Add<AmplitudeStats>();
        scene.Create("TimeInPlay").Add<TimeInPlay>();
        scene.Create("Wardrobe").Add<Wardrobe>();

        var b = new HouseBuilder(scene);
        HouseShell.Build(b);
        HallArea.Build(b);
        CorridorArea.Build(b);
        NorthWing.Kitchen(b);
        NorthWing.Bathroom(b);
        NorthWing.Workshop(b);
        SouthWing.Bedroom(b);
        SouthWing.Stairwell(b);
        SouthWing.ShaftRoom(b);
        UpperFloor.BotRoom(b);
        UpperFloor.Store(b);

        // The player wakes by the bed, facing the door to the corridor.
        LevelPlayer.Build(scene, level, HousePlan.PlayerStart, Motion.FromEuler(-8f, 0f, 0f));
    }
}
