/*
 * Builds the bot's whole animator in code: one clip per state, and a single layer whose
 * transitions are generated from the States array. Controller gets each clip from its own method
 * and ties it to the state of the same name, while Swing, Arms, Legs and Stand write joint tracks
 * that several clips share. BotLogic drives the result by setting bools, and timed clip events
 * call back into BotFootsteps and BotLogic. Joints are addressed by path, so the names here must
 * match the pivots BotFigure creates.
 */
using System.Numerics;
using Borun.Engine.Animation;

namespace Borun.Bot;

/// <summary>
/// The bot's animator: one state per bool the brain sets, entered from any state with the higher-priority
/// bools clear (attack, crouch, lever, angry glare, chase, walk, then idle), and the clips that move the
/// figure's joints. The walking clips call <see cref="BotFootsteps.Step"/> on every footfall, louder when
/// running; the blow calls <see cref="BotLogic.Damage"/> the moment it lands.
/// </summary>
public static class BotAnimations
{
    /// <summary>The bools, in priority order; the last one is the resting state.</summary>
    public static readonly string[] States = ["attack", "crouch", "leverDown", "angryMode", "angryMoving", "moving", "idleMode"];

    /// <summary>Seconds from the start of the attack to the blow landing.</summary>
    public const float BlowTime = 0.55f;

    /// <summary>
    /// The clip events carry these to BotFootsteps.Step, which hands them to PlayOneShot as the
    /// volume, so they belong between 0 and 1.
    /// </summary>
    public const float WalkStepLoudness = 0.55f;
    public const float RunStepLoudness = 1f;
    public const float CrouchStepLoudness = 0.3f;

    /// <summary>
    /// Paths start below the object that carries the Animator and follow BotFigure's pivots;
    /// renaming a pivot there needs the same change here. Head points at the Neck pivot, and the
    /// Head object with the sack and eyes hangs below it and turns along.
    /// </summary>
    private const string Hips = "Hips";
    private const string Torso = "Hips/Torso";
    private const string Head = "Hips/Torso/Neck";
    private const string ShoulderL = "Hips/Torso/ShoulderL", ShoulderR = "Hips/Torso/ShoulderR";
    private const string ElbowL = ShoulderL + "/ElbowL", ElbowR = ShoulderR + "/ElbowR";
    private const string HipL = "Hips/HipL", HipR = "Hips/HipR";
    private const string KneeL = HipL + "/KneeL", KneeR = HipR + "/KneeR";

    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Bot");
        foreach (var name in States) c.AddBool(name);
        var layer = c.AddLayer();
        // Each name in States needs an entry here, or the lookup that adds the states throws
        // KeyNotFoundException.
        var clips = new Dictionary<string, Clip>
        {
            ["idleMode"] = Idle(), ["moving"] = Walk(), ["angryMoving"] = Run(), ["crouch"] = Crouch(),
            ["leverDown"] = Lever(), ["angryMode"] = Angry(), ["attack"] = Attack(),
        };
        var idle = layer.AddState("idleMode", clips["idleMode"]);
        foreach (var name in States[..^1]) layer.AddState(name, clips[name]);
        for (int k = 0; k < States.Length; k++)
        {
            // The attack blends in over 0.08 s instead of 0.2 s, which leaves most of its 0.35 s
            // wind-up visible.
            var t = layer.FromAnyState(layer.FindState(States[k])!).Blend(k == 0 ? 0.08f : 0.2f);
            // Idle gets no condition of its own: it is entered once the six bools before it are
            // false, whatever "idleMode" holds.
            if (k < States.Length - 1) t.When(States[k]);
            // Requiring the earlier bools to be clear keeps two transitions from holding at once.
            // "moving", at k = 5, needs itself true and the five names before it false, so a
            // "moving" left set during a chase does not interrupt the run.
            for (int j = 0; j < System.Math.Min(k, States.Length - 1); j++) t.WhenNot(States[j]);
        }
        layer.DefaultState = idle;
        return c;
    }

    /// <summary>
    /// A turn about the side axis, in degrees. The figure faces -Z, so a positive angle swings a
    /// hanging arm or thigh forward, while a negative one tips the torso forward or folds a shin
    /// back.
    /// </summary>
    private static Vector3 X(float degrees) => new(degrees, 0f, 0f);

    private static Clip Idle()
    {
        var clip = new Clip("idle", 3f, loop: true);
        // First and last keys are equal, here and in the other looping clips, so the pose does not
        // jump when the loop restarts.
        clip.Position(Hips, (0f, new Vector3(0, 1.08f, 0)), (1.5f, new Vector3(0, 1.065f, 0)), (3f, new Vector3(0, 1.08f, 0)));
        clip.Euler(Torso, (0f, X(-12)), (1.5f, X(-15)), (3f, X(-12)));
        clip.Euler(Head, (0f, new Vector3(-8, 0, 0)), (1.2f, new Vector3(-10, 6, 14)), (2.2f, new Vector3(-8, -4, 10)), (3f, new Vector3(-8, 0, 0)));
        Arms(clip, (0f, 6f, 12f), (1.5f, 9f, 14f), (3f, 6f, 12f));
        Legs(clip, (0f, 0f, 0f, 0f, 0f));
        return clip;
    }

    private static Clip Walk()
    {
        const float T = 1.1f, H = T / 2;
        var clip = new Clip("walk", T, loop: true);
        // The hips dip at each footfall (0 and H) and rise at the quarters between, two bobs per
        // stride of two steps.
        clip.Position(Hips, (0f, new Vector3(0, 1.06f, 0)), (T / 4, new Vector3(0, 1.09f, 0)), (H, new Vector3(0, 1.06f, 0)), (3 * T / 4, new Vector3(0, 1.09f, 0)), (T, new Vector3(0, 1.06f, 0)));
        clip.Euler(Torso, (0f, new Vector3(-14, 4, 0)), (H, new Vector3(-14, -4, 0)), (T, new Vector3(-14, 4, 0)));
        clip.Euler(Head, (0f, new Vector3(-6, -3, 6)), (H, new Vector3(-6, 3, 6)), (T, new Vector3(-6, -3, 6)));
        Swing(clip, T, thigh: 24f, knee: 48f, arm: 20f, armBase: 10f, elbow: 16f);
        // With T = 1.1 the steps fall 0.55 s apart. There is no event at T, because that moment is
        // the start of the next loop and its footfall is already keyed at 0.
        clip.Event(0f, nameof(BotFootsteps.Step), WalkStepLoudness).Event(H, nameof(BotFootsteps.Step), WalkStepLoudness);
        return clip;
    }

    private static Clip Run()
    {
        const float T = 0.66f, H = T / 2;
        var clip = new Clip("run", T, loop: true);
        clip.Position(Hips, (0f, new Vector3(0, 1.0f, 0)), (T / 4, new Vector3(0, 1.07f, 0)), (H, new Vector3(0, 1.0f, 0)), (3 * T / 4, new Vector3(0, 1.07f, 0)), (T, new Vector3(0, 1.0f, 0)));
        clip.Euler(Torso, (0f, new Vector3(-28, 6, 0)), (H, new Vector3(-28, -6, 0)), (T, new Vector3(-28, 6, 0)));
        // Lifts the head 14 degrees against the torso's 28 degree lean, so the face stays closer
        // to level.
        clip.Euler(Head, (0f, X(14)), (T, X(14)));
        // Arms reach out in front, clawing.
        Swing(clip, T, thigh: 38f, knee: 80f, arm: 18f, armBase: 65f, elbow: 25f);
        clip.Event(0f, nameof(BotFootsteps.Step), RunStepLoudness).Event(H, nameof(BotFootsteps.Step), RunStepLoudness);
        return clip;
    }

    private static Clip Crouch()
    {
        const float T = 1.4f, H = T / 2;
        var clip = new Clip("crouch", T, loop: true);
        clip.Position(Hips, (0f, new Vector3(0, 0.66f, 0)), (T / 4, new Vector3(0, 0.69f, 0)), (H, new Vector3(0, 0.66f, 0)), (3 * T / 4, new Vector3(0, 0.69f, 0)), (T, new Vector3(0, 0.66f, 0)));
        clip.Euler(Torso, (0f, X(-42)), (T, X(-42)));
        clip.Euler(Head, (0f, X(30)), (T, X(30)));
        // At each key thigh and knee add up to the same shin angle (62 - 100 = 82 - 120 = -38), so
        // a change to one needs the same change to the other. The lower foot then reaches 0.52 *
        // cos 62 + 0.56 * cos 38, about 0.69 below the hips, which fits the hip height of 0.66 to
        // 0.69.
        clip.Euler(HipL, (0f, X(62)), (H, X(82)), (T, X(62)));
        clip.Euler(HipR, (0f, X(82)), (H, X(62)), (T, X(82)));
        clip.Euler(KneeL, (0f, X(-100)), (H, X(-120)), (T, X(-100)));
        clip.Euler(KneeR, (0f, X(-120)), (H, X(-100)), (T, X(-120)));
        Arms(clip, (0f, 40f, 30f), (H, 48f, 34f), (T, 40f, 30f));
        clip.Event(0f, nameof(BotFootsteps.Step), CrouchStepLoudness).Event(H, nameof(BotFootsteps.Step), CrouchStepLoudness);
        return clip;
    }

    private static Clip Lever()
    {
        var clip = new Clip("lever", 0.5f);
        clip.Euler(Torso, (0f, X(-10)), (0.5f, X(-24)));
        // The arm starts raised at 160 degrees, barely moves until 0.15 s, then pulls down to 45
        // by 0.45 s.
        clip.Euler(ShoulderR, (0f, X(160)), (0.15f, X(150)), (0.45f, X(45)));
        clip.Euler(ElbowR, (0f, X(10)), (0.45f, X(20)));
        clip.Euler(ShoulderL, (0f, X(10)), (0.5f, X(10)));
        clip.Euler(ElbowL, (0f, X(15)), (0.5f, X(15)));
        clip.Euler(Head, (0f, X(10)), (0.5f, X(-10)));
        Legs(clip, (0f, 8f, -12f, -6f, 0f));
        Stand(clip);
        return clip;
    }

    private static Clip Angry()
    {
        const float T = 0.8f;
        var clip = new Clip("angry", T, loop: true);
        // Torso and head turn the same way at the same time, so the glare sweeps about 8 + 18 = 26
        // degrees to each side.
        clip.Euler(Torso, (0f, new Vector3(-16, -8, 0)), (T / 2, new Vector3(-20, 8, 0)), (T, new Vector3(-16, -8, 0)));
        clip.Euler(Head, (0f, new Vector3(-4, -18, 0)), (T / 2, new Vector3(-4, 18, 0)), (T, new Vector3(-4, -18, 0)));
        foreach (var (shoulder, elbow) in new[] { (ShoulderL, ElbowL), (ShoulderR, ElbowR) })
        {
            // The shoulder gains the 15 degrees the elbow loses (70 + 70 = 85 + 55), so the
            // forearm keeps its angle to the torso while the upper arm shakes.
            clip.Euler(shoulder, (0f, new Vector3(70, 0, 0)), (T / 2, new Vector3(85, 0, 0)), (T, new Vector3(70, 0, 0)));
            clip.Euler(elbow, (0f, X(70)), (T / 2, X(55)), (T, X(70)));
        }
        Legs(clip, (0f, 0f, 0f, -10f, -10f));
        Stand(clip);
        return clip;
    }

    private static Clip Attack()
    {
        var clip = new Clip("attack", 1.1f);
        // Wind-up until 0.35 s, strike in the 0.2 s up to BlowTime, then a slow settle. BlowTime
        // has to stay between 0.35 and 1.1 to keep the keys in time order.
        clip.Euler(Torso, (0f, new Vector3(-15, 0, 0)), (0.35f, new Vector3(4, -25, 0)), (BlowTime, new Vector3(-34, 20, 0)), (1.1f, new Vector3(-30, 15, 0)));
        clip.Euler(ShoulderR, (0f, X(40)), (0.35f, new Vector3(175, 0, -20)), (BlowTime, X(75)), (1.1f, X(60)));
        clip.Euler(ElbowR, (0f, X(30)), (0.35f, X(70)), (BlowTime, X(5)), (1.1f, X(15)));
        clip.Euler(ShoulderL, (0f, X(40)), (0.35f, X(20)), (BlowTime, X(-10)), (1.1f, X(0)));
        clip.Euler(ElbowL, (0f, X(30)), (1.1f, X(25)));
        clip.Euler(Head, (0f, X(5)), (0.35f, X(15)), (BlowTime, X(-5)), (1.1f, X(-5)));
        Legs(clip, (0f, 0f, 0f, 0f, 0f), (0.35f, -10f, 20f, -5f, -20f), (BlowTime, 25f, -15f, -10f, -5f));
        Stand(clip);
        // BotLogic only sets the "attack" bool on contact; the kill waits for this event. It
        // shares BlowTime with the pose keys, so hit and picture move together.
        clip.Event(BlowTime, nameof(BotLogic.Damage));
        return clip;
    }

    /// <summary>Legs and arms swinging in opposition over one stride of <paramref name="period"/> seconds.</summary>
    private static void Swing(Clip clip, float period, float thigh, float knee, float arm, float armBase, float elbow)
    {
        float h = period / 2, q = period / 4;
        // The left leg starts forward and the right one back; they trade places at half the
        // period.
        clip.Euler(HipL, (0f, X(thigh)), (h, X(-thigh)), (period, X(thigh)));
        clip.Euler(HipR, (0f, X(-thigh)), (h, X(thigh)), (period, X(-thigh)));
        // The knee bends most while its leg swings forward.
        clip.Euler(KneeL, (0f, X(-6)), (h, X(-10)), (h + q, X(-knee)), (period, X(-6)));
        // The left knee's keys shifted by half a period. In the walk the right knee reaches -48 at
        // 0.275 s and the left at 0.825 s, each halfway through its own leg's forward swing. The
        // bend is passed in as a positive number and negated here.
        clip.Euler(KneeR, (0f, X(-10)), (q, X(-knee)), (h, X(-6)), (period, X(-10)));
        // Each arm is back when the leg on its side is forward. The walk's 10 and 20 give -10 to
        // 30 degrees; the run's 65 and 18 give 47 to 83, so those arms stay in front throughout.
        clip.Euler(ShoulderL, (0f, X(armBase - arm)), (h, X(armBase + arm)), (period, X(armBase - arm)));
        clip.Euler(ShoulderR, (0f, X(armBase + arm)), (h, X(armBase - arm)), (period, X(armBase + arm)));
        clip.Euler(ElbowL, (0f, X(elbow)), (period, X(elbow)));
        clip.Euler(ElbowR, (0f, X(elbow)), (period, X(elbow)));
    }

    /// <summary>Both arms the same: (time, shoulder, elbow) forward angles.</summary>
    private static void Arms(Clip clip, params (float Time, float Shoulder, float Elbow)[] keys)
    {
        // Each row becomes one key on four tracks, which keeps both arms identical at every key
        // time.
        foreach (var (shoulder, elbow) in new[] { (ShoulderL, ElbowL), (ShoulderR, ElbowR) })
        {
            clip.Euler(shoulder, keys.Select(k => (k.Time, X(k.Shoulder))).ToArray());
            clip.Euler(elbow, keys.Select(k => (k.Time, X(k.Elbow))).ToArray());
        }
    }

    /// <summary>
    /// For clips that have no hip movement of their own: one key at the height of BotFigure's hips
    /// pivot, where straight legs just reach the floor.
    /// </summary>
    private static void Stand(Clip clip) => clip.Position(Hips, (0f, new Vector3(0, 1.08f, 0)));

    /// <summary>(time, left thigh, left knee, right thigh, right knee) angles.</summary>
    private static void Legs(Clip clip, params (float Time, float ThighL, float KneeL, float ThighR, float KneeR)[] keys)
    {
        // Each row is split into one key per joint, all at the row's time, so the four tracks stay
        // in step.
        clip.Euler(HipL, keys.Select(k => (k.Time, X(k.ThighL))).ToArray());
        clip.Euler(KneeL, keys.Select(k => (k.Time, X(k.KneeL))).ToArray());
        clip.Euler(HipR, keys.Select(k => (k.Time, X(k.ThighR))).ToArray());
        clip.Euler(KneeR, keys.Select(k => (k.Time, X(k.KneeR))).ToArray());
    }
}
