using System.Numerics;

namespace Wrenchwell.Engine.Physics;

/// <summary>An axis-aligned box in world space, by centre and size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    /// <summary>Half the size.</summary>
    public Vector3 Extents => Size * 0.5f;

    /// <summary>The lowest corner.</summary>
    public Vector3 Min => Center - Extents;

    /// <summary>The highest corner.</summary>
    public Vector3 Max => Center + Extents;

    /// <summary>The box spanning two corners.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>True when the point is inside or on the surface.</summary>
    public bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y
               && point.Z >= min.Z && point.Z <= max.Z;
    }

    /// <summary>The box grown to hold a point.</summary>
    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>
    /// Where a ray enters the box (0 when it starts inside); false when it misses. The direction need not be unit
    /// length: the distance is in multiples of it.
    /// </summary>
    public bool IntersectRay(Vector3 origin, Vector3 direction, out float distance)
    {
        if (!SlabTest(origin, direction, Min, Max, out float near, out _, out _)) { distance = 0; return false; }
        distance = Math.Max(0f, near);
        return true;
    }

    /// <summary>Where a ray enters the box; false when it misses.</summary>
    public bool IntersectRay(Ray ray, out float distance) => IntersectRay(ray.Origin, ray.Direction, out distance);

    /// <summary>
    /// The slab test: the entry and exit parameters of a ray through an axis-aligned box and the axis it entered
    /// through (0 x, 1 y, 2 z; -1 when the origin is inside on every axis). False when the ray misses or the box
    /// lies wholly behind the origin.
    /// </summary>
    internal static bool SlabTest(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max,
        out float near, out float far, out int entryAxis)
    {
        near = float.NegativeInfinity;
        far = float.PositiveInfinity;
        entryAxis = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            float d = axis == 0 ? direction.X : axis == 1 ? direction.Y : direction.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d;
            float t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > near) { near = t1; entryAxis = axis; }
            if (t2 < far) far = t2;
            if (near > far) return false;
        }
        return far >= 0f;
    }
}
