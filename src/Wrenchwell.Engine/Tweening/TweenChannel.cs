/*
 * Picks the branch of Begin and Write that handles a tween's value.
 */
namespace Wrenchwell.Engine.Tweening;

/// <summary>What a tween writes each frame.</summary>
internal enum TweenChannel : byte
{
    Float,
    Vector2,
    Vector3,
    Color,
    /// <summary>
    /// Has no getter; eased progress feeds Evaluate.
    /// </summary>
    Gradient,
    Position,
    LocalPosition,
    PositionAxis,
    LocalPositionAxis,
    EulerRotation,
    LocalEulerRotation,
    Rotation,
    LocalRotation,
    LocalScale,
    /// <summary>
    /// The final write restores QStart, ignoring End.
    /// </summary>
    ShakeLocalRotation,
    OrthographicSize,
    NearClipPlane,
    FarClipPlane,
}
