using System.Numerics;
using Borun.Engine.Animation;
using Borun.Engine.Core;
using Borun.Engine.Rendering;
using Borun.Engine.UI;

namespace Borun.UI;

/// <summary>
/// Builds the bot's countdown label on a canvas: top centre, hidden until its animator's "draw" is set, pale
/// while time is left and pulsing red once "near" is set (the bot sets it in his last five seconds at home).
/// Hand the returned animator to the bot as his countdown animator.
/// </summary>
public static class BotTimerLabel
{
    public const string NearParameter = "near";

    public static readonly Color Pale = new(0.92f, 0.88f, 0.8f);
    public static readonly Color Alarm = new(0.95f, 0.16f, 0.1f);
    public static readonly Color Ember = new(0.55f, 0.05f, 0.04f);

    public static Animator Build(Scene scene, SceneObject canvas)
    {
        var label = scene.Create("BotTimer", canvas);
        label.Add<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(240, 70), new Vector2(0.5f, 0f));
        label.Add<UIText>(t => { t.FontSize = 52; t.Color = Pale; t.Alignment = TextAlignment.MiddleCenter; t.Enabled = false; });
        var anim = label.Add<Animator>(a => a.Controller = Controller());
        label.Add<UIBotTimer>();
        return anim;
    }

    /// <summary>Hidden, shown, and shown near the end; "draw" and "near" pick the state.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("BotTimer").AddBool(UIBotTimer.DrawParameter).AddBool(NearParameter);
        var layer = c.AddLayer();
        var hidden = layer.AddState("hidden", Look("hidden", false, Pale, Pale));
        var shown = layer.AddState("shown", Look("shown", true, Pale, Pale));
        var near = layer.AddState("near", Look("near", true, Alarm, Ember));
        layer.DefaultState = hidden;
        layer.FromAnyState(hidden).WhenNot(UIBotTimer.DrawParameter);
        layer.FromAnyState(near).When(UIBotTimer.DrawParameter).When(NearParameter);
        layer.FromAnyState(shown).When(UIBotTimer.DrawParameter).WhenNot(NearParameter);
        return c;
    }

    // The label's text is switched on or off, and its colour swings from one colour to the other and back
    // once a second. The states switch at once, so the tracks never blend and need no read-back.
    private static Clip Look(string name, bool visible, Color from, Color to)
    {
        var clip = new Clip(name, 1f, loop: true);
        clip.Float<UIText>("", t => t.Enabled ? 1f : 0f, (t, v) => t.Enabled = v > 0.5f, (0f, visible ? 1f : 0f));
        clip.Float<UIText>("", _ => 0f, (t, v) => t.Color = Color.Lerp(from, to, v), (0f, 0f), (0.5f, 1f), (1f, 0f));
        return clip;
    }
}
