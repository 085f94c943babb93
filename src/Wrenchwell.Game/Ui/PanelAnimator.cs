using System.Collections;
using System.Globalization;
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Routines;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Game.Ui;

/// <summary>
/// The open and close animation of a panel: it opens each time it is enabled (from nothing to a flat bar to its
/// authored size) and closes through <see cref="Activate"/> (the reverse, then the panel is deactivated).
/// </summary>
public class PanelAnimator : Component
{
    /// <summary>Seconds from nothing to the flat bar when opening (and from the bar to nothing when closing).</summary>
    public const float LongStep = 0.5f;

    /// <summary>Seconds between the flat bar and the full size.</summary>
    public const float ShortStep = 0.25f;

    /// <summary>The panel's own rectangle, taken when first active.</summary>
    public RectTransform? rect;

    /// <summary>The panel's authored size, taken when first active.</summary>
    public Vector2 StartSize;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // On the very first enabling the rectangle is not known yet and the run ends at once.
        StartCoroutine(Animate(true));
    }

    /// <inheritdoc />
    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        if (rect != null) StartSize = rect.SizeDelta;
        StartCoroutine(Animate(true));
    }

    /// <summary>
    /// Animates toward the opposite of the panel's state (the argument is not used): an open panel closes; a closed
    /// one cannot run the animation and stays closed.
    /// </summary>
    public void Activate(bool enable)
    {
        _ = enable;
        if (!SceneObject.ActiveInHierarchy) return;
        StartCoroutine(Animate(!SceneObject.ActiveSelf));
    }

    /// <summary>The opening (<paramref name="enable"/> true) or closing animation; ends at once without a rectangle.</summary>
    public IEnumerator Animate(bool enable)
    {
        var r = rect;
        if (r == null) yield break;
        var bar = new Vector2(StartSize.X, StartSize.Y / 5f);
        if (enable)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"{StartSize}"), this);
            r.SizeDelta = Vector2.Zero;
            yield return WaitForEndOfFrame.Instance;
            SizeTo(r, bar, LongStep);
            yield return new WaitForSeconds(LongStep);
            SizeTo(r, StartSize, ShortStep);
        }
        else
        {
            r.SizeDelta = StartSize;
            yield return WaitForEndOfFrame.Instance;
            SizeTo(r, bar, ShortStep);
            yield return new WaitForSeconds(ShortStep);
            SizeTo(r, Vector2.Zero, LongStep);
            yield return new WaitForSeconds(LongStep);
            SceneObject.SetActive(false);
        }
    }

    private static void SizeTo(RectTransform r, Vector2 size, float duration) =>
        Tween.To(() => r.SizeDelta, v => r.SizeDelta = v, size, duration, r);
}
