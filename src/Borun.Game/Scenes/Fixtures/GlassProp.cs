using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.Enviroment;
using static Borun.Scenes.Props;

namespace Borun.Scenes.Fixtures;

/// <summary>
/// A glazed frame, <c>width</c> by <c>height</c>, centred on its origin, that smashes with its tool: the
/// pane goes and a shower of shards falls where it was. The frame object is the tap target and stops
/// blocking once broken.
/// </summary>
internal static class GlassProp
{
    public static GlassController Build(Scene scene, SceneObject? parent, string name, Vector3 position, float yaw, float width = 0.8f, float height = 0.9f, byte tool = 10)
    {
        var frame = Placed.At(scene, parent, name, position, yaw);
        frame.Add<BoxCollider>(c => c.Size = new Vector3(width, height, 0.06f));
        var wood = Surfaces.Wood().Tinted(new Color(0.35f, 0.25f, 0.18f));
        Shape(scene, frame, "FrameTop", Mesh.Box, new(0, height / 2f, 0), new(width + 0.08f, 0.06f, 0.08f), wood);
        Shape(scene, frame, "FrameBottom", Mesh.Box, new(0, -height / 2f, 0), new(width + 0.08f, 0.06f, 0.08f), wood);
        Shape(scene, frame, "FrameLeft", Mesh.Box, new(-width / 2f, 0, 0), new(0.06f, height, 0.08f), wood);
        Shape(scene, frame, "FrameRight", Mesh.Box, new(width / 2f, 0, 0), new(0.06f, height, 0.08f), wood);
        var glass = new Material(new Color(0.7f, 0.85f, 0.9f, 0.35f));
        var pane = Shape(scene, frame, "Pane", Mesh.Box, Vector3.Zero, new(width, height, 0.01f), glass);

        var shards = Placed.At(scene, parent, name + "Shards", Vector3.Zero);
        for (int i = 0; i < 10; i++)
        {
            float x = ((i * 37) % 10 / 10f - 0.45f) * width, y = ((i * 53) % 10 / 10f - 0.45f) * height;
            var shard = Shape(scene, shards, "Shard", Mesh.Box, new(x, y, 0), new(0.09f, 0.12f, 0.008f), glass, i * 31f);
            shard.Add<BoxCollider>();
            shard.Add<Rigidbody>(b => { b.Mass = 0.1f; b.Velocity = new Vector3((i % 3 - 1) * 0.4f, 0.3f, 0.8f); });
        }
        shards.SetActive(false); // the template the break copies

        FixtureAudio.Source(frame);
        return frame.Add<GlassController>(g =>
        {
            g.NeedItem = tool;
            g.part = pane;
            g.destroyEffect = shards;
            g.destroySound = FixtureAudio.Clip(scene, "GlassBreak");
        });
    }
}
