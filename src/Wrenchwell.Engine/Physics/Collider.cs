using System.Numerics;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Physics;

/// <summary>
/// A shape that ray casts and pointer presses can hit. It takes part while it is enabled and its object is active;
/// the world keeps a registry of those, so a cast never walks the scene. Shapes follow the object's full pose
/// (position, rotation and scale).
/// </summary>
public abstract class Collider : Component
{
    internal int RegistryIndex = -1;

    /// <summary>The rigid body on this object or the nearest ancestor, if any.</summary>
    public Rigidbody? AttachedRigidbody => SceneObject.GetComponentInParent<Rigidbody>();

    /// <summary>The world-space box around the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>
    /// Intersects the shape with a world ray (unit direction). Rays that start inside a box or sphere do not hit
    /// it. Returns the nearest hit no farther than <paramref name="maxDistance"/>.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!IsActiveAndEnabled) return false;
        if (!Intersect(ray, out float distance, out var normal) || distance > maxDistance) return false;
        hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
        return true;
    }

    /// <summary>The distance along the ray and the world normal where the ray enters the shape.</summary>
    internal abstract bool Intersect(Ray ray, out float distance, out Vector3 normal);

    /// <inheritdoc />
    protected internal override void OnEnable() => PhysicsSystem.Of(SceneObject.World).Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => PhysicsSystem.Of(SceneObject.World).Unregister(this);

    /// <inheritdoc />
    protected internal override void OnCloned(Component source) => RegistryIndex = -1;

    /// <summary>
    /// Intersects a world ray with the shape as given in this object's local space (<see cref="IntersectInLocalSpace"/>):
    /// the ray is carried into local space (an affine map keeps the ray parameter, so the local parameter is the
    /// world distance), and the local normal is carried back with the inverse transpose.
    /// </summary>
    private protected bool IntersectLocal(Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        var toWorld = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return false;
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        if (!IntersectInLocalSpace(o, d, out distance, out var localNormal)) return false;
        var n = new Vector3(
            localNormal.X * toLocal.M11 + localNormal.Y * toLocal.M12 + localNormal.Z * toLocal.M13,
            localNormal.X * toLocal.M21 + localNormal.Y * toLocal.M22 + localNormal.Z * toLocal.M23,
            localNormal.X * toLocal.M31 + localNormal.Y * toLocal.M32 + localNormal.Z * toLocal.M33);
        normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -ray.Direction;
        return true;
    }

    /// <summary>A ray test in local space (direction not unit length); the distance is the ray parameter.</summary>
    private protected virtual bool IntersectInLocalSpace(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        return false;
    }

    /// <summary>The world box around a local box.</summary>
    private protected Bounds WorldBoundsOf(Vector3 localMin, Vector3 localMax)
    {
        var m = Transform.LocalToWorldMatrix;
        var first = Vector3.Transform(localMin, m);
        var min = first;
        var max = first;
        for (int i = 1; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? localMin.X : localMax.X, (i & 2) == 0 ? localMin.Y : localMax.Y,
                (i & 4) == 0 ? localMin.Z : localMax.Z);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }
}
