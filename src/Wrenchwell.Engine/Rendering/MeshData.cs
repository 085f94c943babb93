using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;

namespace Wrenchwell.Engine.Rendering;

/// <summary>
/// Geometry of a mesh in its local space: positions, optional vertex colours, a triangle list wound clockwise when
/// seen from the front (the left-handed convention), sub-meshes for material slots and blend shapes. Faces are flat:
/// a face's normal follows from its winding (<see cref="FaceNormal"/>), so none is stored per vertex. Backends upload
/// it once; change <see cref="Version"/> through <see cref="MarkChanged"/> after editing arrays.
/// </summary>
public sealed class MeshData : ISharedAsset
{
    private readonly List<BlendShape> _blendShapes = new();
    private readonly List<SubMesh> _subMeshes = new();

    /// <summary>Creates a mesh from arrays; with no sub-meshes given the whole index list is one.</summary>
    public MeshData(string name, Vector3[] positions, int[] indices, Color32[]? colors = null,
        IEnumerable<SubMesh>? subMeshes = null)
    {
        if (colors != null && colors.Length != positions.Length)
            throw new ArgumentException($"Mesh '{name}': {colors.Length} colours for {positions.Length} vertices.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices is not a whole number of triangles.");
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)positions.Length)
                throw new ArgumentException($"Mesh '{name}': index {indices[i]} is outside its {positions.Length} vertices.");
        }
        Name = name;
        Positions = positions;
        Indices = indices;
        Colors = colors;
        if (subMeshes != null) _subMeshes.AddRange(subMeshes);
        if (_subMeshes.Count == 0) _subMeshes.Add(new SubMesh(0, indices.Length));
        RecalculateBounds();
    }

    /// <summary>The mesh's name.</summary>
    public string Name { get; set; }

    /// <summary>Vertex positions in local space.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Vertex colours multiplied with the material colour, or null for white.</summary>
    public Color32[]? Colors { get; }

    /// <summary>Triangle list, three indices per triangle.</summary>
    public int[] Indices { get; }

    /// <summary>The number of vertices.</summary>
    public int VertexCount => Positions.Length;

    /// <summary>The number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>The unit normal of triangle <paramref name="triangle"/>, towards the side it is wound clockwise from.</summary>
    public Vector3 FaceNormal(int triangle)
    {
        var a = Positions[Indices[3 * triangle]];
        var b = Positions[Indices[3 * triangle + 1]];
        var c = Positions[Indices[3 * triangle + 2]];
        var n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        return length > 0f ? n / length : Vector3.Zero;
    }

    /// <summary>The index ranges drawn with material slot 0, 1, ...</summary>
    public IReadOnlyList<SubMesh> SubMeshes => _subMeshes;

    /// <summary>The blend shapes in index order.</summary>
    public IReadOnlyList<BlendShape> BlendShapes => _blendShapes;

    /// <summary>The box around all vertices in local space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Changes whenever the geometry was edited, so a backend re-uploads it.</summary>
    public int Version { get; private set; }

    /// <summary>Adds a blend shape; its arrays must hold one entry per vertex.</summary>
    public void AddBlendShape(BlendShape shape)
    {
        if (shape.PositionDeltas.Length != VertexCount)
            throw new ArgumentException($"Mesh '{Name}': blend shape '{shape.Name}' does not match its {VertexCount} vertices.");
        _blendShapes.Add(shape);
    }

    /// <summary>The index of the blend shape with this name, or -1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < _blendShapes.Count; i++)
        {
            if (_blendShapes[i].Name == name) return i;
        }
        return -1;
    }

    /// <summary>Recomputes <see cref="Bounds"/> and bumps <see cref="Version"/> after the arrays were edited.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Positions.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }
}
