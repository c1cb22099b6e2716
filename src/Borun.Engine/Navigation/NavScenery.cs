using System.Numerics;

namespace Borun.Engine.Navigation;

/// <summary>
/// What a walkable area was built from: one entry per scenery collider (its world box and a hash of its shape
/// and placement), the extent of them all and the settings. Two of these tell which parts of a grid changed.
/// </summary>
internal sealed class NavScenery(List<NavScenery.Piece> pieces, Vector3 min, Vector3 max, float cellSize, float maxClimb, int maxLayers)
{
    internal readonly record struct Piece(int Hash, Vector3 Min, Vector3 Max);

    /// <summary>Sorted by hash, so that two lists compare in one walk whatever the colliders' order.</summary>
    public List<Piece> Pieces { get; } = pieces;
    public Vector3 Min { get; } = min;
    public Vector3 Max { get; } = max;
    public float CellSize { get; } = cellSize;
    public float MaxClimb { get; } = maxClimb;
    public int MaxLayers { get; } = maxLayers;

    public bool SameFrame(NavScenery other) =>
        Min == other.Min && Max == other.Max && CellSize == other.CellSize && MaxClimb == other.MaxClimb && MaxLayers == other.MaxLayers;

    /// <summary>The pieces in one and not the other (moved, added or gone), as boxes.</summary>
    public List<Piece> Changed(NavScenery other)
    {
        var changed = new List<Piece>();
        int i = 0, j = 0;
        var a = Pieces;
        var b = other.Pieces;
        while (i < a.Count || j < b.Count)
        {
            if (j >= b.Count || (i < a.Count && a[i].Hash < b[j].Hash)) changed.Add(a[i++]);
            else if (i >= a.Count || b[j].Hash < a[i].Hash) changed.Add(b[j++]);
            else { i++; j++; }
        }
        return changed;
    }
}
