using Raylib_cs;

namespace Wrenchwell.Raylib.Rendering;

/// <summary>
/// A mesh on the GPU: a vertex array with a vertex buffer (position, colour) and a 16-bit index buffer. Sub-meshes
/// are index ranges. Dynamic meshes keep their CPU copy to be edited and sent again.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private uint _vao, _vbo, _ebo;

    public GpuMesh(MeshGeometry g, bool dynamic)
        : this(g.Vertices.AsSpan(0, g.VertexCount).ToArray(), g.Indices.AsSpan(0, g.IndexCount).ToArray(), dynamic)
    {
    }

    public GpuMesh(MeshVertex[] vertices, ushort[] indices, bool dynamic)
    {
        Vertices = vertices;
        VertexCount = vertices.Length;
        IndexCount = indices.Length;
        Dynamic = dynamic;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (MeshVertex* p = vertices)
        {
            _vbo = Rlgl.LoadVertexBuffer(p, Math.Max(1, VertexCount) * MeshVertex.Size, dynamic);
        }
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, MeshVertex.Size, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, MeshVertex.Size, 12);
        Rlgl.EnableVertexAttribute(3);
        fixed (ushort* i = indices)
        {
            _ebo = Rlgl.LoadVertexBufferElement(i, Math.Max(1, IndexCount) * sizeof(ushort), false);
        }
        Rlgl.DisableVertexArray();
        if (!dynamic) Vertices = Array.Empty<MeshVertex>();
    }

    public int VertexCount { get; }

    public int IndexCount { get; }

    public bool Dynamic { get; }

    /// <summary>The CPU copy of a dynamic mesh.</summary>
    public MeshVertex[] Vertices { get; }

    /// <summary>Sends the edited CPU copy again (dynamic meshes).</summary>
    public void Update()
    {
        fixed (MeshVertex* p = Vertices)
        {
            Rlgl.UpdateVertexBuffer(_vbo, p, VertexCount * MeshVertex.Size, 0);
        }
    }

    public void Draw(int firstIndex, int count)
    {
        if (count <= 0) return;
        if (!Rlgl.EnableVertexArray(_vao)) return;
        Rlgl.DrawVertexArrayElements(firstIndex, count, null);
        Rlgl.DisableVertexArray();
    }

    public void Draw() => Draw(0, IndexCount);

    public void Dispose()
    {
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vao = _vbo = _ebo = 0;
    }
}
