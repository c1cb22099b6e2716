using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Math;
using Borun.Engine.Rendering;
using Borun.Engine.Scenes;
using Borun.Scenes;
using Borun.UI;

namespace Borun.Demo;

/// <summary>
/// A bare stage for judging the renderer's look: a plaster wall with a box hung before a point lamp on the left,
/// so the box's shadow falls on the wall (after a second the box moves a little to the right), and a small lamp sweeping along the wall on the right, so its bumps
/// catch the light from one side and then the other. Bare, it has flat colours, no shadows and no finishing pass.
/// </summary>
internal sealed class LookRoom(float scale) : ISceneDescription
{
    public static readonly Vector3 CameraAt = new(0f, 1.5f, 2f);
    public const float WallZ = -1.95f;
    public static readonly Vector3 BoxAt = new(-1.3f, 1.4f, -0.7f);
    public static readonly Vector3 LampAt = new(-1.3f, 1.4f, 0.5f);

    /// <summary>How far the box moves after a second, taking its shadow along.</summary>
    public static readonly Vector3 BoxShift = new(0.5f, 0f, 0f);

    public string Name => "Look room";

    public bool Bare { get; init; }

    public void Build(Scene scene)
    {
        var settings = scene.RenderSettings;
        settings.AmbientColor = new Color(0.6f, 0.65f, 0.8f);
        settings.AmbientLevel = 0.25f;
        if (!Bare)
        {
            settings.Vignette = 0.8f;
            settings.Grain = 0.2f;
            settings.ColorGrade = 0.5f;
            settings.Gamma = 1f;
        }

        var plain = new Material(new Color(0.75f, 0.72f, 0.66f));
        var wall = Bare ? plain : Surfaces.Plaster().Tinted(new Color(0.9f, 0.88f, 0.84f));
        Props.Shape(scene, null, "Wall", Mesh.Box, new Vector3(0f, 2f, WallZ - 0.05f), new Vector3(8f, 4f, 0.1f), wall);
        Props.Shape(scene, null, "Floor", Mesh.Box, new Vector3(0f, -0.05f, 0f), new Vector3(8f, 0.1f, 6f), new Material(new Color(0.3f, 0.27f, 0.24f)));
        Props.Shape(scene, null, "Box", Mesh.Box, BoxAt, new Vector3(0.5f), new Material(new Color(0.5f, 0.3f, 0.2f)), 0f)
            .Add<LookRoomShift>(m => m.Offset = BoxShift);

        var lamp = scene.Create("Lamp");
        lamp.Transform.LocalPosition = LampAt;
        lamp.Add<Light>(l => { l.Color = new Color(1f, 0.85f, 0.65f); l.Intensity = 1.6f; l.Range = 6f; l.Shadows = !Bare; });

        var sweep = scene.Create("SweepLamp");
        sweep.Transform.LocalPosition = new Vector3(LookRoomSweep.FromX, 1.5f, WallZ + 0.35f);
        sweep.Add<Light>(l => { l.Color = new Color(0.9f, 0.95f, 1f); l.Intensity = 1.4f; l.Range = 1.6f; });
        sweep.Add<LookRoomSweep>();

        var eye = scene.Create("Camera");
        eye.Transform.LocalPosition = CameraAt;
        eye.Add<Camera>(c => { c.FieldOfView = 60f; c.FarPlane = 20f; c.ClearColor = new Color(0.02f, 0.02f, 0.03f); });
        eye.Add<ResolutionScaler>(s => s.Scale = scale);
    }
}
