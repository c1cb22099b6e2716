using System.Numerics;
using Borun.Engine.Core;

namespace Borun.Engine.Physics;

/// <summary>The nearest hit of a ray: the collider and its object, the distance from the origin, the point and the surface normal.</summary>
public readonly record struct RaycastHit(Collider Collider, float Distance, Vector3 Point, Vector3 Normal)
{
    public SceneObject Object => Collider.Object;
    public Transform Transform => Collider.Object.Transform;
}
