using System.Numerics;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Physics;

/// <summary>
/// Where a ray met a collider. Valid only when the cast that filled it returned true.
/// </summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The transform of the collider that was hit.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The object that owns the collider that was hit (a child's collider is the child).</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The rigid body the collider moves with, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
