using System.Numerics;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// Keeps a horizontally centred element (anchors and pivot at x 0.5) inside its parent on a narrow screen: its width
/// is at most <see cref="MaxWidth"/> and never more than the parent leaves between the margins, and it slides from
/// its authored place only as far as it must to stay between them. On a wide enough screen it is as authored.
/// </summary>
public sealed class FitWidth : Component
{
    /// <summary>The width it has when there is room (0: its authored width).</summary>
    public float MaxWidth;

    /// <summary>Room kept free at the parent's left edge.</summary>
    public float MarginLeft;

    /// <summary>Room kept free at the parent's right edge (beside a control in the corner, say).</summary>
    public float MarginRight;

    private float _authoredX;
    private bool _known;

    /// <inheritdoc />
    protected internal override void LateUpdate() => Fit();

    /// <summary>Applies the limit now.</summary>
    public void Fit()
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        var parent = rect?.ParentRect;
        if (rect == null || parent == null) return;
        if (!_known)
        {
            _authoredX = rect.AnchoredPosition.X;
            if (MaxWidth <= 0f) MaxWidth = rect.SizeDelta.X;
            _known = true;
        }
        float room = parent.Rect.Width;
        float width = Math.Max(0f, Math.Min(MaxWidth, room - MarginLeft - MarginRight));
        float lo = MarginLeft - room / 2f + width / 2f;
        float hi = room / 2f - MarginRight - width / 2f;
        float x = lo > hi ? (lo + hi) / 2f : Math.Clamp(_authoredX, lo, hi);
        var size = new Vector2(width, rect.SizeDelta.Y);
        if (rect.SizeDelta != size) rect.SizeDelta = size;
        var at = new Vector2(x, rect.AnchoredPosition.Y);
        if (rect.AnchoredPosition != at) rect.AnchoredPosition = at;
    }
}
