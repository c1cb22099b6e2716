using Borun.Engine.Animation;
using Borun.Engine.Core;

namespace Borun.Scenes.Puzzles;

/// <summary>Animators of the puzzle fixtures: a resting state and one that a trigger plays from any state.</summary>
internal static class PuzzleAnimation
{
    /// <summary>Each <paramref name="trigger"/> plays <paramref name="clip"/> afresh; afterwards the pose stays.</summary>
    public static Animator OnTrigger(SceneObject animated, string trigger, Clip clip)
    {
        var controller = new AnimatorController(animated.Name).AddTrigger(trigger);
        var layer = controller.AddLayer();
        layer.DefaultState = layer.AddState("idle");
        layer.FromAnyState(layer.AddState(trigger, clip)).When(trigger).CanTransitionToSelf = true;
        return animated.Add<Animator>(a => a.Controller = controller);
    }

    /// <summary>The path of names from <paramref name="root"/> down to <paramref name="part"/>, as animation tracks address it.</summary>
    public static string PathTo(SceneObject root, SceneObject part)
    {
        var names = new List<string>();
        for (var o = part; o != root; o = o.Parent)
        {
            if (o is null) throw new ArgumentException($"'{part.Name}' is not under '{root.Name}'.", nameof(part));
            names.Add(o.Name);
        }
        names.Reverse();
        return string.Join('/', names);
    }
}
