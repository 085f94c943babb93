/*
 * Checks how a Transform turns local values into a world pose, how Euler angles are ordered and
 * read back, and how objects are found by path. Tests that create scene objects first build a
 * HeadlessHost, which gives them a fresh world to live in. Poses are compared through Near,
 * because rotation and scaling leave small rounding errors.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;

namespace Wrenchwell.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Passes when the two points lie closer than tol; Euler read-backs use a wider 0.02, in
    /// degrees.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Angles come back between 0 and 360: -30 reads as 330 and 370 as 10. An X turn beyond 90 has
    /// a second spelling, so (120, 0, 0) returns as (60, 180, 180), which is the same orientation.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(30, 45, 60, 30, 45, 60)]
    [InlineData(-30, 0, 0, 330, 0, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 0, 370, 0, 0, 10)]
    [InlineData(120, 0, 0, 60, 180, 180)]
    [InlineData(10, 200, -20, 10, 200, 340)]
    public void Euler_angles_read_back_normalised(float x, float y, float z, float ex, float ey, float ez)
    {
        _ = new HeadlessHost();
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(ex, ey, ez), o.Transform.EulerAngles, 0.02f);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        _ = new HeadlessHost();
        var q = EulerMath.FromEuler(90, 90, 0);
        // X first turns +Z to -Y; Y then leaves -Y alone.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
        var q2 = EulerMath.FromEuler(0, 90, 90);
        // Z first turns +X to +Y; Y leaves +Y alone.
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, q2));
        // A quarter turn about Y takes forward to right in this left-handed frame.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0, 90, 0)));
    }

    [Fact]
    public void World_pose_follows_the_parent_and_reparenting_keeps_it_when_asked()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Scale 2 makes the local (0, 0, 1) into (0, 0, 2), the quarter turn about Y swings it to
        // (2, 0, 0), and the parent's position brings it to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 90, 0), child.Transform.EulerAngles, 0.02f);

        // With true the world pose is kept, so the child's own scale must take over the parent's
        // 2; going back under the parent undoes this and gives the local (0, 0, 1) again.
        child.Transform.SetParent(null, true);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);

        child.Transform.SetParent(parent.Transform, true);
        Near(new Vector3(0, 0, 1), child.Transform.LocalPosition);
        Assert.Equal(0, child.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Find_by_path_and_sibling_order()
    {
        _ = new HeadlessHost();
        var car = new SceneObject("Car");
        var a = new SceneObject("A"); a.Transform.SetParent(car.Transform);
        var b = new SceneObject("B"); b.Transform.SetParent(car.Transform);
        var wheel = new SceneObject("Wheel"); wheel.Transform.SetParent(b.Transform);
        // Transform.Find takes a path below the object and leaves out its own name, while
        // SceneObject.Find starts with the root's name, with or without a leading slash.
        Assert.Same(wheel.Transform, car.Transform.Find("B/Wheel"));
        Assert.Null(car.Transform.Find("A/Wheel"));
        b.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "B", "A" }, car.Transform.Children.Select(c => c.Name));
        Assert.Same(wheel, SceneObject.Find("Car/B/Wheel"));
        Assert.Same(car, SceneObject.Find("/Car"));
        Assert.Null(SceneObject.Find("/Bus"));
        Assert.Equal("Car/B/Wheel", wheel.Transform.GetPath());
    }
}
