using System.Numerics;
using Borun.Engine.Physics;
using static Borun.Engine.Tests.Physics.SceneKit;

namespace Borun.Engine.Tests.Physics;

public class CapsuleSweepTests
{
    /// <summary>
    /// A move's sweeps against the shapes gathered once must report what the whole tree reports: the same
    /// distance, normal, contact and collider, also at seams where two boxes are met at once.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.6f, 0f, -0.8f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.7071068f, -0.7071068f, 0f)]
    public void HeldShapesSweepAsTheTree(float dx, float dy, float dz)
    {
        using var host = Host();
        host.Start(s =>
        {
            // Two floor tiles meeting under the start, a wall, a ledge, a back wall, a beam overhead and a tilted board.
            Box(s, "TileA", new Vector3(-1f, -0.5f, 0f), new Vector3(2f, 1f, 4f));
            Box(s, "TileB", new Vector3(1f, -0.5f, 0f), new Vector3(2f, 1f, 4f));
            Box(s, "Wall", new Vector3(1.2f, 1f, 0f), new Vector3(0.2f, 2f, 4f));
            Box(s, "Ledge", new Vector3(-0.9f, 0.15f, 0f), new Vector3(0.6f, 0.3f, 4f));
            Box(s, "Back", new Vector3(0f, 1f, 1.4f), new Vector3(4f, 2f, 0.2f));
            Box(s, "Beam", new Vector3(0f, 2.3f, 0f), new Vector3(4f, 0.2f, 0.3f));
            var board = Box(s, "Board", new Vector3(0f, 0.4f, -1.2f), new Vector3(1f, 0.1f, 1f));
            board.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
            Trigger(s, "Zone", new Vector3(0.5f, 1f, 0f), new Vector3(1f, 1f, 1f));
        });
        var query = PhysicsWorld.Of(host.Runtime).Capsules;
        var dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        int hits = 0;
        for (float x = -0.4f; x <= 0.45f; x += 0.2f)
        for (float y = 0.91f; y <= 1.3f; y += 0.13f)
        {
            var center = new Vector3(x, y, 0.1f);
            bool treeHit = query.Sweep(0.3f, 0.6f, center, dir, 1.5f, null, out float t1, out var n1, out var c1, out var p1);
            query.HoldNear(0.3f, 0.6f, center, 2f, null);
            bool heldHit = query.Sweep(0.3f, 0.6f, center, dir, 1.5f, null, out float t2, out var n2, out var c2, out var p2);
            query.ReleaseNear();
            Assert.Equal(treeHit, heldHit);
            Assert.Equal(t1, t2);
            Assert.Equal(n1, n2);
            Assert.Equal(p1, p2);
            Assert.Same(c1, c2);
            if (treeHit) hits++;
        }
        Assert.True(hits > 0);
    }
}
