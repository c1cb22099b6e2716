using System.Numerics;
using Borun.Bot;
using Borun.Engine.Animation;
using Borun.Engine.Core;
using Borun.Engine.Navigation;
using Borun.Engine.Physics;

namespace Borun.Bench;

/// <summary>
/// A 14 x 10 m room with a table, a wardrobe and a sofa in it, a runner circling them at 5 m/s, and the
/// maniac chasing him (target 4 rides on the runner). With <c>replanEveryStep</c> the bot's agent plans a
/// full path whenever the runner moves to another cell, which at this speed is every physics step.
/// </summary>
internal static class BotChaseRoom
{
    public static void Build(Scene scene, bool withBot, bool replanEveryStep)
    {
        Solid(scene, "Floor", new(0, -0.1f, 0), new(14f, 0.2f, 10f));
        Solid(scene, "Table", new(0f, 0.4f, 0f), new(2.4f, 0.8f, 1.2f));
        Solid(scene, "Wardrobe", new(-4f, 1f, 2.5f), new(1.2f, 2f, 0.6f));
        Solid(scene, "Sofa", new(3.5f, 0.4f, -2.5f), new(2f, 0.8f, 0.9f));
        foreach (var (x, z, sx, sz) in new[] { (0f, -5f, 14f, 0.2f), (0f, 5f, 14f, 0.2f), (-7f, 0f, 0.2f, 10f), (7f, 0f, 0.2f, 10f) })
            Solid(scene, "Wall", new(x, 1.25f, z), new(sx, 2.5f, sz));

        var runner = scene.Create("Runner");
        runner.Add<Runner>();
        var chase = scene.Create("ChaseTarget", runner);
        if (!withBot) return;
        var bot = BotFigure.Build(scene, new Vector3(-5f, 0f, -3.5f));
        var home = scene.Create("Home");
        bot.Target = [home, home, home, home, chase];
        bot.NumberTurget = 4;
        bot.Object.Get<Animator>()!.SetBool("angryMoving", true);
        if (replanEveryStep) bot.Object.Get<NavAgent>()!.ReplanDistance = 0f;
    }

    private static void Solid(Scene scene, string name, Vector3 position, Vector3 size)
    {
        var o = scene.Create(name);
        o.Transform.Position = position;
        o.Add<BoxCollider>(c => c.Size = size);
    }

    /// <summary>Runs round an ellipse about the furniture, faster than the bot, so he chases it for ever.</summary>
    private sealed class Runner : Component
    {
        private const float Speed = 5f;
        private float _angle;

        protected internal override void FixedUpdate()
        {
            _angle += Speed / 4.6f * Time.FixedDeltaTime;
            Transform.Position = new Vector3(5.5f * MathF.Cos(_angle), 0f, 3.6f * MathF.Sin(_angle));
        }
    }
}
