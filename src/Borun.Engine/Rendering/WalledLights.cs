using System.Numerics;

namespace Borun.Engine.Rendering;

/// <summary>
/// Which lights can reach a box only through walls: the box lies in a room (a cell) or its walls and slabs, the
/// light stands in another room, none that the box reaches into, and no ray from the light through any of
/// those rooms' openings (portals) comes near the box within the light's range. A light with a shadow map lights nothing there (its map holds the wall), so
/// the shader can leave it out of such a mesh without changing a pixel. Reused from frame to frame; it
/// allocates nothing once its lists have grown.
/// </summary>
public sealed class WalledLights
{
    // Portals touch their cells within this distance, as the cells' visibility counts them.
    private const float Touch = 0.05f;

    // How far past a room's box its walls and slabs reach: a wall's thickness and a little more.
    private const float Shell = 0.25f;

    private readonly List<Bounds> _cells = new();
    private readonly List<Bounds> _portals = new();
    private readonly List<Light> _lights = new();

    /// <summary>Takes the rooms, their openings and the lights (one bit per index) for the boxes that follow.</summary>
    public void Prepare(IReadOnlyList<VisibilityCell> cells, IReadOnlyList<VisibilityPortal> portals, IReadOnlyList<Light> lights)
    {
        _cells.Clear();
        _portals.Clear();
        _lights.Clear();
        for (int i = 0; i < cells.Count; i++) _cells.Add(cells[i].Bounds);
        for (int i = 0; i < portals.Count; i++) _portals.Add(portals[i].Bounds);
        for (int i = 0; i < lights.Count && i < 8; i++) _lights.Add(lights[i]);
    }

    /// <summary>The lights among <paramref name="candidates"/> (one bit per index) that reach the box only through walls.</summary>
    public byte Of(in Bounds box, int candidates)
    {
        if (candidates == 0 || !WithinARoom(box)) return 0;
        int walled = 0;
        for (int i = 0; i < _lights.Count; i++)
        {
            if ((candidates & (1 << i)) == 0) continue;
            var at = _lights[i].Transform.Position;
            if (Walled(at, _lights[i].Range, box)) walled |= 1 << i;
        }
        return (byte)walled;
    }

    // Within one room and the walls and slabs around it: a floor or a wall of the room, or what stands in it.
    private bool WithinARoom(in Bounds box)
    {
        for (int i = 0; i < _cells.Count; i++)
        {
            var c = _cells[i];
            if (box.Min.X >= c.Min.X - Shell && box.Min.Y >= c.Min.Y - Shell && box.Min.Z >= c.Min.Z - Shell
                && box.Max.X <= c.Max.X + Shell && box.Max.Y <= c.Max.Y + Shell && box.Max.Z <= c.Max.Z + Shell) return true;
        }
        return false;
    }

    /// <summary>
    /// A lamp in a room is walled off from a box when it stands in none of the rooms the box reaches into (a
    /// wall between two rooms reaches into both) and none of their openings lets it through to the box. A lamp
    /// in no room (out of doors) is never walled off: nothing says what stands between.
    /// </summary>
    private bool Walled(Vector3 light, float range, in Bounds box)
    {
        bool inARoom = false, reached = false;
        for (int i = 0; i < _cells.Count; i++)
        {
            var c = _cells[i];
            if (Near(light, c)) inARoom = true;
            if (!Overlaps(box, c)) continue;
            if (Near(light, c) || ThroughOpening(light, range, c, box)) return false;
            reached = true;
        }
        return inARoom && reached;
    }

    /// <summary>
    /// Whether light from a point could pass one of the room's openings into the box: the box meets the box around
    /// everything the opening lets through up to the light's range (the opening, and the opening moved away
    /// from the light until its nearest point lies at the range).
    /// </summary>
    private bool ThroughOpening(Vector3 light, float range, in Bounds cell, in Bounds box)
    {
        var grown = new Bounds(cell.Min - new Vector3(Touch), cell.Max + new Vector3(Touch));
        for (int p = 0; p < _portals.Count; p++)
        {
            var portal = _portals[p];
            if (!portal.Intersects(grown)) continue;
            float nearest = Vector3.Distance(light, Vector3.Clamp(light, portal.Min, portal.Max));
            if (nearest >= range) continue; // the light ends before the opening
            if (nearest < 1e-3f) return true; // the light stands in the opening
            float s = range / nearest;
            var reach = portal;
            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? portal.Min.X : portal.Max.X, (k & 2) == 0 ? portal.Min.Y : portal.Max.Y, (k & 4) == 0 ? portal.Min.Z : portal.Max.Z);
                var far = light + (corner - light) * s;
                reach = new Bounds(Vector3.Min(reach.Min, far), Vector3.Max(reach.Max, far));
            }
            if (reach.Intersects(box)) return true;
        }
        return false;
    }

    // Sharing space, not only a face: the floor of one room does not reach into the room beside it.
    private static bool Overlaps(in Bounds a, in Bounds b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z;

    private static bool Near(Vector3 p, in Bounds b) =>
        p.X >= b.Min.X - Touch && p.X <= b.Max.X + Touch && p.Y >= b.Min.Y - Touch && p.Y <= b.Max.Y + Touch
        && p.Z >= b.Min.Z - Touch && p.Z <= b.Max.Z + Touch;
}
