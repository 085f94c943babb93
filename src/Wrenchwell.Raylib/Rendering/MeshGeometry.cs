using System.Numerics;
using Wrenchwell.Engine.Rendering;
using EColor = Wrenchwell.Engine.Core.Color;

namespace Wrenchwell.Raylib.Rendering;

/// <summary>
/// Vertices and 16-bit indices on their way to the GPU: triangles of meshes appended with a transform and a tint,
/// equal corners welded, split into chunks that 16-bit indices can address.
/// </summary>
internal sealed class MeshGeometry
{
    public const int MaxVertices = 65535;

    private readonly Dictionary<(Vector3, uint), ushort> _weld = new();

    public MeshVertex[] Vertices = new MeshVertex[256];
    public ushort[] Indices = new ushort[768];
    public int VertexCount;
    public int IndexCount;

    /// <summary>True when a mesh of this many vertices still fits.</summary>
    public bool Fits(int vertices) => VertexCount + vertices <= MaxVertices;

    /// <summary>
    /// Appends the triangles of an index range; with <paramref name="weld"/> equal corners (same place and colour)
    /// are shared, otherwise every index gets its own vertex in order (blend-shaped meshes move them one by one).
    /// </summary>
    public void Append(MeshData mesh, int indexStart, int indexCount, EColor tint, in Matrix4x4 transform, bool transformed, bool weld, bool flipWinding = false)
    {
        var idx = mesh.Indices;
        var pos = mesh.Positions;
        var col = mesh.Colors;
        uint packedTint = MeshVertex.Pack(tint);
        EnsureIndices(IndexCount + indexCount);
        if (!weld) EnsureVertices(VertexCount + indexCount);
        _weld.Clear();
        for (int k = 0; k < indexCount; k++)
        {
            int kk = flipWinding ? (k - k % 3) + (k % 3 == 0 ? 0 : 3 - k % 3) : k;
            int i = idx[indexStart + kk];
            var p = transformed ? Vector3.Transform(pos[i], transform) : pos[i];
            uint c = col == null ? packedTint : MeshVertex.Pack(col[i], tint);
            ushort v;
            if (weld && _weld.TryGetValue((p, c), out v))
            {
                Indices[IndexCount++] = v;
                continue;
            }
            if (VertexCount >= MaxVertices)
                throw new InvalidOperationException($"Mesh '{mesh.Name}' needs more than {MaxVertices} vertices in one buffer.");
            EnsureVertices(VertexCount + 1);
            v = (ushort)VertexCount;
            Vertices[VertexCount++] = new MeshVertex { Position = p, Color = c };
            if (weld) _weld[(p, c)] = v;
            Indices[IndexCount++] = v;
        }
    }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    private void EnsureVertices(int n)
    {
        if (n > Vertices.Length) Array.Resize(ref Vertices, Math.Max(n, Vertices.Length * 2));
    }

    private void EnsureIndices(int n)
    {
        if (n > Indices.Length) Array.Resize(ref Indices, Math.Max(n, Indices.Length * 2));
    }
}
