using System.Numerics;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Math;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.Engine.Scenes;
using Borun.Engine.UI;
using Borun.Scenes;
using Borun.UI;
using static Borun.Scenes.Props;

namespace Borun.Demo;

/// <summary>
/// A small dark room that shows every part of the desktop host at work: lit boxes and shapes, a warm point
/// light and a cold spot light, fog, a glowing screen, a Russian label and a slider.
/// </summary>
internal sealed class DemoRoom(float scale) : ISceneDescription
{
    public const string LabelText = "Тёмный дом: демонстрационная комната";

    public const string CrateTexture = "Textures/crate";
    public const string FieldPlaceholder = "Код…";
    public const string WindSound = "Sounds/wind";

    public string Name => "Demo room";

    /// <summary>Crates stacked along the walls in rows, to weigh the room down for measurements.</summary>
    public int ExtraCrates { get; init; }

    /// <summary>
    /// The plain room for comparing against a bare program: flat colours, no shadows, no finishing pass. Otherwise
    /// the walls and floor wear the house's textures and the lamps cast shadows.
    /// </summary>
    public bool Bare { get; init; }

    public void Build(Scene scene)
    {
        var settings = scene.RenderSettings;
        settings.AmbientColor = new Color(0.55f, 0.6f, 0.75f);
        settings.AmbientLevel = 0.12f;
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.03f, 0.035f, 0.05f);
        settings.FogStart = 4f;
        settings.FogEnd = 16f;

        var room = scene.Create("Room");
        var plaster = Bare ? new Material(new Color(0.7f, 0.66f, 0.6f)) : Surfaces.Plaster().Tinted(new Color(0.85f, 0.82f, 0.78f));
        var floor = Bare ? new Material(new Color(0.42f, 0.3f, 0.22f)) : Surfaces.Boards().Tinted(new Color(0.95f, 0.9f, 0.9f));
        if (!Bare)
        {
            settings.Vignette = 0.5f;
            settings.Grain = 0.25f;
            settings.ColorGrade = 0.5f;
            settings.Gamma = 1f;
        }
        Box(scene, room, "Floor", new(0, -0.05f, -4), new(8, 0.1f, 12), floor);
        Box(scene, room, "Ceiling", new(0, 3.05f, -4), new(8, 0.1f, 12), plaster);
        Box(scene, room, "WallBack", new(0, 1.5f, -10.05f), new(8, 3, 0.1f), plaster);
        Box(scene, room, "WallLeft", new(-4.05f, 1.5f, -4), new(0.1f, 3, 12), plaster);
        Box(scene, room, "WallRight", new(4.05f, 1.5f, -4), new(0.1f, 3, 12), plaster);

        var wood = new Material(new Color(0.9f, 0.8f, 0.7f)) { TexturePath = CrateTexture };
        Box(scene, room, "Crate", new(-1.6f, 0.5f, -4.5f), new(1, 1, 1), wood, 20f);
        // The small crate starts in the air and drops onto the big one.
        Box(scene, room, "CrateSmall", new(-1.3f, 2.3f, -4.6f), new(0.6f, 0.6f, 0.6f), wood, -10f).Add<Rigidbody>(b => b.Mass = 8f);
        Box(scene, room, "Table", new(1.6f, 0.4f, -5.5f), new(1.6f, 0.8f, 0.9f), new Material(new Color(0.3f, 0.3f, 0.32f)));
        Solid(Shape(scene, room, "Barrel", Mesh.Cylinder, new(2.8f, 0.6f, -3.2f), new(0.8f, 1.2f, 0.8f), new Material(new Color(0.25f, 0.4f, 0.3f))));
        Solid(Shape(scene, room, "Ball", Mesh.Sphere, new(0.2f, 0.35f, -3.4f), new(0.7f, 0.7f, 0.7f), new Material(new Color(0.75f, 0.15f, 0.12f))));

        for (int i = 0; i < ExtraCrates; i++)
        {
            // Two rows per side wall, four high, then further back; every fifth one shares no material.
            int side = i % 2, row = i / 2 % 2, level = i / 4 % 4, slot = i / 16;
            var at = new Vector3(side == 0 ? -3.6f + row * 0.5f : 3.6f - row * 0.5f, 0.22f + level * 0.45f, 1.5f - slot * 0.5f);
            var crateMaterial = i % 5 == 0 ? new Material(new Color(0.5f + (i % 7) * 0.05f, 0.45f, 0.4f)) : wood;
            Box(scene, room, "Crate" + i, at, new(0.44f, 0.44f, 0.44f), crateMaterial, i * 7f);
        }

        var screen = new Material(new Color(0.05f, 0.05f, 0.05f)) { EmissiveColor = new Color(0.2f, 0.85f, 0.4f) };
        screen.SetFloat(Material.OnProperty, 1f);
        Box(scene, room, "Screen", new(1.6f, 1.25f, -5.8f), new(0.9f, 0.6f, 0.05f), screen);
        // The screen hums; the sound comes from its place in the room.
        scene.Find("Screen")!.Add<AudioSource>(a =>
        {
            a.Clip = AudioClip.Tone("Hum", 110f, 1f, 0.2f);
            a.Loop = true;
            a.PlayOnAwake = true;
            a.Volume = 0.4f;
            a.SpatialBlend = 1f;
            a.MaxDistance = 15f;
        });

        var lamp = scene.Create("Lamp", room);
        lamp.Transform.LocalPosition = new Vector3(-0.5f, 2.6f, -3.8f);
        lamp.Add<Light>(l => { l.Color = new Color(1f, 0.78f, 0.5f); l.Intensity = 1.8f; l.Range = 9f; l.Shadows = !Bare; });
        var spot = scene.Create("Spot", room);
        spot.Transform.LocalPosition = new Vector3(1.6f, 2.9f, -5.2f);
        spot.Transform.LocalRotation = Motion.LookRotation(new Vector3(0, -1, -0.15f), Vector3.UnitZ);
        spot.Add<Light>(l => { l.Type = LightType.Spot; l.Color = new Color(0.6f, 0.75f, 1f); l.Intensity = 2.2f; l.Range = 6f; l.SpotAngle = 50f; l.Shadows = !Bare; });

        var eye = scene.Create("Camera");
        eye.Transform.LocalPosition = new Vector3(0, 1.6f, 1.2f);
        eye.Transform.LocalRotation = Motion.FromEuler(new Vector3(-8f, 0, 0));
        eye.Add<Camera>(c => { c.FieldOfView = 60f; c.FarPlane = 40f; c.ClearColor = settings.FogColor; });
        eye.Add<ResolutionScaler>(s => s.Scale = scale);
        eye.Add<AudioListener>();
        eye.Add<DemoViewer>();

        // A long, quiet wind from a file: long sounds are streamed rather than held in memory.
        var wind = AudioClips.Load(scene.Runtime.Resources, WindSound, scene.Runtime.Log);
        room.Add<AudioSource>(a => { a.Clip = wind; a.Loop = true; a.PlayOnAwake = wind is not null; a.Volume = 0.3f; });

        BuildUi(scene);
    }

    private static void BuildUi(Scene scene)
    {
        var canvas = scene.Create("Canvas");
        canvas.Add<Canvas>();
        var panel = scene.Create("LabelPanel", canvas);
        panel.Add<RectTransform>().Place(new Vector2(0, 0), new Vector2(20, 20), new Vector2(1300, 100));
        panel.Add<UIImage>(i => { i.Color = new Color(0f, 0f, 0f, 0.55f); i.RaycastTarget = false; });
        var label = scene.Create("Label", canvas);
        label.Add<RectTransform>().Place(new Vector2(0, 0), new Vector2(40, 30), new Vector2(1400, 80));
        label.Add<UIText>(t => { t.Text = LabelText; t.FontSize = 56; t.Color = new Color(0.95f, 0.95f, 0.9f); });
        var slider = scene.Create("Slider", canvas);
        slider.Add<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(700, 36));
        slider.Add<UISlider>(s => { s.MinValue = 0; s.MaxValue = 1; s.Value = 0.6f; });
        var field = scene.Create("CodeField", canvas);
        field.Add<RectTransform>().Place(new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(420, 80));
        field.Add<UIInputField>(f => { f.Placeholder = FieldPlaceholder; f.DigitsOnly = true; f.CharacterLimit = 6; f.FontSize = 40; });
    }
}
