/*
 * Holds per-renderer data between frames, attached to the renderer itself through its
 * BackendState, so no lookup table is needed. Of returns the attached state or creates it, and
 * Refresh compares version numbers to recompute only what is stale. SceneRenderer fills and frees
 * the blended mesh fields.
 */
using System.Numerics;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;

namespace Wrenchwell.Raylib.Rendering;

/// <summary>What the backend caches per renderer: matrices by transform version, bounds, a blended mesh copy.</summary>
internal sealed class RendererState
{
    public int TransformVersion = int.MinValue;
    public Matrix4x4 Model;
    public Matrix4x4 Normal;
    public bool Mirrored;
    public Bounds WorldBounds;
    public MeshData? BoundsMesh;
    public int BoundsMeshVersion = -1;

    /// <summary>
    /// These versions tell a changed mesh, which needs a new copy, from changed weights, which only
    /// move the copy's vertices.
    /// </summary>
    public GpuMesh? Blended;
    public MeshData? BlendedMesh;
    public int BlendVersion = -1;
    public int BlendedMeshVersion = -1;

    public bool InStaticBatch;

    public static RendererState Of(Renderer r)
    {
        if (r.BackendState is RendererState s) return s;
        s = new RendererState();
        r.BackendState = s;
        return s;
    }

    /// <summary>Refreshes the cached matrices and bounds when the transform or mesh changed.</summary>
    public void Refresh(Renderer r, MeshData? mesh)
    {
        var t = r.Transform;
        if (t.Version != TransformVersion)
        {
            TransformVersion = t.Version;
            Model = t.LocalToWorldMatrix;
            Matrix4x4.Invert(Model, out var inv);
            Normal = Matrix4x4.Transpose(inv);
            Mirrored = Model.GetDeterminant() < 0f;
            // World bounds depend on the matrix too, so forgetting the mesh makes the next test
            // recompute them even for an unchanged mesh.
            BoundsMesh = null;
        }
        if (mesh != null && (!ReferenceEquals(mesh, BoundsMesh) || mesh.Version != BoundsMeshVersion))
        {
            BoundsMesh = mesh;
            BoundsMeshVersion = mesh.Version;
            WorldBounds = mesh.Bounds.Transformed(Model);
        }
    }
}
