using Wrenchwell.Engine.Physics;

namespace Wrenchwell.Engine.Rendering;

/// <summary>
/// Draws a mesh that can change shape through its blend shapes (a tyre going flat). Weights run from 0 (shape
/// off) to 100 (fully applied); values outside are extrapolated.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>The mesh drawn (shared); its blend shapes are indexed from 0.</summary>
    public MeshData? SharedMesh;

    /// <inheritdoc />
    public override Bounds Bounds =>
        SharedMesh == null ? new Bounds(Transform.Position, default) : SharedMesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    internal override MeshData? DrawnMesh => SharedMesh;

    /// <summary>The weight of blend shape <paramref name="index"/> (0 when never set).</summary>
    public float GetBlendShapeWeight(int index) => GetWeight(index);

    /// <summary>Sets the weight of blend shape <paramref name="index"/>.</summary>
    public void SetBlendShapeWeight(int index, float weight) => SetWeight(index, weight);

    /// <summary>The weights of the blend shapes by index; setting them is how a scene authors the starting shape.</summary>
    public float[] BlendShapeWeights
    {
        get => BlendWeights.ToArray();
        set
        {
            for (int i = 0; i < value.Length; i++) SetWeight(i, value[i]);
        }
    }

    /// <summary>The number of blend shapes of the mesh.</summary>
    public int BlendShapeCount => SharedMesh?.BlendShapes.Count ?? 0;
}
