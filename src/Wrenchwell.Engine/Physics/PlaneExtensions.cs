using System.Numerics;

namespace Wrenchwell.Engine.Physics;

/// <summary>Ray tests against an infinite plane (dragging an object across the floor).</summary>
public static class PlaneExtensions
{
    /// <summary>
    /// Where the ray meets the plane (normal · x + d = 0): true with the distance along the ray when it meets it in
    /// front of its origin; false when it is parallel or the plane is behind.
    /// </summary>
    public static bool Raycast(this Plane plane, Ray ray, out float enter)
    {
        float denom = Vector3.Dot(plane.Normal, ray.Direction);
        float dist = -(Vector3.Dot(plane.Normal, ray.Origin) + plane.D);
        if (MathF.Abs(denom) < 1e-9f)
        {
            enter = 0f;
            return false;
        }
        enter = dist / denom;
        return enter > 0f;
    }
}
