using Borun.Engine.Core;

namespace Borun.Engine.Rendering;

/// <summary>
/// An opening between cells (a doorway, a window, a hole in a floor): it joins the cells whose space its box
/// touches, and a cell beyond it is seen only through the part of the screen the opening covers.
/// </summary>
public sealed class VisibilityPortal : Component
{
    /// <summary>The opening's box in world coordinates, through the whole thickness of its wall or floor.</summary>
    public Bounds Bounds { get; set; }
}
