/*
 * Checks that mesh and material assets declared in scene YAML become the engine's meshes and
 * materials on built renderers. One large scene covers primitives, a mesh of several parts, named
 * materials and an inline one. It is built twice to show what builds share. A table of faulty
 * assets then pins the exact text and line of the first error that Prepare reports.
 */
using System.Numerics;
using Wrenchwell.Engine.Content;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Rendering;

namespace Wrenchwell.Engine.Tests.Content;

public class RenderingAssetTests
{
    private static ContentRegistry Registry()
    {
        var r = ContentFixtures.Registry();
        // Added on top of the fixture registry, so one scene can use both the engine's asset kinds
        // and the fixtures' components.
        EngineAssetKinds.Register(r);
        return r;
    }

    /// <summary>
    /// Body is one mesh made of two parts. The cylinder's 'slot: 1' puts it in a second submesh,
    /// which lines up with the second entry of SharedMaterials, Coolant.
    /// </summary>
    private const string Scene = """
        assets:
          Crate: {kind: mesh, primitive: box, size: [2, 1, 4]}
          Wheel: {kind: mesh, primitive: tyre, outerRadius: 0.4, innerRadius: 0.25, width: 0.2}
          Body:
            kind: mesh
            parts:
              - {primitive: roundedBox, size: [2, 0.6, 4], radius: 0.1, position: [0, 0.3, 0]}
              - {primitive: cylinder, radius: 0.1, height: 0.5, rotation: [0, 0, 90], color: "#FF0000", slot: 1}
          Paint: {kind: material, shader: Lit, color: "#C0392B"}
          Coolant: {kind: material, shader: FillLevel, floats: {_FillAmount: 0.2}, colors: {_FillColor: "#00FF00"}}
        objects:
          - name: Car
            components:
              - MeshRenderer: {Mesh: Body, SharedMaterials: [Paint, Coolant], Static: true}
            children:
              - name: Wheel
                components:
                  - MeshRenderer: {Mesh: Wheel, SharedMaterial: Paint}
              - name: Crate
                components:
                  - MeshRenderer: {Mesh: Crate, SharedMaterial: {kind: material, shader: Unlit}}
        """;

    [Fact]
    public void Meshes_and_materials_are_made_from_their_parameters()
    {
        // The host is discarded at once, so only the effect of constructing it matters here; the
        // test never steps a frame.
        _ = new HeadlessHost();
        using var folder = new ContentFolder().Write("scenes/S.yaml", Scene);
        var scene = folder.Library(Registry()).Prepare("scenes/S.yaml");
        var car = scene.Build().Roots[0];
        var body = car.GetComponent<MeshRenderer>()!;
        var wheel = car.Transform.Find("Wheel")!.SceneObject.GetComponent<MeshRenderer>()!;
        var crate = car.Transform.Find("Crate")!.SceneObject.GetComponent<MeshRenderer>()!;

        Assert.True(body.Static);
        // One submesh for each slot used: the rounded box gives no slot and the cylinder asks for
        // slot 1, so there are two.
        Assert.Equal(("Body", 2), (body.Mesh!.Name, body.Mesh.SubMeshes.Count));
        Assert.Contains(new Color32(255, 0, 0), body.Mesh.Colors!);
        // The bounds give back the declared size [2, 1, 4] unchanged, in x, y, z order.
        Assert.Equal(new Vector3(2, 1, 4), crate.Mesh!.Bounds.Size);
        // An index of 0 means the tyre primitive comes with the deflate shape as its first blend
        // shape, although the asset does not ask for one.
        Assert.Equal(0, wheel.Mesh!.GetBlendShapeIndex(Primitives.DeflateShapeName));
        // The tyre is centred on its axle, so its highest point is the outer radius, 0.4, compared
        // to three decimals.
        Assert.Equal(0.4f, wheel.Mesh.Bounds.Max.Y, 3);

        Assert.Equal(("Paint", ShaderKind.Lit), (body.SharedMaterials[0].Name, body.SharedMaterials[0].Shader));
        // The expected colour is parsed from the same hex text as the asset, which avoids rounding
        // its channels by hand.
        Assert.True(Color.TryParseHex("#C0392B", out var red));
        Assert.Equal(red, body.SharedMaterials[0].Color);
        // Within one build, a material named by two renderers is one object, so changing Paint on
        // the body also changes the wheel.
        Assert.Same(body.SharedMaterials[0], wheel.SharedMaterial);
        var coolant = body.SharedMaterials[1];
        Assert.Equal((ShaderKind.FillLevel, 0.2f, new Color(0, 1, 0)),
            (coolant.Shader, coolant.GetFloat(Material.FillAmountProperty), coolant.GetColor(Material.FillColorProperty)));
        // This material is written inline in the component, without an entry under 'assets'.
        Assert.Equal(ShaderKind.Unlit, crate.SharedMaterial!.Shader);

        // A second build shares the meshes but gets its own materials.
        var again = scene.Build().Roots[0].GetComponent<MeshRenderer>()!;
        Assert.Same(body.Mesh, again.Mesh);
        Assert.NotSame(body.SharedMaterials[0], again.SharedMaterials[0]);
    }

    [Theory]
    [InlineData("  M: {kind: mesh, primitive: blob}\n", "scenes/S.yaml:2: asset M.primitive: unknown primitive 'blob' (one of box, roundedBox, cylinder, cone, frustum, tube, sphere, capsule, torus, plane, tyre)")]
    [InlineData("  M: {kind: mesh, primitive: roundedBox, size: [1, 1, 1], radius: 0.8}\n", "scenes/S.yaml:2: asset M: the radius must be at most half the smallest side")]
    [InlineData("  M: {kind: mesh, primitive: sphere, radius: 1, height: 2}\n", "scenes/S.yaml:2: asset M.height: a mesh has no parameter 'height'")]
    [InlineData("  M:\n    kind: mesh\n    parts:\n      - {primitive: box, colour: red}\n", "scenes/S.yaml:5: asset M.parts[0].colour: a box part has no parameter 'colour'")]
    [InlineData("  M: {kind: mesh, primitive: tyre, outerRadius: 0.2, innerRadius: 0.3}\n", "scenes/S.yaml:2: asset M.innerRadius: the inner radius must be below the outer radius")]
    [InlineData("  M: {kind: material, shader: Shiny}\n", "scenes/S.yaml:2: asset M.shader: 'Shiny' is not a ShaderKind (one of Lit, Unlit, FillLevel, Dirt, Transparent, or its number)")]
    [InlineData("  M: {kind: material, floats: {_FillAmount: lots}}\n", "scenes/S.yaml:2: asset M.floats._FillAmount: expected a number, got 'lots'")]
    public void A_bad_mesh_or_material_is_a_content_error(string assets, string expected)
    {
        _ = new HeadlessHost();
        using var folder = new ContentFolder().Write("scenes/S.yaml", "assets:\n" + assets);
        var e = Assert.Throws<ContentException>(() => folder.Library(Registry()).Prepare("scenes/S.yaml"));
        // Only the first error is compared, so a case may report more after it.
        Assert.Equal(expected, e.Errors[0].ToString());
    }
}
