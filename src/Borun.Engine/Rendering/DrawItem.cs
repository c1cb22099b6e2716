using System.Numerics;

namespace Borun.Engine.Rendering;

/// <summary>One mesh to draw in a camera's view: its renderer, world matrix and distance from the camera.</summary>
public struct DrawItem
{
    public MeshRenderer Renderer;
    public Matrix4x4 World;
    public float Distance;

    /// <summary>Groups draws that share GPU state: texture first, then mesh.</summary>
    public long StateKey;
}
