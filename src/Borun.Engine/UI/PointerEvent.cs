using System.Numerics;

namespace Borun.Engine.UI;

/// <summary>The primary pointer as a control sees it: where it is, how far it moved this frame, where it went down.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition);
