using System.Numerics;

namespace Borun.Engine.Rendering;

/// <summary>One mesh to draw in a camera's view: its renderer, world matrix and distance from the camera.</summary>
public struct DrawItem
{
    public MeshRenderer Renderer;
    public Matrix4x4 World;
    public float Distance;

    /// <summary>
    /// The camera's lights that reach the mesh's bounds, one bit per index in <see cref="RenderQueue.Lights"/>, less,
    /// for an opaque box, those behind the plane of every face the camera sees: the others add nothing to any of
    /// its pixels, so the shader need not loop over them.
    /// </summary>
    public byte Lights;

    /// <summary>
    /// Of <see cref="Lights"/>, the shadow-casting ones that reach the mesh only through walls (it lies in a room
    /// they stand outside of, away from every opening): where such a light has a shadow map it lights none of
    /// the mesh's pixels.
    /// </summary>
    public byte LightsBehindWalls;
}
