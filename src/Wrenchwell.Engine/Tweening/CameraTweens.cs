using Wrenchwell.Engine.Rendering;

namespace Wrenchwell.Engine.Tweening;

/// <summary>Tweens of a camera's orthographic size and clip planes.</summary>
public static class CameraTweens
{
    /// <summary>Zooms to an orthographic size (half the vertical extent in world units).</summary>
    public static Tween OrthoSizeTo(this Camera camera, float end, float duration) =>
        TweenSystem.Current.CameraValue(camera, TweenChannel.OrthographicSize, end, duration);

    /// <summary>Moves the near clip plane (it may go negative).</summary>
    public static Tween NearClipPlaneTo(this Camera camera, float end, float duration) =>
        TweenSystem.Current.CameraValue(camera, TweenChannel.NearClipPlane, end, duration);

    /// <summary>Moves the far clip plane.</summary>
    public static Tween FarClipPlaneTo(this Camera camera, float end, float duration) =>
        TweenSystem.Current.CameraValue(camera, TweenChannel.FarClipPlane, end, duration);
}
