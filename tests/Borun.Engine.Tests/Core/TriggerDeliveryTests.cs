/*
 * Checks that a trigger contact reaches every component of an object even when one of them removes
 * itself while handling it; the contact is handed straight to the scene, so no physics step is
 * involved.
 */
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Physics;

namespace Borun.Engine.Tests.Core;

public class TriggerDeliveryTests
{
    /// <summary>A one-off trigger reaction that removes itself once it has fired, as finished fixtures do.</summary>
    private sealed class OneOff : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => Object.Remove(this);
    }

    [Fact]
    public void A_component_that_removes_itself_on_a_contact_does_not_hide_it_from_the_next_one()
    {
        using var host = new HeadlessHost();
        SceneObject zone = null!;
        TriggerSink sink = null!;
        BoxCollider visitor = null!;
        host.Start(scene =>
        {
            zone = scene.Create("Zone");
            // Must be added before the sink: when the first component goes, the sink moves from
            // index 1 to 0, and a plain loop going on at 1 would miss it.
            zone.Add<OneOff>();
            sink = zone.Add<TriggerSink>();
            visitor = scene.Create("Visitor").Add<BoxCollider>();
        });

        host.Scene.DeliverTrigger(zone, visitor, enter: true);

        Assert.Equal(new[] { "enter Visitor" }, sink.Seen);
        Assert.Null(zone.Get<OneOff>());
    }
}
