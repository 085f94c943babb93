/*
 * Pins down how materials store properties and how renderers share, copy and register them. Most
 * tests build a World first, because SceneObject takes no world argument and joins the one made
 * last. The Renderer helper then gives an object a cube and one shared material. From there the
 * tests read Material, which makes a private copy, or SharedMaterial, which does not, and compare
 * object identity as well as values.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;

namespace Wrenchwell.Engine.Tests.Rendering;

public sealed class MaterialAndRendererTests
{
    /// <summary>
    /// A world must exist before this is called, since it creates a scene object. The material goes
    /// in as a one-element shared array, so reading SharedMaterial afterwards returns that same
    /// object.
    /// </summary>
    private static MeshRenderer Renderer(string name, Material shared)
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube();
        r.SharedMaterials = new[] { shared };
        return r;
    }

    [Fact]
    public void Properties_read_back_and_bump_the_version_only_on_change()
    {
        var m = new Material("Coolant", ShaderKind.FillLevel, new Color(0, 1, 0));
        // An unset float reads as 0, so only HasProperty can tell "never set" from "set to 0".
        Assert.Equal(0f, m.GetFloat(Material.FillAmountProperty));
        Assert.False(m.HasProperty(Material.FillAmountProperty));
        int v = m.Version;
        m.SetFloat(Material.FillAmountProperty, 0.55f);
        Assert.Equal(0.55f, m.GetFloat(Material.FillAmountProperty));
        Assert.Equal(v + 1, m.Version);
        // Writing the value already held must leave Version at v + 1, so a reader comparing
        // versions sees no false change.
        m.SetFloat(Material.FillAmountProperty, 0.55f);
        Assert.Equal(v + 1, m.Version);
        m.Color = new Color(1, 0, 0);
        Assert.Equal(new Color(1, 0, 0), m.GetColor(Material.ColorProperty));
        Assert.Equal(Color.White, m.GetColor("_Unset"));
    }

    [Fact]
    public void A_renderers_own_material_is_copied_once_and_leaves_the_shared_one_alone()
    {
        _ = new World();
        var shared = new Material("Dirt", ShaderKind.Dirt);
        shared.SetFloat(Material.FillAmountProperty, 1f);
        var a = Renderer("A", shared);
        var b = Renderer("B", shared);
        var own = a.Material!;
        Assert.NotSame(shared, own);
        // The first read made the copy and the second must return it, otherwise values set through
        // one read would be lost at the next.
        Assert.Same(own, a.Material);
        Assert.True(own.IsInstance);
        own.SetFloat(Material.FillAmountProperty, 0.2f);
        Assert.Equal(1f, shared.GetFloat(Material.FillAmountProperty));
        Assert.Same(shared, b.SharedMaterial);
        // Assigning makes the given material the renderer's own, as it is.
        var other = new Material("Normal");
        b.Material = other;
        Assert.Same(other, b.Material);
    }

    [Fact]
    public void A_copy_of_a_template_gets_its_own_copy_of_the_templates_own_material()
    {
        _ = new World();
        var shared = new Material("Paint");
        var r = Renderer("Part", shared);
        // Reading Material here gives the template its own instance, so the clone has something
        // private to copy.
        r.Material!.SetFloat("_Shine", 3f);
        var copy = SceneObject.Instantiate(r.SceneObject).GetComponent<MeshRenderer>()!;
        Assert.NotSame(r.Material, copy.Material);
        Assert.Equal(3f, copy.Material!.GetFloat("_Shine"));
        Assert.Same(r.Mesh, copy.Mesh);
        copy.Material.SetFloat("_Shine", 1f);
        Assert.Equal(3f, r.Material!.GetFloat("_Shine"));
    }

    [Fact]
    public void Enabled_renderers_lights_and_texts_are_registered_and_leave_when_disabled()
    {
        var world = new World();
        var r = Renderer("Box", new Material());
        var light = new SceneObject("Sun").AddComponent<Light>();
        var registry = RenderRegistry.Of(world);
        Assert.Contains(r, registry.Renderers);
        Assert.Same(light, registry.MainLight);
        int v = registry.RendererVersion;
        r.SceneObject.SetActive(false);
        Assert.DoesNotContain(r, registry.Renderers);
        Assert.True(registry.RendererVersion > v);
        // The object is made active again first, so that the disabled component is the only reason
        // left for the renderer to be missing.
        r.SceneObject.SetActive(true);
        r.Enabled = false;
        Assert.DoesNotContain(r, registry.Renderers);
        light.Enabled = false;
        Assert.Null(registry.MainLight);
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        _ = new World();
        var r = Renderer("Box", new Material());
        r.Transform.Position = new Vector3(10, 0, 0);
        r.Transform.LocalScale = new Vector3(2, 1, 1);
        r.Transform.EulerAngles = new Vector3(0, 90, 0);
        // The cube's half size of 0.5 becomes 1 along X through the scale, and the quarter turn
        // about Y swaps X and Z, leaving 0.5 on X and 1 on Z.
        var b = r.Bounds;
        Assert.Equal(10f, b.Center.X, 4);
        Assert.Equal(0.5f, b.Extents.X, 4);
        Assert.Equal(1f, b.Extents.Z, 4);
    }

    [Fact]
    public void Blend_shape_weights_are_kept_per_renderer()
    {
        _ = new World();
        var o = new SceneObject("Tyre");
        var s = o.AddComponent<SkinnedMeshRenderer>();
        s.SharedMesh = Primitives.Tyre(0.6f, 0.35f, 0.3f);
        Assert.Equal(1, s.BlendShapeCount);
        Assert.Equal(0f, s.GetBlendShapeWeight(0));
        s.SetBlendShapeWeight(0, 100f);
        s.SetBlendShapeWeight(0, s.GetBlendShapeWeight(0) - 1f);
        Assert.Equal(99f, s.GetBlendShapeWeight(0));
        var copy = SceneObject.Instantiate(o).GetComponent<SkinnedMeshRenderer>()!;
        copy.SetBlendShapeWeight(0, 10f);
        Assert.Equal(99f, s.GetBlendShapeWeight(0));
        // The mesh has one blend shape, so index 5 is out of range and reads as 0 instead of
        // throwing.
        Assert.Equal(0f, s.GetBlendShapeWeight(5));
    }
}
