/*
 * Checks ray casts against box, sphere and mesh colliders: which hit wins, the distance, point and
 * normal it reports, and which colliders are left out. Each scene test first builds a
 * HeadlessHost, so its colliders register with a fresh world, and then casts through the static
 * physics facade. Colliders come and go from the world's list as they are enabled, hidden, copied
 * or destroyed, and some tests check that list directly. Most expected numbers follow from rays
 * that start at z = -10 and run along +Z, so the distance is the z of the surface plus 10.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Physics;
using PhysicsApi = Wrenchwell.Engine.Physics.Physics;

namespace Wrenchwell.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Runs along the z axis, so a box centred on that axis is met on its -Z face.
    /// </summary>
    private static readonly Ray Forward = new(new Vector3(0, 0, -10), Vector3.UnitZ);

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Needs a host built beforehand, since the object joins the current world. The size defaults
    /// to one unit a side, which puts the faces 0.5 from the centre.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, Vector3? size = null, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        return box;
    }

    [Fact]
    public void Nearest_hit_wins_with_point_normal_distance_and_transform()
    {
        _ = new HeadlessHost();
        // The far box is created first, so a result in order of creation would fail the checks
        // below.
        var far = Box("far", new Vector3(0, 0, 10));
        var near = Box("near", new Vector3(0, 0, 5));
        Assert.True(PhysicsApi.Raycast(Forward, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Same(near.Transform, hit.Transform);
        // The box at z = 5 has its near face at 4.5, which is 14.5 from the start; the far one's
        // face at 9.5 gives 19.5.
        Assert.Equal(14.5f, hit.Distance, 4);
        Near(new Vector3(0, 0, 4.5f), hit.Point);
        Near(new Vector3(0, 0, -1), hit.Normal);

        var all = PhysicsApi.RaycastAll(Forward);
        Assert.Equal(new[] { "near", "far" }, all.Select(h => h.SceneObject.Name));
        Assert.Equal(19.5f, all[1].Distance, 4);
        Assert.Same(far, all[1].Collider);
    }

    /// <summary>
    /// The limit is inclusive: the face lies exactly 14.5 away, so 14.5 hits and 14.4 falls short.
    /// </summary>
    [Theory]
    [InlineData(14.4f, false)]
    [InlineData(14.5f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void Max_distance_limits_the_cast(float maxDistance, bool hits)
    {
        _ = new HeadlessHost();
        Box("box", new Vector3(0, 0, 5));
        Assert.Equal(hits, PhysicsApi.Raycast(Forward, out _, maxDistance));
    }

    [Fact]
    public void Layer_mask_skips_colliders_on_other_layers()
    {
        _ = new HeadlessHost();
        Box("near", new Vector3(0, 0, 5), layer: 9);
        Box("far", new Vector3(0, 0, 10), layer: 0);
        // Bit n of the mask lets layer n through. This one drops layer 9 only, the next keeps
        // layer 9 only, and 1 << 4 matches neither box.
        Assert.True(PhysicsApi.Raycast(Forward, out var hit, layerMask: ~(1 << 9)));
        Assert.Equal("far", hit.SceneObject.Name);
        Assert.True(PhysicsApi.Raycast(Forward, out hit, layerMask: 1 << 9));
        Assert.Equal("near", hit.SceneObject.Name);
        Assert.False(PhysicsApi.Raycast(Forward, out _, layerMask: 1 << 4));
    }

    [Fact]
    public void Disabled_colliders_and_colliders_of_inactive_objects_are_ignored_until_they_return()
    {
        var host = new HeadlessHost();
        var disabled = Box("disabled", new Vector3(0, 0, 1));
        var parent = new SceneObject("parent");
        var hidden = Box("hidden", new Vector3(0, 0, 2));
        hidden.Transform.SetParent(parent.Transform);
        Box("back", new Vector3(0, 0, 3));

        disabled.Enabled = false;
        parent.SetActive(false);
        Assert.True(PhysicsApi.Raycast(Forward, out var hit));
        Assert.Equal("back", hit.SceneObject.Name);
        // Only "back" is left in the list: disabled colliders and those under an inactive parent
        // are taken out of it, not just passed over by the cast.
        Assert.Single(PhysicsSystem.Of(host.World).Colliders);

        parent.SetActive(true);
        Assert.True(PhysicsApi.Raycast(Forward, out hit));
        Assert.Equal("hidden", hit.SceneObject.Name);
        disabled.Enabled = true;
        Assert.True(PhysicsApi.Raycast(Forward, out hit));
        Assert.Equal("disabled", hit.SceneObject.Name);

        SceneObject.Destroy(disabled.SceneObject);
        // Destroy is followed by a frame here, after which the collider must be gone.
        host.Step();
        Assert.True(PhysicsApi.Raycast(Forward, out hit));
        Assert.Equal("hidden", hit.SceneObject.Name);
    }

    [Fact]
    public void Rotated_box_is_hit_on_its_turned_face()
    {
        _ = new HeadlessHost();
        var box = Box("box", Vector3.Zero, new Vector3(2, 1, 2));
        box.Transform.EulerAngles = new Vector3(0, 45, 0);
        // Aimed off centre, since at x = 0 the ray would strike the turned edge, where two faces
        // meet and the normal is unclear.
        var ray = new Ray(new Vector3(0.5f, 0, -10), Vector3.UnitZ);
        Assert.True(PhysicsApi.Raycast(ray, out var hit));
        // The face whose local +X now points at (+1, 0, -1): it meets x = 0.5 at z = 0.5 - sqrt 2.
        float z = 0.5f - MathF.Sqrt(2f);
        Near(new Vector3(0.5f, 0, z), hit.Point);
        Assert.Equal(10f + z, hit.Distance, 4);
        Near(Vector3.Normalize(new Vector3(1, 0, -1)), hit.Normal);
        // The turned corner reaches x = sqrt 2, past the unturned box's x = 1.
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(1.4f, 0, -10), Vector3.UnitZ), out hit));
        // Compared to one decimal only: at x = 1.4 the surface is at z = 1.4 - sqrt 2, about
        // -0.014, so the distance is roughly 9.986.
        Assert.Equal(10f, hit.Distance, 1);
        Assert.False(PhysicsApi.Raycast(new Ray(new Vector3(1.5f, 0, -10), Vector3.UnitZ), out _));
    }

    [Fact]
    public void Scale_of_the_object_and_its_parents_stretches_the_shapes()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var box = Box("box", Vector3.Zero);
        // With false the box keeps its local values, so the parent's scale really stretches it;
        // keeping the world pose would cancel the effect.
        box.Transform.SetParent(parent.Transform, false);
        box.Transform.LocalPosition = new Vector3(1, 0, 0);
        // World centre (2, 0, 0), size 2.
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(2.9f, 0, -10), Vector3.UnitZ), out var hit));
        // The box spans x from 1 to 3 and its near face is at z = -1, hence 9. The rays at 2.9 and
        // 3.1 lie just inside and just outside its edge.
        Assert.Equal(9f, hit.Distance, 4);
        Assert.False(PhysicsApi.Raycast(new Ray(new Vector3(3.1f, 0, -10), Vector3.UnitZ), out _));

        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0, 10, 0);
        ball.Transform.LocalScale = new Vector3(1, 3, 2);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        // Round under uneven scale: the largest axis sets the radius (1.5).
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(-10, 10, 0), Vector3.UnitX), out hit));
        // The sphere's surface is at x = -1.5 and the ray starts at -10, which leaves 8.5.
        Assert.Equal(8.5f, hit.Distance, 4);
        Near(new Vector3(-1, 0, 0), hit.Normal);
    }

    [Fact]
    public void Mesh_collider_hits_its_triangles_where_the_object_puts_them()
    {
        _ = new HeadlessHost();
        var o = new SceneObject("quad");
        var mesh = o.AddComponent<MeshCollider>();
        // A unit quad in the local XY plane, facing -Z or +Z: both faces count.
        mesh.SetMesh(new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0) },
            new[] { 0, 1, 2, 0, 2, 3 });
        o.Transform.Position = new Vector3(0, 0, 4);
        o.Transform.EulerAngles = new Vector3(0, 60, 0);
        o.Transform.LocalScale = new Vector3(3, 1, 1);
        // Turned 60 degrees about Y and stretched 3 in x, the quad still crosses the z axis at z = 4.
        Assert.True(PhysicsApi.Raycast(Forward, out var hit));
        Assert.Equal(14f, hit.Distance, 3);
        // The normal is turned towards the side the ray comes from, so it points against +Z here.
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitZ) < 0f);
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(0, 0, 20), -Vector3.UnitZ), out hit));
        // The same quad is met from behind: from z = 20 down to z = 4 is 16.
        Assert.Equal(16f, hit.Distance, 3);
        // Past the quad's stretched end (3 * cos 60 = 1.5 in x) there is nothing.
        Assert.False(PhysicsApi.Raycast(new Ray(new Vector3(1.6f, 0, -10), Vector3.UnitZ), out _));
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(1.4f, 0, -10), Vector3.UnitZ), out _));
    }

    [Fact]
    public void Mesh_collider_refuses_bad_triangles_with_a_clear_message()
    {
        _ = new HeadlessHost();
        var mesh = new SceneObject("m").AddComponent<MeshCollider>();
        // Two vertices allow the indices 0 and 1 only, so the third index is refused, and the
        // message gives both its value and its place.
        var ex = Assert.Throws<ArgumentException>(() => mesh.SetMesh(new[] { Vector3.Zero, Vector3.One }, new[] { 0, 1, 2 }));
        Assert.Contains("Triangle index 2 at 2 names no vertex (there are 2)", ex.Message);
        ex = Assert.Throws<ArgumentException>(() => mesh.SetMesh(new[] { Vector3.Zero }, new[] { 0, 0 }));
        Assert.Contains("three indices per triangle; 2 were given", ex.Message);
        // Neither refused call left any triangles behind.
        Assert.Empty(mesh.Triangles);
    }

    [Fact]
    public void Rays_that_start_inside_a_shape_do_not_hit_it()
    {
        _ = new HeadlessHost();
        // The origin is inside both the box, with faces 2 away, and the ball, with a surface 3
        // away. The ray leaves through both, but exits do not count as hits.
        Box("box", Vector3.Zero, new Vector3(4, 4, 4));
        new SceneObject("ball").AddComponent<SphereCollider>().Radius = 3f;
        Assert.False(PhysicsApi.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
    }

    [Fact]
    public void Ray_meets_the_floor_plane_in_front_only()
    {
        var floor = new Plane(Vector3.UnitY, 0f);
        Assert.True(floor.Raycast(new Ray(new Vector3(1, 5, 2), Vector3.Normalize(new Vector3(0, -1, 1))), out float enter));
        // The ray starts 5 above the floor and drops 1 / sqrt 2 for each unit travelled, so it
        // needs 5 * sqrt 2 to arrive. The next two rays point away from the plane and run parallel
        // to it. No host is needed, as no scene object takes part.
        Assert.Equal(5f * MathF.Sqrt(2f), enter, 4);
        Assert.False(floor.Raycast(new Ray(new Vector3(0, 5, 0), Vector3.UnitY), out _));
        Assert.False(floor.Raycast(new Ray(new Vector3(0, 5, 0), Vector3.UnitX), out _));
    }

    [Fact]
    public void Copies_of_a_template_register_their_own_colliders()
    {
        var host = new HeadlessHost();
        var template = Box("template", new Vector3(0, 0, 5));
        var copy = SceneObject.Instantiate(template.SceneObject);
        // Puts the copy in front of the template; the cast below finds it there without a frame in
        // between.
        copy.Transform.Position = new Vector3(0, 0, 2);
        Assert.Equal(2, PhysicsSystem.Of(host.World).Colliders.Count);
        Assert.True(PhysicsApi.Raycast(Forward, out var hit));
        Assert.Same(copy, hit.SceneObject);
        // Unlike Destroy, this takes the collider off the list at once, with no step needed.
        SceneObject.DestroyImmediate(template.SceneObject);
        Assert.Single(PhysicsSystem.Of(host.World).Colliders);
    }
}
