using System.Numerics;
using Borun.Engine.Rendering;

namespace Borun.Desktop.Rendering;

/// <summary>
/// A mesh that casts into this frame's shadow views: where it stands, its box in the world, whether it has moved
/// lately, and a bit for each view it is drawn into.
/// </summary>
internal readonly record struct ShadowCaster(MeshRenderer Renderer, Matrix4x4 World, Bounds Box, bool Moving, int ViewMask)
{
    public bool In(int view) => (ViewMask & (1 << view)) != 0;
}
