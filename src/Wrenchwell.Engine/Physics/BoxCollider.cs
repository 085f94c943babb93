using System.Numerics;

namespace Wrenchwell.Engine.Physics;

/// <summary>A box in the object's local space, by centre and size; it turns and stretches with the object.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>The box's centre in local space.</summary>
    public Vector3 Center;

    /// <summary>The box's size in local space.</summary>
    public Vector3 Size = Vector3.One;

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            var half = Vector3.Abs(Size) * 0.5f;
            return WorldBoundsOf(Center - half, Center + half);
        }
    }

    internal override bool Intersect(Ray ray, out float distance, out Vector3 normal) =>
        IntersectLocal(ray, out distance, out normal);

    private protected override bool IntersectInLocalSpace(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        var half = Vector3.Abs(Size) * 0.5f;
        if (!Bounds.SlabTest(origin, direction, Center - half, Center + half, out float near, out _, out int axis)) return false;
        // A ray that starts inside the box does not hit it.
        if (near < 0f || axis < 0) return false;
        distance = near;
        float d = axis == 0 ? direction.X : axis == 1 ? direction.Y : direction.Z;
        float s = d > 0f ? -1f : 1f;
        normal = axis == 0 ? new Vector3(s, 0, 0) : axis == 1 ? new Vector3(0, s, 0) : new Vector3(0, 0, s);
        return true;
    }
}
