using System.Numerics;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale. Each reads its start value when it starts.</summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        TweenSystem.Current.Move(transform, end, duration, local: false);

    /// <summary>Moves the world x coordinate only (the other two stay free for other writers).</summary>
    public static Tween MoveXTo(this Transform transform, float end, float duration) =>
        TweenSystem.Current.MoveAxis(transform, 0, end, duration, local: false);

    /// <summary>Moves the world y coordinate only.</summary>
    public static Tween MoveYTo(this Transform transform, float end, float duration) =>
        TweenSystem.Current.MoveAxis(transform, 1, end, duration, local: false);

    /// <summary>Moves the world z coordinate only.</summary>
    public static Tween MoveZTo(this Transform transform, float end, float duration) =>
        TweenSystem.Current.MoveAxis(transform, 2, end, duration, local: false);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        TweenSystem.Current.Move(transform, end, duration, local: true);

    /// <summary>Moves the local x coordinate only.</summary>
    public static Tween LocalMoveXTo(this Transform transform, float end, float duration) =>
        TweenSystem.Current.MoveAxis(transform, 0, end, duration, local: true);

    /// <summary>Moves the local y coordinate only.</summary>
    public static Tween LocalMoveYTo(this Transform transform, float end, float duration) =>
        TweenSystem.Current.MoveAxis(transform, 1, end, duration, local: true);

    /// <summary>Moves the local z coordinate only.</summary>
    public static Tween LocalMoveZTo(this Transform transform, float end, float duration) =>
        TweenSystem.Current.MoveAxis(transform, 2, end, duration, local: true);

    /// <summary>
    /// Turns to world Euler angles (degrees), each axis the short way: its change is wrapped to at most 180 degrees,
    /// so 350 to 10 turns +20.
    /// </summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        TweenSystem.Current.RotateEuler(transform, eulerDegrees, duration, local: false);

    /// <summary>Turns to a world rotation along the shortest arc.</summary>
    public static Tween RotateTo(this Transform transform, Quaternion rotation, float duration) =>
        TweenSystem.Current.Rotate(transform, rotation, duration, local: false);

    /// <summary>Turns to local Euler angles (degrees), each axis the short way.</summary>
    public static Tween LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        TweenSystem.Current.RotateEuler(transform, eulerDegrees, duration, local: true);

    /// <summary>Turns to a local rotation along the shortest arc.</summary>
    public static Tween LocalRotateTo(this Transform transform, Quaternion rotation, float duration) =>
        TweenSystem.Current.Rotate(transform, rotation, duration, local: true);

    /// <summary>Scales to a local scale.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        TweenSystem.Current.Scale(transform, end, duration);

    /// <summary>Scales to the same local scale on every axis.</summary>
    public static Tween ScaleTo(this Transform transform, float end, float duration) =>
        TweenSystem.Current.Scale(transform, new Vector3(end), duration);

    /// <summary>
    /// Shakes the local rotation: vibrato × duration segments, each swinging up to <paramref name="strength"/>
    /// degrees per axis roughly opposite the last (up to <paramref name="randomness"/> degrees off), shrinking
    /// towards the end with <paramref name="fadeOut"/>, and ending exactly on the start rotation.
    /// </summary>
    public static Tween ShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        TweenSystem.Current.Shake(transform, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation with the same strength on every axis.</summary>
    public static Tween ShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        TweenSystem.Current.Shake(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);
}
