using Borun.Engine.Core;

namespace Borun.Engine.Rendering;

/// <summary>
/// A closed space of the scene (a room) for culling: while the camera stands in one cell, a mesh that lies wholly
/// inside another cell is drawn only when that cell is seen through a chain of <see cref="VisibilityPortal"/>s.
/// Meshes that lie in no cell, or reach out of their cell (walls, floors), are always drawn when in view.
/// </summary>
public sealed class VisibilityCell : Component
{
    /// <summary>The cell's space in world coordinates.</summary>
    public Bounds Bounds { get; set; }
}
