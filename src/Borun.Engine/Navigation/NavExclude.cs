using Borun.Engine.Core;

namespace Borun.Engine.Navigation;

/// <summary>
/// Leaves the colliders of its object and its children out of the walkable area: doors and other pieces
/// that open for agents, which would otherwise count as walls.
/// </summary>
public sealed class NavExclude : Component
{
}
