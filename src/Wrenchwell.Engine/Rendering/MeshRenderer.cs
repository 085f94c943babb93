using Wrenchwell.Engine.Physics;

namespace Wrenchwell.Engine.Rendering;

/// <summary>Draws a mesh with one material per sub-mesh at its object's transform.</summary>
public class MeshRenderer : Renderer
{
    /// <summary>The mesh drawn (shared).</summary>
    public MeshData? Mesh;

    /// <inheritdoc />
    public override Bounds Bounds =>
        Mesh == null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    internal override MeshData? DrawnMesh => Mesh;
}
