using System.Numerics;
using Borun.Bot;
using Borun.Engine.Animation;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Math;
using Borun.Engine.Rendering;
using Borun.Engine.Scenes;
using static Borun.Scenes.Props;

namespace Borun.Scenes;

/// <summary>
/// A lit corner of the house with the maniac standing in it in one of his animator states, seen from where the
/// player would stand: for looking at his figure and animations (<c>--scene 1003</c> walks, 1004 strikes).
/// </summary>
internal sealed class BotStage(string pose) : ISceneDescription
{
    public const int WalkingSceneNumber = 1003;
    public const int StrikingSceneNumber = 1004;

    public static readonly Vector3 CameraPosition = new(0.4f, 1.55f, 3.4f);

    public string Name => "Bot stage";

    public void Build(Scene scene)
    {
        var settings = scene.RenderSettings;
        settings.AmbientColor = new Color(0.6f, 0.62f, 0.75f);
        settings.AmbientLevel = 0.2f;
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.025f, 0.025f, 0.035f);
        settings.FogStart = 4f;
        settings.FogEnd = 14f;

        var room = scene.Create("Room");
        var plaster = new Material(new Color(0.58f, 0.55f, 0.5f));
        Box(scene, room, "Floor", new(0, -0.05f, 0), new(6f, 0.1f, 8f), new Material(new Color(0.34f, 0.24f, 0.16f)));
        Box(scene, room, "WallBack", new(0, 1.5f, -1.6f), new(6f, 3f, 0.1f), plaster);
        Box(scene, room, "WallLeft", new(-3f, 1.5f, 1.5f), new(0.1f, 3f, 7f), plaster);

        var lamp = scene.Create("Lamp", room);
        lamp.Transform.LocalPosition = new Vector3(0.8f, 2.6f, 1.2f);
        lamp.Add<Light>(l => { l.Color = new Color(1f, 0.82f, 0.6f); l.Intensity = 1.8f; l.Range = 9f; });
        var fill = scene.Create("Moonlight", room);
        fill.Transform.LocalPosition = new Vector3(-2f, 2.2f, 2.5f);
        fill.Add<Light>(l => { l.Color = new Color(0.55f, 0.65f, 1f); l.Intensity = 0.6f; l.Range = 8f; });

        var bot = BotFigure.Build(scene, Vector3.Zero, yaw: 200f);
        bot.Enabled = false; // no route here: only the figure and its animator
        bot.Object.Get<Animator>()!.SetBool(pose, true);

        var eye = scene.Create("Camera");
        eye.Transform.Position = CameraPosition;
        eye.Transform.Rotation = Motion.LookRotation(new Vector3(0f, 1.15f, 0f) - CameraPosition, Vector3.UnitY);
        eye.Add<Camera>(c => { c.FieldOfView = 60f; c.NearPlane = 0.05f; c.FarPlane = 30f; c.ClearColor = settings.FogColor; });
        eye.Add<AudioListener>();
    }
}
