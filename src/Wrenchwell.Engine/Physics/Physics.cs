using System.Numerics;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Physics;

/// <summary>
/// Ray casts against the colliders of the current world. Only enabled colliders of active objects take part;
/// a ray that starts inside a box or sphere does not hit it.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The layers a cast tests when none are given: all of them.</summary>
    public const int DefaultRaycastLayers = AllLayers;

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/> on the layers of the mask.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsSystem.Of(World.Current).Raycast(ray, out hit, maxDistance, layerMask);

    /// <summary>True when anything is hit along the ray.</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsSystem.Of(World.Current).Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>The nearest hit from a point along a direction.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsSystem.Of(World.Current).RaycastAll(ray, maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first, into a caller's buffer (no allocation); returns the count.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        PhysicsSystem.Of(World.Current).RaycastNonAlloc(ray, results, maxDistance, layerMask);
}
