using System.Numerics;
using Raylib_cs;
using Wrenchwell.Engine.Rendering;
using EColor = Wrenchwell.Engine.Core.Color;

namespace Wrenchwell.Raylib.Rendering;

/// <summary>
/// A mesh on the GPU: a vertex array of unindexed triangles (flat-shaded meshes share no vertices anyway), drawn
/// with glDrawArrays so no index width limits its size. Sub-meshes are vertex ranges.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private uint _vao;
    private uint _vbo;
    private MeshVertex[] _vertices;

    public GpuMesh(MeshVertex[] vertices, int count, bool dynamic)
    {
        _vertices = vertices;
        VertexCount = count;
        Dynamic = dynamic;
        Upload();
    }

    public int VertexCount { get; private set; }

    public bool Dynamic { get; }

    /// <summary>The CPU copy (kept for meshes that change).</summary>
    public MeshVertex[] Vertices => _vertices;

    /// <summary>Expands a mesh to triangles; colours are vertex colours times <paramref name="tint"/>.</summary>
    public static MeshVertex[] Expand(MeshData mesh, EColor tint, in Matrix4x4 transform, in Matrix4x4 normalTransform, bool transformed)
    {
        var idx = mesh.Indices;
        var result = new MeshVertex[idx.Length];
        Fill(mesh, result, 0, tint, transform, normalTransform, transformed, 0, idx.Length);
        return result;
    }

    /// <summary>Writes triangles of the index range into <paramref name="target"/> at <paramref name="at"/>.</summary>
    public static void Fill(MeshData mesh, MeshVertex[] target, int at, EColor tint, in Matrix4x4 transform,
        in Matrix4x4 normalTransform, bool transformed, int indexStart, int indexCount)
    {
        var idx = mesh.Indices;
        var pos = mesh.Positions;
        var nor = mesh.Normals;
        var col = mesh.Colors;
        uint packedTint = MeshVertex.Pack(tint);
        for (int k = 0; k < indexCount; k++)
        {
            int i = idx[indexStart + k];
            ref var v = ref target[at + k];
            if (transformed)
            {
                v.Position = Vector3.Transform(pos[i], transform);
                v.Normal = Vector3.Normalize(Vector3.TransformNormal(nor[i], normalTransform));
            }
            else
            {
                v.Position = pos[i];
                v.Normal = nor[i];
            }
            v.Color = col == null ? packedTint : MeshVertex.Pack(Multiply(col[i], tint));
        }
    }

    private static EColor Multiply(EColor a, EColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Re-sends the CPU copy after it was edited (dynamic meshes).</summary>
    public void Update()
    {
        fixed (MeshVertex* p = _vertices)
        {
            Rlgl.UpdateVertexBuffer(_vbo, p, VertexCount * MeshVertex.Size, 0);
        }
    }

    /// <summary>Replaces the whole content (a rebuilt batch).</summary>
    public void Replace(MeshVertex[] vertices, int count)
    {
        ReleaseGpu();
        _vertices = vertices;
        VertexCount = count;
        Upload();
    }

    public void Draw(int first, int count)
    {
        if (count <= 0) return;
        if (!Rlgl.EnableVertexArray(_vao)) return;
        Rlgl.DrawVertexArray(first, count);
        Rlgl.DisableVertexArray();
    }

    public void Draw() => Draw(0, VertexCount);

    private void Upload()
    {
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (MeshVertex* p = _vertices)
        {
            _vbo = Rlgl.LoadVertexBuffer(p, Math.Max(1, VertexCount) * MeshVertex.Size, Dynamic);
        }
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, MeshVertex.Size, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, GlFloat, false, MeshVertex.Size, 12);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, MeshVertex.Size, 24);
        Rlgl.EnableVertexAttribute(3);
        Rlgl.DisableVertexArray();
        if (!Dynamic) _vertices = Array.Empty<MeshVertex>();
    }

    private void ReleaseGpu()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vbo = 0;
        _vao = 0;
    }

    public void Dispose() => ReleaseGpu();
}
