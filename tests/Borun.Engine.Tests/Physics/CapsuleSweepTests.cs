using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Jitter2.Collision;
using Jitter2.LinearMath;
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

    /// <summary>
    /// The exact box sweep must agree with the engine's general sweep of the same capsule and box: the same
    /// shapes hit, at the same distance and with the same normal and contact within the general sweep's own
    /// tolerance, at seams, corners, ledges and steps, on turned boxes and a box off its centre; a start inside
    /// is no hit for either. A tilted box is left to the general sweep.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 0.3f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.6f, 0f, -0.8f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.7071068f, -0.7071068f, 0f)]
    [InlineData(-0.3f, -0.5f, 0.8f)]
    public void BoxSweepsAgreeWithTheEngineSweep(float dx, float dy, float dz)
    {
        using var host = Host();
        var boxes = new List<SceneObject>();
        host.Start(s =>
        {
            // Floor tiles meeting in a seam, a wall, a ledge and a step, a pillar's corner, a box turned about the
            // vertical, one turned a quarter about a level axis, one off its object's origin, and a tilted board.
            boxes.Add(Box(s, "TileA", new Vector3(-1f, -0.5f, 0f), new Vector3(2f, 1f, 4f)));
            boxes.Add(Box(s, "TileB", new Vector3(1f, -0.5f, 0f), new Vector3(2f, 1f, 4f)));
            boxes.Add(Box(s, "Wall", new Vector3(1.2f, 1f, 0f), new Vector3(0.2f, 2f, 4f)));
            boxes.Add(Box(s, "Ledge", new Vector3(-0.9f, 0.15f, 0f), new Vector3(0.6f, 0.3f, 4f)));
            boxes.Add(Box(s, "Step", new Vector3(0.3f, 0.09f, -0.7f), new Vector3(0.5f, 0.18f, 0.3f)));
            boxes.Add(Box(s, "Pillar", new Vector3(-0.6f, 1f, 0.9f), new Vector3(0.3f, 2f, 0.3f)));
            var turned = Box(s, "Turned", new Vector3(0.5f, 0.6f, 0.8f), new Vector3(0.8f, 0.4f, 0.3f));
            turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
            boxes.Add(turned);
            var rolled = Box(s, "Rolled", new Vector3(-0.2f, 1.9f, -0.4f), new Vector3(1.2f, 0.2f, 0.5f));
            rolled.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            boxes.Add(rolled);
            var shifted = Box(s, "Shifted", new Vector3(0.9f, 0.2f, 0.3f), new Vector3(0.3f, 0.4f, 0.3f));
            shifted.Get<BoxCollider>()!.Center = new Vector3(-0.2f, 0.1f, 0f);
            shifted.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            boxes.Add(shifted);
            boxes.Add(Box(s, "Ceiling", new Vector3(-0.4f, 2.7f, -0.6f), new Vector3(1.6f, 0.2f, 1f)));
            var board = Box(s, "Board", new Vector3(0f, 0.4f, -1.2f), new Vector3(1f, 0.1f, 1f));
            board.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
            boxes.Add(board);
        });
        var dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        const float radius = 0.3f, halfLength = 0.6f, distance = 1.5f;
        var support = SupportPrimitives.CreateCapsule(radius, halfLength);
        var identity = JQuaternion.Identity;
        int hits = 0, edges = 0;
        float worst = 0f;
        foreach (var obj in boxes)
        {
            var shape = obj.Get<BoxCollider>()!.Shape!;
            var target = BoxSweepTarget.Of(shape);
            Assert.Equal(obj.Name != "Board", target.IsBox);
            if (!target.IsBox) continue;
            for (float x = -1.1f; x <= 1.15f; x += 0.25f)
            for (float y = 0.91f; y <= 1.5f; y += 0.17f)
            for (float z = -0.9f; z <= 1f; z += 0.45f)
            {
                var center = new Vector3(x, y, z);
                var pos = center.ToJ();
                var d = dir.ToJ();
                bool engineHit = shape.Sweep(in support, in identity, in pos, in d, out _, out var ep, out var en, out float el)
                    && el <= distance && !(el <= 0f && en == JVector.Zero);
                bool engineInside = !engineHit && el == 0f;
                var result = target.Sweep(radius, halfLength, center, dir, distance, out float l, out var n, out var p);
                string at = $"{obj.Name} from {center} along {dir}: engine {engineHit} {el} {en.ToV()} {ep.ToV()}, box {result} {l} {n} {p}";
                bool grazes = Grazes(target, center, dir, radius, halfLength);
                if (result == CapsuleBoxSweep.Result.Hit != engineHit || engineInside != (result == CapsuleBoxSweep.Result.Overlap))
                {
                    // Only a graze or a touching start within the engine's tolerance, or a hit at the very end, may differ.
                    Assert.True(MathF.Abs((engineHit ? el : l) - distance) < 1e-2f || grazes, at);
                    continue;
                }
                if (!engineHit) continue;
                Assert.True(Vector3.Dot(n, en.ToV()) > 0.99f, at);
                // Gliding along a face or past an edge, the engine may stop anywhere within its tolerance of it.
                if (grazes) continue;
                hits++;
                // The engine stops within 0.1 mm of the surface: along the sweep that is more, the more it glances off.
                float slant = MathF.Abs(Vector3.Dot(dir, n));
                worst = MathF.Max(worst, MathF.Abs(el - l) * slant);
                Assert.True(MathF.Abs(el - l) < 1e-4f + 1.5e-4f / slant, at);
                Assert.True(Vector3.Dot(n, en.ToV()) > 0.999f, at);
                // Its contact point is as loose across the normal; where the capsule's side meets an upright face,
                // any point of the touching line is the contact.
                if (MathF.Abs(n.Y) > 1e-3f)
                {
                    edges++;
                    Assert.True(Vector3.Distance(p, ep.ToV()) < 1e-2f, at);
                }
                else Assert.True(new Vector2(p.X - ep.X, p.Z - ep.Z).Length() < 1e-2f, at);
            }
        }
        Assert.True(worst < 2e-4f, $"worst distance off the surface {worst}");
        Assert.True(hits > 20 && edges > 5, $"{hits} hits, {edges} with a slanted or level contact");
    }

    /// <summary>Whether the sweep passes, or starts, within a hair of the box (where the engine's tolerance decides).</summary>
    private static bool Grazes(BoxSweepTarget target, Vector3 center, Vector3 dir, float radius, float halfLength) =>
        target.Sweep(radius + 3e-4f, halfLength, center, dir, 1.5f, out _, out _, out _) != target.Sweep(radius - 3e-4f, halfLength, center, dir, 1.5f, out _, out _, out _);
}
