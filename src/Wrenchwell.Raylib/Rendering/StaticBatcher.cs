using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Rendering;

namespace Wrenchwell.Raylib.Rendering;

/// <summary>
/// Merges renderers marked static into one vertex buffer per layer and shader (lit or unlit), with the material
/// colours baked into the vertex colours, so a garage of hundreds of parts costs a few draw calls. A group is a run
/// of chunks, each one vertex buffer of members in the order they joined; a member that moves, changes material or
/// toggles is picked up and only its chunk is rebuilt (a level's car and props shown in place of another's touch a
/// few chunks, not the whole garage); one that keeps changing is handed back to per-object drawing.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    private const int ChangesBeforeDemotion = 3;

    internal sealed class Member
    {
        public required Renderer Renderer;
        public required Group Group;
        public required Chunk Chunk;
        public int TransformVersion;
        public MeshData? Mesh;
        public int MeshVersion;
        public int Layer;
        public Material?[] Materials = Array.Empty<Material?>();
        public int[] MaterialVersions = Array.Empty<int>();
        public int Changes;
        public bool Seen;
    }

    internal sealed class Group
    {
        public int Layer;
        public bool Unlit;
        public readonly List<Chunk> Chunks = new();
        public bool Dirty = true;
    }

    /// <summary>Members drawn from one vertex buffer; split in two when they no longer fit one.</summary>
    internal sealed class Chunk
    {
        public readonly List<Member> Members = new();
        public GpuMesh? Mesh;
        public bool Dirty = true;
    }

    private readonly Dictionary<Renderer, Member> _members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(int Layer, bool Unlit), Group> _groups = new();
    private readonly List<Group> _groupList = new();
    private readonly HashSet<Renderer> _demoted = new(ReferenceEqualityComparer.Instance);
    private readonly List<Member> _scratch = new();
    private readonly MeshGeometry _geometry = new();
    private int _registryVersion = -1;

    public List<Group> Groups => _groupList;

    /// <summary>How many renderers are drawn through batches.</summary>
    public int MemberCount => _members.Count;

    /// <summary>How many chunks were built since start.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Brings the batches up to date with the registry.</summary>
    public void Sync(RenderRegistry registry)
    {
        if (registry.RendererVersion != _registryVersion)
        {
            _registryVersion = registry.RendererVersion;
            if (_demoted.Count > 0) _demoted.RemoveWhere(static r => r.IsDestroyed);
            foreach (var m in _members.Values) m.Seen = false;
            var list = registry.Renderers;
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (_members.TryGetValue(r, out var m))
                {
                    m.Seen = true;
                    continue;
                }
                if (!Eligible(r, out bool unlit)) continue;
                Join(r, unlit);
            }
            _scratch.Clear();
            foreach (var m in _members.Values)
            {
                if (!m.Seen) _scratch.Add(m);
            }
            foreach (var m in _scratch) Leave(m);
        }

        _scratch.Clear();
        foreach (var m in _members.Values)
        {
            if (!Changed(m)) continue;
            m.Changes++;
            _scratch.Add(m);
        }
        foreach (var m in _scratch)
        {
            if (m.Changes >= ChangesBeforeDemotion)
            {
                // It moves or changes too often to be static: draw it on its own from now on.
                _demoted.Add(m.Renderer);
                Leave(m);
                Log.Info($"'{m.Renderer.SceneObject.Transform.GetPath()}' is marked static but keeps changing; it is drawn on its own.");
                continue;
            }
            Leave(m);
            if (Eligible(m.Renderer, out bool unlit)) Join(m.Renderer, unlit).Changes = m.Changes;
        }

        foreach (var g in _groupList)
        {
            if (g.Dirty) Rebuild(g);
        }
    }

    private Member Join(Renderer r, bool unlit)
    {
        var key = (r.SceneObject.Layer, unlit);
        if (!_groups.TryGetValue(key, out var g))
        {
            g = new Group { Layer = key.Layer, Unlit = unlit };
            _groups[key] = g;
            _groupList.Add(g);
        }
        // Joiners go to the last chunk, so the members stay in the order they joined.
        if (g.Chunks.Count == 0) g.Chunks.Add(new Chunk());
        var chunk = g.Chunks[^1];
        var m = new Member { Renderer = r, Group = g, Chunk = chunk, Seen = true };
        Snapshot(m);
        chunk.Members.Add(m);
        chunk.Dirty = true;
        g.Dirty = true;
        _members[r] = m;
        RendererState.Of(r).InStaticBatch = true;
        return m;
    }

    private void Leave(Member m)
    {
        m.Chunk.Members.Remove(m);
        m.Chunk.Dirty = true;
        m.Group.Dirty = true;
        _members.Remove(m.Renderer);
        if (m.Renderer.BackendState is RendererState s) s.InStaticBatch = false;
    }

    private bool Eligible(Renderer r, out bool unlit)
    {
        unlit = false;
        if (!r.Static || r is SpriteRenderer || _demoted.Contains(r)) return false;
        var mesh = r.DrawnMesh;
        if (mesh == null || mesh.BlendShapes.Count > 0 || r.SharedMaterials.Length == 0) return false;
        bool first = true;
        int slots = Math.Min(mesh.SubMeshes.Count, r.SharedMaterials.Length);
        for (int i = 0; i < slots; i++)
        {
            var mat = r.SharedMaterials[i];
            if (mat == null) continue;
            bool u;
            if (mat.Shader == ShaderKind.Lit) u = false;
            else if (mat.Shader == ShaderKind.Unlit) u = true;
            else return false;
            if (mat.Color.A < 0.999f) return false;
            if (first) { unlit = u; first = false; }
            else if (u != unlit) return false;
        }
        return !first;
    }

    private static void Snapshot(Member m)
    {
        var r = m.Renderer;
        m.TransformVersion = r.Transform.Version;
        m.Mesh = r.DrawnMesh;
        m.MeshVersion = m.Mesh?.Version ?? 0;
        m.Layer = r.SceneObject.Layer;
        int n = r.SharedMaterials.Length;
        if (m.Materials.Length != n)
        {
            m.Materials = new Material?[n];
            m.MaterialVersions = new int[n];
        }
        for (int i = 0; i < n; i++)
        {
            m.Materials[i] = r.SharedMaterials[i];
            m.MaterialVersions[i] = r.SharedMaterials[i]?.Version ?? 0;
        }
    }

    private static bool Changed(Member m)
    {
        var r = m.Renderer;
        if (r.Transform.Version != m.TransformVersion || r.SceneObject.Layer != m.Layer) return true;
        var mesh = r.DrawnMesh;
        if (!ReferenceEquals(mesh, m.Mesh) || (mesh != null && mesh.Version != m.MeshVersion)) return true;
        var mats = r.SharedMaterials;
        if (mats.Length != m.Materials.Length) return true;
        for (int i = 0; i < mats.Length; i++)
        {
            if (!ReferenceEquals(mats[i], m.Materials[i]) || (mats[i] != null && mats[i].Version != m.MaterialVersions[i])) return true;
        }
        return false;
    }

    private void Rebuild(Group g)
    {
        g.Dirty = false;
        for (int i = 0; i < g.Chunks.Count; i++)
        {
            var c = g.Chunks[i];
            if (!c.Dirty) continue;
            c.Dirty = false;
            Rebuilds++;
            c.Mesh?.Dispose();
            c.Mesh = null;
            _geometry.Clear();
            for (int k = 0; k < c.Members.Count; k++)
            {
                var m = c.Members[k];
                if (_geometry.IndexCount > 0 && !_geometry.Fits(m.Mesh!.Indices.Length))
                {
                    // Full: the rest go to a chunk of their own right after this one, built next.
                    var rest = new Chunk();
                    for (int j = k; j < c.Members.Count; j++)
                    {
                        rest.Members.Add(c.Members[j]);
                        c.Members[j].Chunk = rest;
                    }
                    c.Members.RemoveRange(k, c.Members.Count - k);
                    g.Chunks.Insert(i + 1, rest);
                    break;
                }
                Append(m);
            }
            if (_geometry.IndexCount > 0) c.Mesh = new GpuMesh(_geometry, dynamic: false);
            _geometry.Clear();
            if (c.Members.Count == 0)
            {
                g.Chunks.RemoveAt(i);
                i--;
            }
        }
    }

    private void Append(Member m)
    {
        var mesh = m.Mesh!;
        var model = m.Renderer.Transform.LocalToWorldMatrix;
        // A mirrored object turns its triangles inside out: wind them back.
        bool mirrored = model.GetDeterminant() < 0f;
        int slots = Math.Min(mesh.SubMeshes.Count, m.Materials.Length);
        for (int i = 0; i < slots; i++)
        {
            var mat = m.Materials[i];
            if (mat == null) continue;
            var sub = mesh.SubMeshes[i];
            _geometry.Append(mesh, sub.IndexStart, sub.IndexCount, mat.Color, model, true, weld: true, flipWinding: mirrored);
        }
    }

    public void Dispose()
    {
        foreach (var g in _groupList)
        {
            foreach (var c in g.Chunks) c.Mesh?.Dispose();
        }
        _groupList.Clear();
        _groups.Clear();
        _members.Clear();
    }
}
