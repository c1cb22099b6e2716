/*
 * Runs one busy scene twice with the same seed and compares final positions exactly. The scene
 * mixes falling crates, a character steered by the runtime's random numbers and an agent chasing
 * that character, so a difference in one can spread to the others. A third run with another seed
 * guards against the seed having no effect.
 */
using System.Numerics;
using Borun.Engine.Character;
using Borun.Engine.Core;
using Borun.Engine.Navigation;
using Borun.Engine.Physics;
using static Borun.Engine.Tests.Physics.SceneKit;

namespace Borun.Engine.Tests.Physics;

/// <summary>Pushes a character around with input drawn from the runtime's seeded random numbers.</summary>
internal sealed class RandomWalker : Component
{
    private Vector3 _velocity;
    protected internal override void FixedUpdate()
    {
        // A velocity is drawn once in 25 steps and kept in between, so the walker covers ground
        // instead of jittering on the spot.
        if (Time.StepCount % 25 == 1) _velocity = new Vector3(Random.Range(-3f, 3f), 0, Random.Range(-3f, 3f));
        Object.Get<CharacterController>()!.SimpleMove(_velocity);
    }
}

public class DeterminismTests
{
    private static List<Vector3> Run(int seed)
    {
        using var host = new Borun.Engine.Hosting.HeadlessHost(new Borun.Engine.Hosting.HostOptions { FrameDuration = 0.02f, FixedDeltaTime = 0.02f, Seed = seed });
        var scene = host.Start(s =>
        {
            Floor(s, extent: 8f);
            Box(s, "Wall", new Vector3(0, 1, 3), new Vector3(6, 2, 0.3f));
            // Three layers of four: i = 5 gives x = -0.3, y = 1.1. Layers start 0.1 apart, so the
            // crates drop onto one another.
            for (int i = 0; i < 12; i++)
                Crate(s, $"Crate{i}", new Vector3((i % 4) * 0.7f - 1f, 0.5f + (i / 4) * 0.6f, -2f), 0.5f);
            var p = s.Create("Player");
            p.Transform.Position = new Vector3(0, 0, 5);
            p.Add<CharacterController>();
            p.Add<RandomWalker>();
            var bot = s.Create("Bot");
            bot.Transform.Position = new Vector3(-5, 0, -5);
            bot.Add<NavAgent>();
        });
        var agent = scene.Find("Bot")!.Get<NavAgent>()!;
        var player = scene.Find("Player")!;
        // The order matters to the caller: crates first, then the player, then the bot last.
        var tracked = scene.Roots.Where(o => o.Name.StartsWith("Crate")).Append(player).Append(agent.Object).ToList();
        for (int i = 0; i < 1000; i++)
        {
            agent.SetDestination(player.Transform.Position);
            host.Step();
        }
        return tracked.Select(o => o.Transform.Position).ToList();
    }

    [Fact]
    public void The_same_seed_and_input_give_the_same_positions_after_1000_steps()
    {
        var first = Run(7);
        var second = Run(7);
        Assert.Equal(first, second);   // exact, not approximate
        var other = Run(8);
        // Index ^2 is the player, the one object the seed steers directly.
        Assert.NotEqual(first[^2], other[^2]);   // the seed does steer the character
    }
}
