using Borun.Engine.Rendering;

namespace Borun.Desktop.Rendering;

/// <summary>What one camera draws this frame, opaque and see-through: the only surfaces that read the shadow maps.</summary>
internal readonly record struct InSight(IReadOnlyList<DrawItem> Opaque, IReadOnlyList<DrawItem> Transparent);
