using Wrenchwell.Engine.Tweening;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Game.Toolkit.Helpers;

public static partial class ExtensionMethods
{
    /// <summary>
    /// Shows or hides a canvas group: sets whether it reacts and catches the pointer at once, completes a fade
    /// already running on it, then fades its alpha to 1 or 0 over <paramref name="duration"/> seconds.
    /// </summary>
    public static Tween ToggleCanvasFade(this CanvasGroup canvasGroup, bool visible, float duration)
    {
        ArgumentNullException.ThrowIfNull(canvasGroup);
        canvasGroup.Interactable = visible;
        canvasGroup.BlocksRaycasts = visible;
        Tween.KillTweensOf(canvasGroup, complete: true);
        return Tween.To(() => canvasGroup.Alpha, a => canvasGroup.Alpha = a, visible ? 1f : 0f, duration, canvasGroup);
    }
}
