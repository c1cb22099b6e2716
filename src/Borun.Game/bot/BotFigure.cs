/*
 * Assembles the bot in the scene and returns its BotLogic, already wired to the parts it controls.
 * Build puts the collider, agent, animator and footsteps on a root object, has BuildBody hang the
 * jointed figure below it, then adds the voice to the head and the punch sound to the right hand.
 * BotLogic comes last because it needs the speaker, the punch and the hidden bar that those steps
 * produce. Pivot makes the unscaled joints that the clips turn, and Part makes the scaled, visible
 * pieces.
 */
using System.Numerics;
using Borun.Engine.Animation;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Math;
using Borun.Engine.Navigation;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;

namespace Borun.Bot;

/// <summary>
/// Builds the bot as the level places him: a gaunt figure over two metres tall, of jointed parts that
/// <see cref="BotAnimations"/> moves, with his navigation agent, body collider, voice, footsteps and the punch
/// sound, and the bar he carries after the wall noise (hidden). The level then sets his route
/// (<see cref="BotLogic.Target"/>), the hideout registry, the player and the countdown's animator.
/// </summary>
public static class BotFigure
{
    public const string Name = "Bot";
    /// <summary>
    /// About where the sack ends: 1.08 + 0.06 + 0.7 + 0.1 + 0.32 = 2.26 upright, near 2.2 with the
    /// torso and neck leaning. The parts have their own numbers, so changing this does not resize
    /// him.
    /// </summary>
    public const float Height = 2.2f;

    /// <summary>The walking body the navigation plans for. The intro's maniac walks with the same one, so both share one walkable area.</summary>
    public const float AgentRadius = 0.3f, AgentHeight = 1.9f;

    // A faint cold edge on his clothes and skin keeps his outline readable at the edge of the light.
    private static readonly Color Rim = new(0.07f, 0.08f, 0.11f);
    /// <summary>
    /// Static fields are initialised in the order they are written, so Rim has to stay above the
    /// materials that use it. The materials are shared by every bot built, and changing one at run
    /// time changes them all.
    /// </summary>
    private static readonly Material Coat = new(new Color(0.16f, 0.14f, 0.12f)) { Specular = 0.05f, RimColor = Rim };
    private static readonly Material Apron = new(new Color(0.36f, 0.3f, 0.24f)) { RimColor = Rim };
    private static readonly Material Stain = new(new Color(0.34f, 0.05f, 0.04f)) { Specular = 0.3f };
    private static readonly Material Skin = new(new Color(0.62f, 0.58f, 0.52f)) { Specular = 0.15f, RimColor = Rim };
    private static readonly Material Sack = new(new Color(0.55f, 0.47f, 0.34f)) { RimColor = Rim };
    private static readonly Material Eye = new(new Color(0.05f, 0.02f, 0.02f)) { EmissiveColor = new Color(0.7f, 0.08f, 0.05f) };
    private static readonly Material Boot = new(new Color(0.07f, 0.06f, 0.06f)) { Specular = 0.4f };
    private static readonly Material Wood = new(new Color(0.42f, 0.28f, 0.15f));

    /// <summary>The bot's voice, steps and blow play through <paramref name="effects"/> when given.</summary>
    public static BotLogic Build(Scene scene, Vector3 position, float yaw = 0f, AudioMixerGroup? effects = null, SceneObject? parent = null)
    {
        var resources = scene.Runtime.Resources;
        var log = scene.Runtime.Log;
        var bot = scene.Create(Name, parent);
        bot.Transform.Position = position;
        bot.Transform.Rotation = Motion.FromEuler(0f, yaw, 0f);
        // The root sits at his feet: a centre at 1.05 with a height of 2.1 makes the capsule stand
        // on the floor.
        bot.Add<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 2.1f; c.Center = new Vector3(0, 1.05f, 0); });
        // StoppingDistance must stay below BotLogic.ArriveDistance (0.1). If he halted further
        // out, BotLogic would not count him as arrived and would make no decision there.
        bot.Add<NavAgent>(a => { a.Radius = AgentRadius; a.Height = AgentHeight; a.Acceleration = 10f; a.AngularSpeed = 360f; a.StoppingDistance = 0f; });
        bot.Add<Animator>(a => a.Controller = BotAnimations.Controller());
        // The source BotFootsteps looks up on its own object. Voice and punch get separate ones,
        // so a step neither replaces their clips nor makes BotLogic think he is speaking and drop
        // a phrase.
        bot.Add<AudioSource>(a => Spatial(a, effects, 2f, 30f));
        // Range takes a start and a count, so this loads Step1, Step2 and Step3.
        bot.Add<BotFootsteps>(f => f.steps = Enumerable.Range(1, 3).Select(n => AudioClips.Load(resources, $"Sounds/Bot/Step{n}", log)).ToArray());

        var body = BuildBody(scene, bot);
        var voice = scene.Create("Voice", body.Head);
        var speaker = voice.Add<AudioSource>(a => Spatial(a, effects, 2.5f, 35f));
        var fist = scene.Create("Fist", body.HandR);
        // The clip is set here because BotLogic.Damage just calls Play.
        var punch = fist.Add<AudioSource>(a => { Spatial(a, effects, 1.5f, 20f); a.Clip = AudioClips.Load(resources, "Sounds/Bot/Punch", log); });

        return bot.Add<BotLogic>(b =>
        {
            // Speeds and clip periods belong together: 1.6 at 0.55 s per step covers 0.88 per
            // step, the run 4.2 * 0.33 = 1.39, and the crouch 0.9 * 0.7 = 0.63. Changing one side
            // alone makes the feet slide.
            b.MovingSpeed = 1.6f;
            b.AngryMovingSpeed = 4.2f;
            b.CrouchSpeed = 0.9f;
            // Degrees per call of BotLogic.Rotation, not per second: a 90 degree turn takes 30
            // calls, and the lever post makes two calls in a physics step.
            b.RotationSpeed = 3f;
            b.phrases = BotVoices.Load(resources, log);
            b.speaker = speaker;
            b.facePunchAudio = punch;
            b.barInHand = body.BarInHand;
        });
    }

    private static void Spatial(AudioSource source, AudioMixerGroup? group, float min, float max)
    {
        // Fully positional, so distance to the listener governs the loudness.
        source.SpatialBlend = 1f;
        source.MinDistance = min;
        source.MaxDistance = max;
        source.OutputGroup = group;
    }

    /// <summary>
    /// The objects Build still needs once the figure stands: mounts for the voice and the punch,
    /// and the bar that BotLogic shows and hides.
    /// </summary>
    private sealed record Body(SceneObject Head, SceneObject HandR, SceneObject BarInHand);

    // Pivots are empty objects at the joints; the visible parts hang off them. The face looks along -Z.
    private static Body BuildBody(Scene scene, SceneObject bot)
    {
        // Hip height equals leg length: 0.52 of thigh plus 0.56 from the knee to the boot's sole.
        // Change one and the feet sink or float; the clips' hip heights rest on the same sum.
        var hips = Pivot(scene, bot, "Hips", new(0, 1.08f, 0));
        Part(scene, hips, "Pelvis", Mesh.Box, new(0, -0.02f, 0), new(0.4f, 0.2f, 0.24f), Coat);
        // The lean here and at the neck repeats the idle clip's first keys, so he already stands
        // in the idle pose before the animator moves him.
        var torso = Pivot(scene, hips, "Torso", new(0, 0.06f, 0), new(-12, 0, 0));
        Part(scene, torso, "Belly", Mesh.Box, new(0, 0.1f, 0), new(0.38f, 0.28f, 0.24f), Coat);
        Part(scene, torso, "Chest", Mesh.Box, new(0, 0.44f, 0.01f), new(0.5f, 0.46f, 0.28f), Coat);
        Part(scene, torso, "Apron", Mesh.Box, new(0, 0.2f, -0.125f), new(0.36f, 0.62f, 0.03f), Apron);
        // Both stains reach z = -0.147, just past the apron's front at -0.14, so their faces do
        // not flicker against it.
        Part(scene, torso, "StainA", Mesh.Box, new(0.05f, 0.32f, -0.142f), new(0.14f, 0.18f, 0.01f), Stain, new(0, 0, 20));
        Part(scene, torso, "StainB", Mesh.Box, new(-0.08f, 0.12f, -0.142f), new(0.09f, 0.12f, 0.01f), Stain, new(0, 0, -35));
        Part(scene, torso, "Hump", Mesh.Sphere, new(0, 0.6f, 0.1f), new(0.42f, 0.24f, 0.26f), Coat);

        var neck = Pivot(scene, torso, "Neck", new(0, 0.7f, -0.02f), new(-8, 0, 0));
        Part(scene, neck, "NeckMesh", Mesh.Cylinder, new(0, 0.04f, 0), new(0.11f, 0.12f, 0.11f), Skin);
        var head = scene.Create("Head", neck);
        head.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        // A sack pulled over the skull, tied at the neck; two holes that glow faintly.
        Part(scene, head, "Sack", Mesh.Sphere, new(0, 0.15f, 0), new(0.27f, 0.34f, 0.28f), Sack);
        Part(scene, head, "SackTop", Mesh.Sphere, new(0.03f, 0.32f, 0.02f), new(0.1f, 0.08f, 0.1f), Sack, new(0, 0, 25));
        Part(scene, head, "Cord", Mesh.Cylinder, new(0, -0.01f, 0), new(0.16f, 0.03f, 0.16f), Coat);
        Part(scene, head, "EyeL", Mesh.Sphere, new(-0.06f, 0.18f, -0.125f), new(0.05f, 0.035f, 0.02f), Eye);
        Part(scene, head, "EyeR", Mesh.Sphere, new(0.055f, 0.175f, -0.125f), new(0.045f, 0.03f, 0.02f), Eye);
        Part(scene, head, "Mouth", Mesh.Box, new(0, 0.06f, -0.13f), new(0.12f, 0.018f, 0.02f), Stain, new(0, 0, -6));

        // Filled in on the loop's second pass (side = 1), before the bar is attached.
        SceneObject handR = null!;
        foreach (var side in new[] { -1f, 1f })
        {
            // The suffix completes joint names such as "ShoulderL", which BotAnimations spells out
            // in its paths. Left is -X, as he faces -Z.
            string s = side < 0 ? "L" : "R";
            var shoulder = Pivot(scene, torso, "Shoulder" + s, new(0.31f * side, 0.62f, 0.01f));
            Part(scene, shoulder, "ShoulderPad" + s, Mesh.Sphere, new(0, -0.02f, 0), new(0.16f, 0.14f, 0.16f), Coat);
            Part(scene, shoulder, "UpperArm" + s, Mesh.Cylinder, new(0, -0.22f, 0), new(0.1f, 0.44f, 0.1f), Coat);
            // The elbow sits at the end of the 0.44 upper arm, whose mesh is centred at half that,
            // so the joint stays closed as it bends.
            var elbow = Pivot(scene, shoulder, "Elbow" + s, new(0, -0.44f, 0));
            Part(scene, elbow, "Forearm" + s, Mesh.Cylinder, new(0, -0.21f, 0), new(0.075f, 0.42f, 0.075f), Skin);
            var hand = scene.Create("Hand" + s, elbow);
            hand.Transform.LocalPosition = new Vector3(0, -0.47f, 0);
            Part(scene, hand, "Palm" + s, Mesh.Box, new(0, -0.02f, 0), new(0.1f, 0.12f, 0.05f), Skin);
            // The roll of f * 120 fans the fingers out by -3.6, 0 and 3.6 degrees.
            foreach (var f in new[] { -0.03f, 0f, 0.03f })
                Part(scene, hand, "Finger" + s, Mesh.Box, new(f, -0.13f, -0.005f), new(0.018f, 0.13f, 0.02f), Skin, new(-8, 0, f * 120));
            if (side > 0) handR = hand;

            // Hung from the hips rather than the torso, so leaning and twisting the torso leaves
            // the legs alone.
            var hip = Pivot(scene, hips, "Hip" + s, new(0.12f * side, 0f, 0));
            Part(scene, hip, "Thigh" + s, Mesh.Cylinder, new(0, -0.26f, 0), new(0.15f, 0.52f, 0.15f), Coat);
            var knee = Pivot(scene, hip, "Knee" + s, new(0, -0.52f, 0));
            Part(scene, knee, "Shin" + s, Mesh.Cylinder, new(0, -0.25f, 0), new(0.12f, 0.5f, 0.12f), Coat);
            Part(scene, knee, "Boot" + s, Mesh.Box, new(0, -0.51f, -0.06f), new(0.13f, 0.1f, 0.3f), Boot);
        }
        // The bar's long side lies along Z, across the hanging hand. It starts inactive; BotLogic
        // shows it when he sets out after the wall noise and hides it at the lever post.
        var bar = Part(scene, handR, "BarInHand", Mesh.Box, new(0, -0.1f, -0.1f), new(0.06f, 0.06f, 0.95f), Wood);
        bar.SetActive(false);
        return new Body(head, handR, bar);
    }

    private static SceneObject Pivot(Scene scene, SceneObject parent, string name, Vector3 position, Vector3 euler = default)
    {
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Motion.FromEuler(euler);
        return o;
    }

    /// <summary>
    /// The size becomes the object's own scale, which its children would inherit. Attach further
    /// objects to a Pivot or to the unscaled head and hands, not to a Part, or they come out
    /// stretched.
    /// </summary>
    private static SceneObject Part(Scene scene, SceneObject parent, string name, Mesh mesh, Vector3 position, Vector3 size, Material material, Vector3 euler = default)
    {
        var o = Pivot(scene, parent, name, position, euler);
        o.Transform.LocalScale = size;
        o.Add<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        return o;
    }
}
