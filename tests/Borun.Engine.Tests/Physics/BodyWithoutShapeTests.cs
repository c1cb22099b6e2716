/*
 * Builds a crate with a body and a child lid that has a collider, with or without a collider on
 * the crate itself, and checks from the runtime's log whether the missing one draws a warning.
 */
using System.Numerics;
using Borun.Engine.Diagnostics;
using Borun.Engine.Physics;

namespace Borun.Engine.Tests.Physics;

public class BodyWithoutShapeTests
{
    [Theory]
    [InlineData(true, false)]   // collider on the body's own object: fine
    [InlineData(false, true)]   // colliders only on children: the body has no shape
    public void A_body_whose_colliders_are_all_on_children_is_reported(bool ownCollider, bool warned)
    {
        using var host = SceneKit.Host();
        host.Start(s =>
        {
            SceneKit.Floor(s);
            var crate = s.Create("Crate");
            crate.Transform.Position = new Vector3(0, 1, 0);
            if (ownCollider) crate.Add<BoxCollider>();
            var lid = s.Create("Lid", crate);
            lid.Add<BoxCollider>(b => b.Size = new Vector3(1, 0.1f, 1));
            crate.Add<Rigidbody>();
        });
        host.Run(2);
        // Matches fragments of the message, so rewording the warning breaks the second case, and
        // could let the first pass unnoticed.
        bool reported = host.Runtime.Log.Messages(LogLevel.Warning).Any(m => m.Contains("'Crate'") && m.Contains("no collider on its own object"));
        Assert.Equal(warned, reported);
    }
}
