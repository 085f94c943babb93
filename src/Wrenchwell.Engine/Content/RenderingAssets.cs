/*
 * Turns mesh and material definitions into makers, in two stages. PrepareMesh and PrepareMaterial
 * read, convert and check every value while the content is being prepared, so a mistake is
 * reported at the line where it was written; the functions they return hold only checked values
 * and do the building later. For meshes, Reader fetches parameters, Primitive turns them into a
 * step on a MeshBuilder, and Once runs the steps at the first call and hands out the same mesh
 * from then on.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;

namespace Wrenchwell.Engine.Content;

/// <summary>
/// The "mesh" and "material" asset kinds. A mesh is one primitive with its parameters, or several primitives
/// ("parts") placed, coloured and merged into one mesh with a material slot each. Meshes are made once and shared by
/// every build; materials are made fresh for each build, so a replay starts from the authored colours and values.
/// </summary>
internal static class RenderingAssets
{
    /// <summary>
    /// Keys a part may have whatever its primitive; any other key must be one that its primitive
    /// asked for.
    /// </summary>
    private static readonly string[] PartKeys = { "primitive", "position", "rotation", "scale", "color", "slot" };

    public static AssetKind Mesh { get; } = new("mesh", typeof(MeshData), PrepareMesh);

    public static AssetKind Material { get; } = new("material", typeof(Material), PrepareMaterial);

    /// <summary>
    /// Reads parameters from a part or from a whole definition through the same lookup function,
    /// and notes each key asked for, present or not. Those notes are how PrepareMesh recognises a
    /// part's unknown keys.
    /// </summary>
    private sealed class Reader(Func<string, ContentValue?> get, ContentValue at)
    {
        public readonly HashSet<string> Read = new(StringComparer.Ordinal);

        public ContentValue At => at;

        public T Get<T>(string key, T fallback)
        {
            Read.Add(key);
            var v = get(key);
            return v == null ? fallback : v.As<T>();
        }

        public float Positive(string key, float fallback)
        {
            float v = Get(key, fallback);
            // Written as a negation so that NaN fails too. The error points at the key if it was
            // written, otherwise at the whole value.
            if (!(v > 0)) throw (get(key) ?? at).Fail($"'{key}' must be above 0");
            return v;
        }

        public int Segments(string key, int fallback, int least = 3)
        {
            int v = Get(key, fallback);
            // Both ends are allowed. The usual least of 3 is the fewest sides that can close a
            // ring; callers pass a lower one for counts that do not go round.
            if (v < least || v > 256) throw (get(key) ?? at).Fail($"'{key}' must be within {least}..256");
            return v;
        }
    }

    private static Func<object> PrepareMesh(AssetDefinition d)
    {
        var parts = d.Raw("parts");
        string name = d.Name;
        if (parts != null)
        {
            if (d.Has("primitive")) throw d.Fail("parts", "write either 'primitive' or 'parts', not both");
            var steps = new List<Action<MeshBuilder>>();
            int lastSlot = 0;
            foreach (var part in parts.Items)
            {
                if (!part.IsMapping) throw part.Fail($"expected a part {{primitive: ..., position: ...}}, got {part.Node.Describe()}");
                var r = new Reader(part.Get, part);
                // Has to run before the key check below, since it is what puts the primitive's own
                // parameters into r.Read.
                var add = Primitive(r, allowTyreShape: false);
                var position = r.Get("position", Vector3.Zero);
                var rotation = r.Get("rotation", Quaternion.Identity);
                var scale = r.Get("scale", Vector3.One);
                var color = r.Get("color", Color.White);
                // A part without a slot stays in the slot of the part before it.
                int slot = r.Get("slot", lastSlot);
                // After a part in slot 1, the next may be in slot 1 or 2; slot 0 or 3 fails. A
                // step can only go on with the current submesh or begin the next one.
                if (slot < lastSlot || slot > lastSlot + 1)
                    throw (part.Get("slot") ?? part).Fail($"parts go in slot order: slot {slot} cannot follow slot {lastSlot}");
                foreach (var key in part.Keys)
                {
                    if (!r.Read.Contains(key) && Array.IndexOf(PartKeys, key) < 0)
                        throw part.Get(key)!.Fail($"a {r.Get<string>("primitive", "part")} part has no parameter '{key}'");
                }
                // Worked out before lastSlot moves on, and kept in a local of this iteration. The
                // step runs after the loop has ended, when a captured lastSlot would hold the
                // final part's slot.
                bool newSlot = slot > lastSlot;
                lastSlot = slot;
                // System.Numerics applies the left matrix first: scale, then rotation, then
                // translation. With scale 2, no rotation and position (1, 0, 0), the point (1, 0,
                // 0) lands on (3, 0, 0); another order would scale or turn the position as well.
                var placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
                // Each step sets both the transform and the colour before adding its shape, so
                // nothing carries over from the previous part.
                steps.Add(b =>
                {
                    if (newSlot) b.BeginSubMesh();
                    b.Transform = placement;
                    b.Color = color;
                    add(b);
                });
            }
            if (steps.Count == 0) throw d.Fail("parts", "the mesh has no parts");
            return Once(name, steps);
        }

        // The result of Has is dropped, so the call matters only for what the definition does when
        // asked about a key; keep it if the lookup changes. The value comes from d.Value so that
        // errors carry its line.
        var reader = new Reader(key => { _ = d.Has(key); return d.Value.Get(key); }, d.Value);
        // A tyre that is the whole mesh is made by Primitives.Tyre, which takes a squash, instead
        // of by builder steps. It returns here and so never reaches Primitive.
        if (reader.Get<string?>("primitive", null) == "tyre")
        {
            float outer = reader.Positive("outerRadius", 0.35f), inner = reader.Positive("innerRadius", 0.2f);
            float width = reader.Positive("width", 0.25f), squash = reader.Get("squash", 0.35f);
            int segments = reader.Segments("segments", 28);
            // Defaults take part in this check: writing only outerRadius: 0.2 fails against the
            // default inner radius of 0.2.
            if (inner >= outer) throw d.Fail("innerRadius", "the inner radius must be below the outer radius");
            if (squash is < 0 or > 1) throw d.Fail("squash", "'squash' must be within 0..1");
            return Tyre(name, outer, inner, width, segments, squash);
        }
        // A lone primitive is a single step that sets no transform or colour; position, rotation,
        // scale and color are read for parts only.
        return Once(name, [Primitive(reader, allowTyreShape: true)]);
    }

    // The makers below are static so that they hold only what a build needs, never the definition as read: a
    // prepared scene keeps its makers, and with them whatever they hold.
    private static Func<object> Once(string name, IReadOnlyList<Action<MeshBuilder>> steps) => Once(() =>
    {
        // Runs when the mesh is first needed. The steps must keep their written order, because
        // each new slot begins a submesh after the earlier ones.
        var b = new MeshBuilder(name);
        foreach (var s in steps) s(b);
        return b.Build();
    });

    private static Func<object> Tyre(string name, float outer, float inner, float width, int segments, float squash) =>
        Once(() => Named(Primitives.Tyre(outer, inner, width, segments, squash), name));

    // One mesh per prepared scene, shared by its builds (replays reuse what is already uploaded).
    private static Func<object> Once(Func<MeshData> make)
    {
        // Belongs to the one maker returned below. If make throws, it stays null and the next call
        // tries again; after a success every caller gets the same object, so a change to that mesh
        // shows in all builds.
        MeshData? made = null;
        return () => made ??= make();
    }

    private static MeshData Named(MeshData mesh, string name)
    {
        mesh.Name = name;
        return mesh;
    }

    /// <summary>Reads one primitive's parameters and returns how to add it to a builder.</summary>
    private static Action<MeshBuilder> Primitive(Reader r, bool allowTyreShape)
    {
        // Each case reads and checks all its parameters before returning its step. A read moved
        // inside the returned function would come too late for the check of unknown keys and would
        // report mistakes only at build time.
        var kind = r.Get<string?>("primitive", null) ?? throw r.At.Fail("the mesh has no 'primitive' (box, roundedBox, cylinder, cone, frustum, tube, sphere, capsule, torus, plane, tyre)");
        switch (kind)
        {
            case "box":
            case "cube":
            {
                var size = r.Get("size", Vector3.One);
                if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) throw r.At.Fail("every side of 'size' must be above 0");
                return b => b.AddBox(size);
            }
            case "roundedBox":
            {
                var size = r.Get("size", Vector3.One);
                float radius = r.Positive("radius", 0.1f);
                int segments = r.Segments("segments", 3, least: 1);
                // Equality passes: the default radius of 0.1 fits a smallest side of 0.2 but not
                // one of 0.15. As the radius is above 0, this also rejects sides of zero or less.
                if (radius * 2 > MathF.Min(size.X, MathF.Min(size.Y, size.Z))) throw r.At.Fail("the radius must be at most half the smallest side");
                return b => b.AddRoundedBox(size, radius, segments);
            }
            case "cylinder":
            {
                float radius = r.Positive("radius", 0.5f), height = r.Positive("height", 1f);
                int segments = r.Segments("segments", 16);
                return b => b.AddCylinder(radius, height, segments);
            }
            case "cone":
            {
                float radius = r.Positive("radius", 0.5f), height = r.Positive("height", 1f);
                int segments = r.Segments("segments", 16);
                return b => b.AddCone(radius, height, segments);
            }
            case "frustum":
            {
                // The top radius is read with Get, not Positive, because 0 is allowed there.
                float bottom = r.Positive("bottomRadius", 0.5f), top = r.Get("topRadius", 0.25f), height = r.Positive("height", 1f);
                int segments = r.Segments("segments", 16);
                if (top < 0) throw r.At.Fail("'topRadius' cannot be negative");
                return b => b.AddFrustum(bottom, top, height, segments);
            }
            case "tube":
            {
                float outer = r.Positive("outerRadius", 0.5f), inner = r.Positive("innerRadius", 0.3f), height = r.Positive("height", 1f);
                int segments = r.Segments("segments", 24);
                if (inner >= outer) throw r.At.Fail("the inner radius must be below the outer radius");
                return b => b.AddTube(outer, inner, height, segments);
            }
            case "sphere":
            {
                float radius = r.Positive("radius", 0.5f);
                int segments = r.Segments("segments", 16), rings = r.Segments("rings", 8, least: 2);
                return b => b.AddSphere(radius, segments, rings);
            }
            case "capsule":
            {
                float radius = r.Positive("radius", 0.25f), height = r.Positive("height", 1f);
                int segments = r.Segments("segments", 16), rings = r.Segments("rings", 8, least: 2);
                // The height includes both round ends: radius 0.25 needs at least 0.5. A radius of
                // 0.6 with no height written fails against the default height of 1.
                if (height < radius * 2) throw r.At.Fail("a capsule's height must be at least twice its radius");
                return b => b.AddCapsule(radius, height, segments, rings);
            }
            case "torus":
            {
                float major = r.Positive("majorRadius", 0.5f), minor = r.Positive("minorRadius", 0.15f);
                int ms = r.Segments("majorSegments", 24), ns = r.Segments("minorSegments", 10);
                return b => b.AddTorus(major, minor, ms, ns);
            }
            case "plane":
            {
                float width = r.Positive("width", 1f), depth = r.Positive("depth", 1f);
                int divisions = r.Segments("divisions", 1, least: 1);
                return b => b.AddPlane(width, depth, divisions);
            }
            // Reached only for a tyre among parts. It does not read squash, so a part that writes
            // it is refused as having an unknown parameter.
            case "tyre" when !allowTyreShape:
            {
                float outer = r.Positive("outerRadius", 0.35f), inner = r.Positive("innerRadius", 0.2f), width = r.Positive("width", 0.25f);
                int segments = r.Segments("segments", 28);
                if (inner >= outer) throw r.At.Fail("the inner radius must be below the outer radius");
                return b => b.AddTyre(outer, inner, width, segments);
            }
            default:
                throw (r.At.Get("primitive") ?? r.At).Fail(
                    $"unknown primitive '{kind}' (one of box, roundedBox, cylinder, cone, frustum, tube, sphere, capsule, torus, plane, tyre)");
        }
    }

    /// <summary>
    /// Converts the values once; the maker copies them into a new Material at each call and leaves
    /// the two captured dictionaries unchanged, so every call starts from the same values.
    /// </summary>
    private static Func<object> PrepareMaterial(AssetDefinition d)
    {
        var shader = d.Get("shader", ShaderKind.Lit);
        var color = d.Get("color", Color.White);
        var floats = d.Get("floats", new Dictionary<string, float>());
        var colors = d.Get("colors", new Dictionary<string, Color>());
        string name = d.Name;
        return () =>
        {
            // Fresh at every build: a level that changes a colour or a fill amount starts from the authored one.
            var m = new Material(name, shader, color);
            foreach (var (k, v) in floats) m.SetFloat(k, v);
            foreach (var (k, v) in colors) m.SetColor(k, v);
            return m;
        };
    }
}
