/*
 * Builds the intro's street, its two figures, their animation controllers, a camera and a black
 * overlay, all under one set object that can be switched off as a whole. Build wires the two
 * figures to each other and returns the parts the level's intro director and other callers use.
 * After that the clips keep the time: the man runs, walks and cowers by himself, and events placed
 * in his and the maniac's clips call methods by name. The parameters "hit", "angry" and "attack"
 * are declared here but set from elsewhere, so their names must stay in step with that code.
 */
using System.Numerics;
using Borun.Bot;
using Borun.CutScene;
using Borun.Engine.Animation;
using Borun.Engine.Core;
using Borun.Engine.Math;
using Borun.Engine.Navigation;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.UI;
using static Borun.Scenes.Props;
using static Borun.Scenes.ScreenKit;

namespace Borun.Scenes;

/// <summary>
/// The intro cut scene's set, away from the house: a street at night where a man jogs, slows to a swagger,
/// is seen by the maniac, turns and freezes, is struck and falls; then the screen goes black. The man's and
/// the maniac's animations carry the events that drive it (<see cref="ManWalking.EnableEnemy"/>,
/// <see cref="ManiakCutScene.Damage"/>, <see cref="UIHelper.PlayOverlayAnim"/>).
/// </summary>
internal static class IntroSet
{
    /// <summary>Where the street lies in the level, clear of the house.</summary>
    public static readonly Vector3 Origin = new(40f, 0f, 0f);

    /// <summary>
    /// Length of the Run clip, which plays once before the walk takes over.
    /// </summary>
    public const float RunSeconds = 2f;
    public const float WalkSeconds = 3f;
    /// <summary>
    /// Measured from the start of the Walk clip, and must stay below WalkSeconds: at 2.4 of 3
    /// seconds the event fires with 0.6 left before the man passes to Scared.
    /// </summary>
    public const float SeenAt = 2.4f;
    public const float FallSeconds = 1.4f;
    /// <summary>
    /// Measured from the start of the Hit clip. The body is down at 0.7, so the fade begins 0.2
    /// seconds later; lasting 1.5 seconds, it ends at 2.4, a full second after the 1.4-second fall
    /// clip.
    /// </summary>
    public const float BlackAt = 0.9f;
    public const float BlackSeconds = 1.5f;
    public const float AttackSeconds = 0.8f;
    /// <summary>
    /// Measured from the start of the Attack clip, late in the downswing: the arm goes from -170
    /// degrees at 0.3 to -20 at 0.45, so the blow lands just before the swing ends. Retime those
    /// keys and this value together.
    /// </summary>
    public const float BlowAt = 0.42f;

    /// <summary>
    /// Set is what a level without the intro deactivates, and Overlay is the player of the fade
    /// clip, which the intro director also receives.
    /// </summary>
    public sealed record Parts(SceneObject Set, ClipPlayer Overlay, Camera Camera, ManWalking Man, ManiakCutScene Maniak);

    /// <summary>
    /// The order matters: both figures must exist before either is given a reference to the other,
    /// and the man's Animator must be added before the maniac's component fetches it. The fog
    /// colour is read here for the camera, so render settings should be applied first. The scale
    /// goes to the camera's ResolutionScaler.
    /// </summary>
    public static Parts Build(Scene scene, float scale)
    {
        var set = scene.Create("IntroSet");
        set.Transform.LocalPosition = Origin;
        BuildStreet(scene, set);

        var man = Figure(scene, set, "Man", new Vector3(-7f, 0f, 0.5f), -90f, new Color(0.45f, 0.55f, 0.75f), new Color(0.85f, 0.7f, 0.6f), 1f);
        var maniak = Figure(scene, set, "Maniak", new Vector3(3.5f, 0f, -3.2f), 180f, new Color(0.42f, 0.14f, 0.1f), new Color(0.6f, 0.55f, 0.5f), 1.12f);
        // Hung from the arm's joint, so the attack swing carries it. The joint is unscaled, unlike
        // the arm's mesh child, which would stretch the axe. The arm is 0.62 long, so -0.72 puts
        // the axe 0.1 past its end. The path relies on the names Figure gives.
        var axe = scene.Create("Axe", maniak.FindPath("Pose/ArmR")!);
        axe.Transform.LocalPosition = new Vector3(0f, -0.72f, -0.15f);
        axe.Transform.LocalScale = new Vector3(0.05f, 0.05f, 0.5f);
        axe.Add<MeshRenderer>(r => r.Material = new Material(new Color(0.5f, 0.5f, 0.55f)));

        var canvas = CreateCanvas(scene, "IntroCanvas", sortOrder: 5);
        // Under the set, the canvas goes away with it when the set is deactivated.
        canvas.SetParent(set, keepWorldPose: false);
        var black = Cover(scene, canvas, "IntroBlack", Color.Clear);
        var overlay = black.Add<ClipPlayer>(p => p.Clip = Fade("IntroBlack", BlackSeconds));
        Label(scene, canvas, "SkipHint", ScreenTexts.SkipIntro, 28, Dim, TextAlignment.MiddleRight)
            .Get<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-40, -30), new Vector2(1000, 50));

        man.Add<Animator>(a => a.Controller = ManController());
        var walking = man.Add<ManWalking>(w => w.maniak = maniak.Transform);
        // Sits on the man because the Hit clip, whose event names PlayOverlayAnim, runs on his
        // Animator.
        man.Add<UIHelper>(h => h._blackOverlay = overlay);

        // The level's maniac's body: one walkable area serves both, instead of a second build mid-chase.
        maniak.Add<NavAgent>(a => { a.Radius = BotFigure.AgentRadius; a.Height = BotFigure.AgentHeight; a.Speed = 3.2f; a.Acceleration = 10f; a.AngularSpeed = 360f; });
        maniak.Add<Animator>(a => a.Controller = ManiakController());
        var chase = maniak.Add<ManiakCutScene>(m => { m.player = man.Transform; m._manAnims = man.Get<Animator>(); });

        var eye = scene.Create("IntroCamera", set);
        eye.Transform.LocalPosition = new Vector3(-0.5f, 1.6f, 4.6f);
        // Clearing to the fog colour lets fogged distance run into the empty background without a
        // visible edge.
        var camera = eye.Add<Camera>(c => { c.FieldOfView = 50f; c.NearPlane = 0.05f; c.FarPlane = 40f; c.ClearColor = scene.RenderSettings.FogColor; c.Depth = 1; });
        eye.Add<ResolutionScaler>(s => s.Scale = scale);
        eye.Add<IntroCamera>(c => c.follow = [man.Transform, maniak.Transform]);
        return new Parts(set, overlay, camera, walking, chase);
    }

    /// <summary>
    /// Boxes are placed by their centres. The street's top is at y 0, where the figures stand, and
    /// the pavement rises to 0.08. The wall's near face is at z -4.8 and the gate's at -4.75, so
    /// the gate stands out from the brick instead of sharing its plane.
    /// </summary>
    private static void BuildStreet(Scene scene, SceneObject set)
    {
        var asphalt = new Material(new Color(0.13f, 0.13f, 0.14f));
        var kerb = new Material(new Color(0.32f, 0.31f, 0.3f));
        var brick = new Material(new Color(0.36f, 0.2f, 0.16f));
        var dark = new Material(new Color(0.08f, 0.07f, 0.07f));
        Box(scene, set, "Street", new(0, -0.05f, 0), new(26, 0.1f, 14), asphalt);
        Box(scene, set, "Pavement", new(0, 0.04f, -3.6f), new(26, 0.08f, 2.2f), kerb);
        Box(scene, set, "Wall", new(0, 1.6f, -5f), new(26, 3.2f, 0.4f), brick);
        Box(scene, set, "Gate", new(3.5f, 1.1f, -4.78f), new(1.4f, 2.2f, 0.06f), dark);
        Box(scene, set, "Bin", new(-3f, 0.55f, -4.2f), new(1.2f, 1.1f, 0.8f), new Material(new Color(0.15f, 0.25f, 0.18f)));
        var moon = scene.Create("MoonLight", set);
        moon.Transform.LocalPosition = new Vector3(-1f, 6f, 5f);
        moon.Add<Light>(l => { l.Color = new Color(0.55f, 0.65f, 1f); l.Intensity = 1.2f; l.Range = 14f; });
        foreach (float x in new[] { -4.5f, 2.5f })
        {
            Shape(scene, set, "LampPost", Mesh.Cylinder, new(x, 2f, -2.7f), new(0.1f, 4f, 0.1f), dark);
            var lamp = scene.Create("StreetLamp", set);
            lamp.Transform.LocalPosition = new Vector3(x, 3.9f, -2.4f);
            lamp.Add<Light>(l => { l.Color = new Color(1f, 0.78f, 0.45f); l.Intensity = 2.6f; l.Range = 10f; });
            Shape(scene, set, "LampBulb", Mesh.Sphere, new(x, 3.95f, -2.5f), new(0.25f, 0.25f, 0.25f),
                new Material(new Color(1f, 0.9f, 0.7f)) { EmissiveColor = new Color(1f, 0.85f, 0.6f) });
        }
    }

    /// <summary>A figure standing at a place and heading: a pose under the root, with a torso, a head, and arms and legs hung from their joints.</summary>
    private static SceneObject Figure(Scene scene, SceneObject set, string name, Vector3 at, float heading, Color clothes, Color skin, float size)
    {
        // The root holds place and heading, while Pose holds size and takes the clips' lean and
        // fall; animating the root instead would overwrite the heading. Legs hang 0.88 from hips
        // at 0.88, so the feet are at the root's height, and scaling Pose by 1.12 keeps them
        // there.
        var root = scene.Create(name, set);
        root.Transform.LocalPosition = at;
        root.Transform.LocalRotation = Motion.FromEuler(0f, heading, 0f);
        var pose = scene.Create("Pose", root);
        pose.Transform.LocalScale = new Vector3(size, size, size);
        var cloth = new Material(clothes);
        var face = new Material(skin);
        Part(scene, pose, "Torso", Mesh.Box, new(0, 1.2f, 0), new(0.44f, 0.62f, 0.24f), cloth);
        Part(scene, pose, "Head", Mesh.Sphere, new(0, 1.68f, 0), new(0.24f, 0.28f, 0.24f), face);
        Limb(scene, pose, "ArmL", new(-0.29f, 1.48f, 0), 0.62f, 0.11f, cloth);
        Limb(scene, pose, "ArmR", new(0.29f, 1.48f, 0), 0.62f, 0.11f, cloth);
        Limb(scene, pose, "LegL", new(-0.12f, 0.88f, 0), 0.88f, 0.15f, new Material(new Color(0.12f, 0.12f, 0.14f)));
        Limb(scene, pose, "LegR", new(0.12f, 0.88f, 0), 0.88f, 0.15f, new Material(new Color(0.12f, 0.12f, 0.14f)));
        return root;
    }

    private static void Part(Scene scene, SceneObject parent, string name, Mesh mesh, Vector3 at, Vector3 size, Material material)
    {
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.Add<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
    }

    // A joint at the shoulder or hip with the limb hanging below it, so turning the joint swings the limb.
    private static void Limb(Scene scene, SceneObject parent, string name, Vector3 joint, float length, float width, Material material)
    {
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = joint;
        // Half the length down puts the mesh's top at the joint: a 0.62 arm is centred at -0.31.
        Part(scene, o, name + "Mesh", Mesh.Box, new(0, -length / 2, 0), new(width, length, width), material);
    }

    private static AnimatorController ManController()
    {
        // Run leads to Walk and Walk to Scared by time alone, while Hit can cut in from any state.
        // Nothing leads out of Hit, so the man stays down.
        var c = new AnimatorController("Man").AddBool("hit");
        var layer = c.AddLayer();
        var run = layer.AddState(ManWalking.RunState, Stride(new Clip("Run", RunSeconds), 0.6f, 50f, 35f, RunSeconds).Euler("Pose", (0f, new Vector3(-8f, 0, 0))));
        var walk = layer.AddState(ManWalking.WalkState, Stride(new Clip("Walk", WalkSeconds), 1.1f, 22f, 20f, WalkSeconds).Event(SeenAt, nameof(ManWalking.EnableEnemy)));
        // Loops without a jump because first and last keys match; the arms tremble by 3 degrees,
        // in opposite directions. It lasts until "hit" is set.
        var scared = layer.AddState("Scared", new Clip("Scared", 0.4f, loop: true)
            .Euler("Pose/ArmL", (0f, new Vector3(-75f, 0, -10f)), (0.2f, new Vector3(-72f, 0, -10f)), (0.4f, new Vector3(-75f, 0, -10f)))
            .Euler("Pose/ArmR", (0f, new Vector3(-75f, 0, 10f)), (0.2f, new Vector3(-78f, 0, 10f)), (0.4f, new Vector3(-75f, 0, 10f)))
            .Euler("Pose", (0f, new Vector3(6f, 0, 0))));
        // Starts at the 6-degree lean that Scared holds, reaches 88 degrees, nearly flat, at 0.7
        // seconds and keeps it to the end.
        var fall = layer.AddState("Hit", new Clip("Hit", FallSeconds)
            .Euler("Pose", (0f, new Vector3(6f, 0, 0)), (0.7f, new Vector3(88f, 0, 0)), (FallSeconds, new Vector3(88f, 0, 0)))
            .Event(BlackAt, nameof(UIHelper.PlayOverlayAnim)));
        layer.DefaultState = run;
        // After(1f) has to mean one whole clip, not one second, or Walk would end before its event
        // at 2.4 seconds.
        run.To(walk).After(1f).Blend(0.3f);
        walk.To(scared).After(1f).Blend(0.2f);
        layer.FromAnyState(fall).When("hit");
        return c;
    }

    private static AnimatorController ManiakController()
    {
        // A one-way sequence: Idle waits for "angry", Chase waits for "attack", and Attack passes
        // to Stand when its clip is over. Stand has no way out, so only one blow is struck.
        var c = new AnimatorController("Maniak").AddBool("angry").AddTrigger("attack");
        var layer = c.AddLayer();
        var idle = layer.AddState("Idle", new Clip("Idle", 2f, loop: true)
            .Euler("Pose", (0f, new Vector3(4f, 0, 0)), (1f, new Vector3(7f, 0, 0)), (2f, new Vector3(4f, 0, 0))));
        // Length and period are both 0.5, giving keys at 0, 0.25 and 0.5 whose first and last
        // poses agree, so the loop closes smoothly.
        var chase = layer.AddState("Chase", Stride(new Clip("Chase", 0.5f, loop: true), 0.5f, 45f, 40f, 0.5f).Euler("Pose", (0f, new Vector3(-12f, 0, 0))));
        var attack = layer.AddState("Attack", new Clip("Attack", AttackSeconds)
            .Euler("Pose/ArmR", (0f, Vector3.Zero), (0.3f, new Vector3(-170f, 0, 0)), (0.45f, new Vector3(-20f, 0, 0)), (AttackSeconds, new Vector3(-10f, 0, 0)))
            .Event(BlowAt, nameof(ManiakCutScene.Damage)));
        // Holds the -10 degrees at which the attack leaves the arm.
        var stand = layer.AddState("Stand", new Clip("Stand", 1f, loop: true).Euler("Pose/ArmR", (0f, new Vector3(-10f, 0, 0))));
        layer.DefaultState = idle;
        idle.To(chase).When("angry").Blend(0.2f);
        chase.To(attack).When("attack").Blend(0.1f);
        attack.To(stand).After(1f).Blend(0.2f);
        return c;
    }

    /// <summary>Arms and legs swinging against each other, one stride every <paramref name="period"/> seconds.</summary>
    private static Clip Stride(Clip clip, float period, float arms, float legs, float length)
    {
        // One key per half stride, rounded up, plus the one at zero. Chase gives 0.5 / 0.25 + 1 =
        // 3; Run gives 2 / 0.3, rounded up to 7, plus 1 = 8. The period must be above zero.
        int keys = (int)MathF.Ceiling(length / (period / 2)) + 1;
        var armL = new (float, Vector3)[keys];
        var armR = new (float, Vector3)[keys];
        var legL = new (float, Vector3)[keys];
        var legR = new (float, Vector3)[keys];
        for (int i = 0; i < keys; i++)
        {
            // Keeps the last key inside the clip: for Run the eighth would fall at 2.1 and is held
            // to 2, making the final half stride shorter. A looping clip should be a whole number
            // of periods long, so that it ends on the pose it began with.
            float t = MathF.Min(length, i * period / 2);
            // Flips at each key; the left arm shares its sign with the right leg, and the right
            // arm with the left leg, as in a natural gait.
            float sign = i % 2 == 0 ? 1f : -1f;
            armL[i] = (t, new Vector3(sign * arms, 0, 0));
            armR[i] = (t, new Vector3(-sign * arms, 0, 0));
            legL[i] = (t, new Vector3(-sign * legs, 0, 0));
            legR[i] = (t, new Vector3(sign * legs, 0, 0));
        }
        return clip.Euler("Pose/ArmL", armL).Euler("Pose/ArmR", armR).Euler("Pose/LegL", legL).Euler("Pose/LegR", legR);
    }

    /// <summary>The intro's overlay image going from clear to black.</summary>
    private static Clip Fade(string name, float seconds) =>
        new Clip(name, seconds).Float<UIImage>("", i => i.Color.A, (i, a) => i.Color = Color.Black.WithAlpha(a), (0f, 0f), (seconds, 1f));
}
