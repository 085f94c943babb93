using System.Numerics;

namespace Wrenchwell.Engine.Rendering;

/// <summary>
/// A named target shape of a mesh: per-vertex offsets of positions that a weight of 100 applies fully.
/// </summary>
public sealed class BlendShape
{
    /// <summary>Creates a blend shape; the arrays must match the mesh's vertex count.</summary>
    public BlendShape(string name, Vector3[] positionDeltas)
    {
        Name = name;
        PositionDeltas = positionDeltas;
    }

    /// <summary>The shape's name.</summary>
    public string Name { get; }

    /// <summary>Offset of each vertex at full weight.</summary>
    public Vector3[] PositionDeltas { get; }
}
