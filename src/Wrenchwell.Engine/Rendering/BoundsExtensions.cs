using System.Numerics;
using Wrenchwell.Engine.Physics;

namespace Wrenchwell.Engine.Rendering;

/// <summary>Box helpers the renderers need.</summary>
public static class BoundsExtensions
{
    /// <summary>The axis-aligned box around <paramref name="b"/> after a transform (row-vector matrix).</summary>
    public static Bounds Transformed(this Bounds b, in Matrix4x4 m)
    {
        var c = Vector3.Transform(b.Center, m);
        var e = b.Extents;
        // Each world half extent is the sum of the absolute projected local half extents.
        var ex = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ex * 2f);
    }

    /// <summary>The smallest box holding both.</summary>
    public static Bounds Union(this Bounds a, Bounds b) => Bounds.FromMinMax(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));
}
