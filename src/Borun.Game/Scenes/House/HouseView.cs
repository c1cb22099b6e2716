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

    /// <summary>The porch past the front door: the exit, which ends the run and shows the win screen.</summary>
    public static readonly HouseView Porch = new("Porch", new Vector3(19.4f, 0f, -4f), -90f, 0f);

    /// <summary>Heading in degrees (the yaw of a transform) that faces along a direction on the floor.</summary>
    public static float YawFacing(Vector3 direction) => -MathF.Atan2(direction.X, -direction.Z) * 180f / MathF.PI;
}
