using Wrenchwell.Engine.Rendering;

namespace Wrenchwell.Raylib.Rendering;

/// <summary>One sub-mesh of one renderer to draw this frame.</summary>
internal struct DrawItem
{
    public GpuMesh Mesh;
    public int First;
    public int Count;
    public Material Material;
    public RendererState State;
    public MeshData Source;
    public float Depth;
}
