using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Tweening;

/// <summary>Stopping tweens by what they animate.</summary>
public static class TweenTargetExtensions
{
    /// <summary>
    /// Stops the tweens of this transform (position, rotation, scale, shake); with <paramref name="complete"/> each
    /// first jumps to its end and calls its completion. Returns how many were stopped.
    /// </summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        TweenSystem.Current.Kill(transform, complete);

    /// <summary>Stops the tweens whose target is this component (a camera's, or generic tweens given it).</summary>
    public static int KillTweens(this Component component, bool complete = false) =>
        TweenSystem.Current.Kill(component, complete);

    /// <summary>Stops every tween of this object: of its transform, its components, or given it as target.</summary>
    public static int KillTweens(this SceneObject obj, bool complete = false) =>
        TweenSystem.Current.KillOwnedBy(obj, complete);

    /// <summary>True while a tween of this transform runs.</summary>
    public static bool IsTweening(this Transform transform) => TweenSystem.Current.IsTweening(transform);
}
