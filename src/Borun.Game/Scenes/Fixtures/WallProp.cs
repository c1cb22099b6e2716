using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.Enviroment;
using static Borun.Scenes.Props;

namespace Borun.Scenes.Fixtures;

/// <summary>
/// A patched section of brick wall, <c>width</c> by <c>height</c>, that breaks with its tool: its bricks are
/// the pieces, held in place and without collision until the break pushes them out along the wall's +z.
/// </summary>
internal static class WallProp
{
    private static readonly Vector3 Brick = new(0.24f, 0.12f, 0.12f);

    public static BreakableWall Build(Scene scene, SceneObject? parent, string name, Vector3 position, float yaw, float width = 1f, float height = 2f, byte tool = 2)
    {
        var wall = Placed.At(scene, parent, name, position, yaw);
        wall.Add<BoxCollider>(c => { c.Size = new Vector3(width, height, Brick.Z); c.Center = new Vector3(0, height / 2f, 0); });
        var brick = Surfaces.Brick();
        int rows = (int)MathF.Round(height / Brick.Y), columns = (int)MathF.Round(width / Brick.X);
        for (int row = 0; row < rows; row++)
        {
            float shift = row % 2 == 0 ? 0f : Brick.X / 2f; // running bond
            for (int column = 0; column < columns; column++)
            {
                float x = -width / 2f + Brick.X / 2f + column * Brick.X + shift;
                if (x + Brick.X / 2f > width / 2f + 0.001f) continue;
                var piece = Shape(scene, wall, "Brick", Mesh.Box, new(x, Brick.Y / 2f + row * Brick.Y, 0), Brick * 0.98f, brick);
                piece.Add<BoxCollider>(c => c.Enabled = false);
                piece.Add<Rigidbody>(b => { b.Mass = 2.5f; b.IsKinematic = true; });
            }
        }
        FixtureAudio.Source(wall, "WallBreak");
        // A shove of a few metres a second for each brick, a little up so that the bricks tumble.
        var push = Vector3.Transform(new Vector3(0f, 60f, 320f), wall.Transform.Rotation); // the force is taken in world space
        return wall.Add<BreakableWall>(w => { w.NeedItemID = tool; w.breakDirection = push; });
    }
}
