/*
 * Checks generated meshes by geometry instead of by stored vertex lists. SignedVolume shows
 * winding and size at once, and face normals expose collapsed triangles. The remaining tests cover
 * bounds, the tyre's deflate shape, the state a MeshBuilder carries between shapes, and the
 * arguments MeshData refuses.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;

namespace Wrenchwell.Engine.Tests.Rendering;

public sealed class PrimitivesTests
{
    /// <summary>
    /// The name only labels a failure. A shape added here must be closed, because the volume of an
    /// open surface depends on where the origin lies.
    /// </summary>
    public static TheoryData<string, MeshData> ClosedShapes => new()
    {
        { "box", Primitives.Box(new Vector3(2, 1, 3)) },
        { "rounded box", Primitives.RoundedBox(new Vector3(2, 1, 3), 0.3f, 3) },
        { "cylinder", Primitives.Cylinder(0.5f, 2f, 12) },
        { "cone", Primitives.Cone(0.5f, 1f, 12) },
        { "tube", Primitives.Tube(1f, 0.6f, 0.5f, 16) },
        { "sphere", Primitives.Sphere(1f, 16, 8) },
        { "capsule", Primitives.Capsule(0.5f, 2f, 12, 6) },
        { "torus", Primitives.Torus(1f, 0.25f, 16, 8) },
        { "tyre", Primitives.Tyre(0.6f, 0.35f, 0.3f) },
    };

    /// <summary>
    /// For a closed surface wound clockwise from outside (left-handed), the divergence theorem over its flat
    /// normals gives the enclosed volume: positive, and close to the shape's.
    /// </summary>
    private static float SignedVolume(MeshData m)
    {
        float v = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Positions[m.Indices[t]];
            var b = m.Positions[m.Indices[t + 1]];
            var c = m.Positions[m.Indices[t + 2]];
            // Adds the signed volume of the tetrahedron between the origin and the triangle. With
            // corners (1,0,0), (0,1,0) and (0,0,1) the cross product is (1,1,1), the dot product 1
            // and the result 1/6. Reversing two corners flips the sign, so an inside-out mesh sums
            // to a negative volume.
            v += Vector3.Dot(a, Vector3.Cross(b - a, c - a)) / 6f;
        }
        return v;
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_face_outwards_without_faces_of_no_area(string name, MeshData mesh)
    {
        Assert.True(SignedVolume(mesh) > 0f, $"{name} is inside out");
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            // A collapsed triangle has no direction to normalise. A zero normal fails this test,
            // and so does NaN, because comparisons with NaN are false.
            Assert.True(MathF.Abs(mesh.FaceNormal(t).Length() - 1f) < 1e-4f, $"{name}: triangle {t} has no area");
        }
    }

    /// <summary>
    /// Expected values are those of the smooth solids: π × 0.5² × 2 = 1.5708 and 4π/3 = 4.18879.
    /// Flat facets cut inside the curve, so curved shapes need a wider tolerance; a 24-sided
    /// cylinder comes out about 1.1% small. The rounded box loses a little of 1 × 2 × 3 = 6 at its
    /// edges.
    /// </summary>
    [Theory]
    [InlineData("box", 6f, 0.001f)]
    [InlineData("cylinder", 1.5708f, 0.06f)]
    [InlineData("sphere", 4.18879f, 0.12f)]
    [InlineData("rounded box", 5.8f, 0.15f)]
    public void Volumes_match_the_shapes(string name, float expected, float relativeTolerance)
    {
        // Names without an arm of their own become the rounded box, so a new shape in the data
        // needs an arm here too.
        var mesh = name switch
        {
            "box" => Primitives.Box(new Vector3(1, 2, 3)),
            "cylinder" => Primitives.Cylinder(0.5f, 2f, 24),
            "sphere" => Primitives.Sphere(1f, 24, 12),
            _ => Primitives.RoundedBox(new Vector3(1, 2, 3), 0.2f, 4),
        };
        float v = SignedVolume(mesh);
        Assert.True(MathF.Abs(v - expected) <= expected * relativeTolerance, $"{name}: volume {v}, expected about {expected}");
    }

    [Fact]
    public void Sizes_and_bounds_follow_the_arguments()
    {
        var box = Primitives.Box(new Vector3(2, 4, 6));
        Assert.Equal(new Vector3(-1, -2, -3), box.Bounds.Min);
        Assert.Equal(new Vector3(1, 2, 3), box.Bounds.Max);
        // Six faces of two triangles with three indices each.
        Assert.Equal(36, box.Indices.Length);
        var plane = Primitives.Plane(4, 2, 2);
        // Two by two cells of two triangles give 8 triangles.
        Assert.Equal(8 * 3, plane.Indices.Length);
        Assert.All(Enumerable.Range(0, plane.TriangleCount), t => Assert.Equal(Vector3.UnitY, plane.FaceNormal(t)));
        var cone = Primitives.Cone(1, 2);
        Assert.Equal(-1f, cone.Bounds.Min.Y, 4);
        Assert.Equal(1f, cone.Bounds.Max.Y, 4);
        var capsule = Primitives.Capsule(0.5f, 3f);
        // The height of 3 includes the round caps; it is not the length of the straight part.
        Assert.Equal(3f, capsule.Bounds.Size.Y, 3);
        Assert.Equal(1f, capsule.Bounds.Size.X, 2);
    }

    [Fact]
    public void The_tyre_deflates_at_the_bottom_only()
    {
        var tyre = Primitives.Tyre(0.6f, 0.35f, 0.3f);
        Assert.Equal(0, tyre.GetBlendShapeIndex(Primitives.DeflateShapeName));
        var shape = tyre.BlendShapes[0];
        // The flattened level is -0.6 + 0.0875 = -0.5125. Vertices below it must be lifted exactly
        // onto it, and those at or above it must not move.
        float floor = -0.6f + 0.25f * 0.35f;
        for (int i = 0; i < tyre.VertexCount; i++)
        {
            var p = tyre.Positions[i];
            var d = shape.PositionDeltas[i];
            if (p.Y >= floor) Assert.Equal(Vector3.Zero, d);
            else Assert.Equal(floor, p.Y + d.Y, 4);
        }
        // Without this, the loop would also pass on a tyre with no vertex below the floor. The
        // deepest possible lift is about 0.0875, so 0.05 is within reach.
        Assert.Contains(shape.PositionDeltas, d => d.Y > 0.05f);
    }

    [Fact]
    public void A_builder_stacks_shapes_with_transforms_colours_and_material_slots()
    {
        var b = new MeshBuilder("Lamp") { Color = new Color(1, 0, 0) };
        b.AddBox(Vector3.One);
        // Ends the box's index range at 36, so the sphere's indices fall into a second slot.
        // Colour and transform affect only shapes added after they are set, which is why the box
        // stays red and at the origin.
        b.BeginSubMesh();
        b.Color = Color.White;
        b.Transform = Matrix4x4.CreateTranslation(0, 2, 0);
        b.AddSphere(0.5f, 8, 4);
        var mesh = b.Build();
        Assert.Equal(2, mesh.SubMeshes.Count);
        Assert.Equal(new SubMesh(0, 36), mesh.SubMeshes[0]);
        Assert.Equal(mesh.Indices.Length - 36, mesh.SubMeshes[1].IndexCount);
        Assert.NotNull(mesh.Colors);
        Assert.Equal(new Color32(255, 0, 0), mesh.Colors![mesh.Indices[0]]);
        Assert.Equal(Color32.White, mesh.Colors[mesh.Indices[36]]);
        // The sphere's centre at 2 plus its radius of 0.5.
        Assert.Equal(2.5f, mesh.Bounds.Max.Y, 4);
        // A builder whose colour was never set produces no colour array at all.
        Assert.Null(new MeshBuilder().AddBox(Vector3.One).Build().Colors);
    }

    [Fact]
    public void Bad_mesh_arrays_are_refused_with_the_reason()
    {
        // Three vertices, against which each bad input breaks one rule: two colours are too few,
        // index 3 is past the last vertex, and two indices do not make a triangle.
        var p = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        Assert.Contains("2 colours", Assert.Throws<ArgumentException>(() => new MeshData("m", p, new[] { 0, 1, 2 }, new Color32[2])).Message);
        Assert.Contains("index 3", Assert.Throws<ArgumentException>(() => new MeshData("m", p, new[] { 0, 1, 3 })).Message);
        Assert.Contains("whole number", Assert.Throws<ArgumentException>(() => new MeshData("m", p, new[] { 0, 1 })).Message);
        var mesh = new MeshData("m", p, new[] { 0, 1, 2 });
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShape(new BlendShape("s", new Vector3[2])));
    }
}
