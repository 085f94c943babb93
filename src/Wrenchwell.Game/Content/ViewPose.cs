using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;

namespace Wrenchwell.Game.Content;

/// <summary>
/// An orthographic camera pose as the game sets it (position, Euler angles, size, clip planes), on the 16:9 screen
/// the interface is laid out for: where a world point lands on it and the ray a tap there casts.
/// </summary>
internal readonly record struct ViewPose(Vector3 Position, Vector3 Euler, float Ortho, float Near, float Far)
{
    /// <summary>Width over height of the reference screen.</summary>
    public const float Aspect = 16f / 9f;

    private Quaternion Rotation => EulerMath.FromEuler(Euler);

    /// <summary>The point in view units: x right and y up from the middle (y = ±1 at the top and bottom edge, x = ±1 at the sides), and its depth.</summary>
    public Vector3 Project(Vector3 world) => Project(world, Aspect);

    /// <summary>The point in view units on a screen of another width over height.</summary>
    public Vector3 Project(Vector3 world, float aspect)
    {
        var q = Rotation;
        var d = world - Position;
        float x = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, q));
        float y = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, q));
        float z = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, q));
        return new Vector3(x / (Ortho * aspect), y / Ortho, z);
    }

    /// <summary>True when the point's depth lies between the clip planes.</summary>
    public bool WithinClip(Vector3 world)
    {
        float depth = Project(world).Z;
        return depth > Near && depth < Far;
    }

    /// <summary>The ray a tap on the point's screen position casts (from the near plane along the view).</summary>
    public Ray TapRay(Vector3 world)
    {
        var q = Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var d = world - Position;
        var onScreen = d - forward * Vector3.Dot(d, forward);
        return new Ray(Position + onScreen + forward * Near, forward);
    }

    /// <summary>Describes the pose for messages.</summary>
    public override string ToString() =>
        FormattableString.Invariant($"({Position.X:0.##}, {Position.Y:0.##}, {Position.Z:0.##}) ({Euler.X:0.##}, {Euler.Y:0.##}, {Euler.Z:0.##}) size {Ortho:0.##}");
}
