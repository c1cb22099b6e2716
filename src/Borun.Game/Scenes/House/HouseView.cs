using System.Numerics;
using Borun.Engine.Core;

namespace Borun.Scenes.House;

/// <summary>
/// A way into the house for looking at it (screenshots, the render benchmark): the player starts at a point,
/// looking along a heading and pitch, and a set-up step may arrange the house once it is built.
/// </summary>
internal sealed record HouseView(string Name, Vector3 Start, float Yaw, float Pitch, Action<Scene>? SetUp = null)
{
    /// <summary>The first scene number of the views, clear of the game's scenes and the demo rooms.</summary>
    public const int FirstSceneNumber = 1010;

    /// <summary>Where a run starts: the bedroom, facing the door to the corridor.</summary>
    public static readonly HouseView Bedroom = new("Bedroom", HousePlan.PlayerStart, 0f, -8f);

    private static readonly Vector3 HallDoor = new(-1.4f, 0f, -2.4f); // before the views that use it

    /// <summary>The hall from its door: the cage, the mains switch, the maniac's lever at the back.</summary>
    public static readonly HouseView Hall = new("Hall", HallDoor, YawFacing(HousePlan.CageCenter - HallDoor), -12f);

    /// <summary>The corridor by the hall, the maniac standing a few steps along it under a lamp.</summary>
    public static readonly HouseView Maniac = new("Maniac", new Vector3(-0.2f, 0f, -4f), -90f, 4f, scene =>
    {
        var spot = new Vector3(4.3f, 0f, -4f);
        scene.Find("Home")!.Transform.Position = spot; // he stands and waits here instead of upstairs
        var bot = scene.FindFirst<Borun.Bot.BotLogic>()!;
        bot.Transform.Position = spot;
        bot.Transform.Rotation = Engine.Math.Motion.FromEuler(0f, 90f, 0f); // facing the player, west
    });

    /// <summary>The platform by the terminal, its panel open on the login page with two digits typed.</summary>
    public static readonly HouseView Terminal = new("Terminal", new Vector3(14.3f, 0f, 1.9f), 90f, -20f, scene =>
        scene.FindFirst<Borun.Enviroment.ControllPanel>()!.Object.Add<TerminalOpenAtStart>());

    /// <summary>The porch past the front door: the exit, which ends the run and shows the win screen.</summary>
    public static readonly HouseView Porch = new("Porch", new Vector3(19.4f, 0f, -4f), -90f, 0f);

    private static readonly Vector3 StoreSpot = new(14.3f, HousePlan.UpperLevel, 0.6f); // before the views that use it
    private static readonly Vector3 AtticSpot = new(11.3f, HousePlan.UpperLevel, -4.0f);

    /// <summary>The store from the lift's platform: the toolbox, the cabinet and the chained attic door.</summary>
    public static readonly HouseView Store = new("Store", StoreSpot, YawFacing(new Vector3(12.6f, 0f, -1.8f) - StoreSpot), -10f);

    /// <summary>The attic from its door: the junk under the roof and the glazed balcony door at the far end.</summary>
    public static readonly HouseView Attic = new("Attic", AtticSpot, YawFacing(new Vector3(16f, 0f, -7f) - AtticSpot), -6f);

    /// <summary>Heading in degrees (the yaw of a transform) that faces along a direction on the floor.</summary>
    public static float YawFacing(Vector3 direction) => -MathF.Atan2(direction.X, -direction.Z) * 180f / MathF.PI;
}
