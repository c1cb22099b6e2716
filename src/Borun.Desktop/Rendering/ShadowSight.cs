using System.Numerics;
using Borun.Engine.Rendering;

namespace Borun.Desktop.Rendering;

/// <summary>
/// Whether a surface the camera draws, lit by a lamp through its shadow map, can be darkened by what moves in one
/// of the lamp's views: while none can, what moves there changes no pixel and its view need not be drawn again.
/// </summary>
internal static class ShadowSight
{
    // Metres a lit point is moved off its surface before the lookup (at most 0.04), with a little to spare.
    private const float LookupOffset = 0.05f;

    // Metres a mover may sink into the surface it stands on (feet into a floor) and still count as beyond it.
    private const float Slack = 0.05f;

    /// <summary>
    /// Whether any drawn mesh that <paramref name="lightBit"/> lights (not walled off from it) reaches into the part
    /// of the view, given by four clip-space rows, that projects into <paramref name="rect"/> (min u, min v, max u,
    /// max v), unless the mesh lies wholly on the lamp's side of <paramref name="mover"/> (the box around all that
    /// moves there): the lamp's rays reach all of such a mesh before they reach the mover.
    /// </summary>
    public static bool Reads(ReadOnlySpan<Vector4> rows, Vector4 rect, Vector3 light, in Bounds mover, int lightBit, in InSight seen)
    {
        float u0 = rect.X * 2f - 1f, v0 = rect.Y * 2f - 1f, u1 = rect.Z * 2f - 1f, v1 = rect.W * 2f - 1f;
        var w = rows[3];
        // Inside where x / w lies in [u0, u1] and y / w in [v0, v1], in front of the light (w > 0).
        Span<Vector4> planes = [rows[0] - u0 * w, u1 * w - rows[0], rows[1] - v0 * w, v1 * w - rows[1], w];
        return Reads(seen.Opaque, planes, light, mover, lightBit) || Reads(seen.Transparent, planes, light, mover, lightBit);
    }

    private static bool Reads(IReadOnlyList<DrawItem> items, ReadOnlySpan<Vector4> planes, Vector3 light, in Bounds mover, int lightBit)
    {
        var offset = new Vector3(LookupOffset);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if ((item.Lights & ~item.LightsBehindWalls & lightBit) == 0) continue;
            var box = item.Renderer.Mesh.Bounds.Transformed(item.World);
            if (Before(box, light, mover)) continue;
            if (Touches(planes, box.Center, box.Extents + offset)) return true;
        }
        return false;
    }

    /// <summary>Whether an axis-aligned plane has the light and the whole receiver on one side and the mover on the other.</summary>
    private static bool Before(in Bounds receiver, Vector3 light, in Bounds mover)
    {
        // Any ray from the light to a point of the receiver stays on the light's side of the plane.
        for (int a = 0; a < 3; a++)
        {
            float l = light[a];
            if (l < mover.Min[a] && receiver.Max[a] <= mover.Min[a] + Slack) return true;
            if (l > mover.Max[a] && receiver.Min[a] >= mover.Max[a] - Slack) return true;
        }
        return false;
    }

    private static bool Touches(ReadOnlySpan<Vector4> planes, Vector3 c, Vector3 e)
    {
        for (int p = 0; p < planes.Length; p++)
        {
            var n = new Vector3(planes[p].X, planes[p].Y, planes[p].Z);
            if (Vector3.Dot(n, c) + planes[p].W < -Vector3.Dot(Vector3.Abs(n), e)) return false;
        }
        return true;
    }
}
