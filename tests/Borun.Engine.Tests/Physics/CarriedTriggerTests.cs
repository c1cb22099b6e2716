/*
 * Moves a carrier in small steps through a trigger zone and counts what the zone's log heard of
 * the collider on the carrier's child, for three kinds of carrier.
 */
using System.Numerics;
using Borun.Engine.Physics;
using static Borun.Engine.Tests.Physics.SceneKit;

namespace Borun.Engine.Tests.Physics;

/// <summary>Colliders on child objects of something that moves (a body, the character, an agent) move too.</summary>
public class CarriedTriggerTests
{
    [Theory]
    [InlineData("body")]
    [InlineData("character")]
    [InlineData("agent")]
    public void A_child_collider_carried_through_a_trigger_enters_and_leaves_once(string kind)
    {
        using var host = Host();
        var scene = host.Start(s =>
        {
            Trigger(s, "Zone", new Vector3(0, 0.5f, 0), Vector3.One).Add<TriggerLog>();
            Carrier(s, kind, new Vector3(-4, 0, 0));
        });
        var zone = scene.Find("Zone")!.Get<TriggerLog>()!;
        var carrier = scene.Find("Carrier")!;
        // 80 steps of 0.1 go from x = -4 to 4; the hand overlaps the zone while |x| < 0.65 (0.5 +
        // 0.15), so it starts and ends clear.
        for (int i = 0; i < 80; i++) { carrier.Transform.Position += new Vector3(0.1f, 0, 0); host.Step(); }
        Assert.Equal(1, zone.Enters("Hand"));
        Assert.Equal(1, zone.Exits("Hand"));
    }
}
