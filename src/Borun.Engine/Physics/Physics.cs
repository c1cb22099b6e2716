/*
 * Static entry points for ray casts, holding no state of their own. The Raycast overloads unpack a
 * component or a ray and end in the one that takes a runtime and a mask, which asks that runtime's
 * PhysicsWorld, created on first use. The trigger setting lives in that world too, so it is shared
 * by all callers in the runtime.
 */
using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Rendering;

namespace Borun.Engine.Physics;

/// <summary>Ray casts for game components: <c>Physics.Raycast(this, origin, direction, reach, mask, out hit)</c>.</summary>
public static class Physics
{
    /// <summary>Layer 2 is the one that rays skip by default.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public const int AllLayers = ~0;

    /// <summary>The mask of the given layers.</summary>
    public static int Mask(params int[] layers)
    {
        int mask = 0;
        // The cast turns negatives into huge values, so one comparison rejects both ends.
        // Unchecked, 32 would wrap to bit 0, as shifts use the count modulo 32. Mask(0, 3) gives 1
        // | 8 = 9; no layers gives 0, which hits nothing.
        foreach (var l in layers) if ((uint)l <= 31) mask |= 1 << l;
        return mask;
    }

    /// <summary>
    /// The direction need not be unit length, since the query normalises it; a zero direction or
    /// non-positive distance returns false with a default hit.
    /// </summary>
    public static bool Raycast(Runtime runtime, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        PhysicsWorld.Of(runtime).Raycast(origin, direction, maxDistance, layerMask, out hit);

    public static bool Raycast(Runtime runtime, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(runtime, origin, direction, maxDistance, DefaultRaycastLayers, out hit);

    public static bool Raycast(Component caller, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        Raycast(caller.Runtime, origin, direction, maxDistance, layerMask, out hit);

    public static bool Raycast(Component caller, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(caller.Runtime, origin, direction, maxDistance, DefaultRaycastLayers, out hit);

    public static bool Raycast(Runtime runtime, Ray ray, float maxDistance, int layerMask, out RaycastHit hit) =>
        Raycast(runtime, ray.Origin, ray.Direction, maxDistance, layerMask, out hit);

    public static bool Raycast(Component caller, Ray ray, float maxDistance, int layerMask, out RaycastHit hit) =>
        Raycast(caller.Runtime, ray.Origin, ray.Direction, maxDistance, layerMask, out hit);

    /// <summary>Whether rays hit triggers in this runtime (off by default).</summary>
    public static bool GetHitTriggers(Runtime runtime) => PhysicsWorld.Of(runtime).HitTriggers;

    /// <summary>
    /// Read at each cast, so it applies from the next one.
    /// </summary>
    public static void SetHitTriggers(Runtime runtime, bool value) => PhysicsWorld.Of(runtime).HitTriggers = value;
}
