using System.Numerics;
using Borun.Engine.Rendering;

namespace Borun.Desktop.Rendering;

/// <summary>
/// A mesh that casts into this frame's shadow views: where it stands, whether it has moved lately, and a bit for
/// each view it reaches.
/// </summary>
internal readonly record struct ShadowCaster(MeshRenderer Renderer, Matrix4x4 World, bool Moving, int ViewMask)
{
    public bool In(int view) => (ViewMask & (1 << view)) != 0;
}
