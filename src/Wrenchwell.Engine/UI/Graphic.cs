using System.Numerics;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// Base of everything the UI draws (images, texts). Holds the colour, whether it catches the pointer, and what the
/// UI pass worked out for it this frame: the alpha inherited from canvas groups, the clip from masks and the canvas
/// it is drawn in. The window backend draws <see cref="UiSystem.DrawList"/> in order.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;
    private Color _color = Color.White;

    /// <summary>Whether this graphic catches the pointer (a transparent graphic still does).</summary>
    public bool RaycastTarget = true;

    /// <summary>The authored colour; alpha may be above 1 (drawn as fully opaque).</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>A multiplier set by a button or other control for its hover, press and disabled looks.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>The product of the alphas of the canvas groups above (worked out by the UI pass each frame).</summary>
    public float InheritedAlpha { get; internal set; } = 1f;

    /// <summary>True when a mask above limits where this graphic shows (see <see cref="ClipRect"/>).</summary>
    public bool IsClipped { get; internal set; }

    /// <summary>The screen rectangle this graphic is limited to while <see cref="IsClipped"/>.</summary>
    public Rect ClipRect { get; internal set; }

    /// <summary>False when the canvas groups above block the pointer for this graphic.</summary>
    public bool BlocksRaycastsInTree { get; internal set; } = true;

    /// <summary>True for a mask's own graphic that masks without being drawn (the renderer skips it).</summary>
    public bool IsMaskGraphicHidden { get; internal set; }

    /// <summary>The root canvas this graphic was last drawn in.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>The colour to draw with: colour × tint, alpha × inherited alpha, each channel clamped to 0..1.</summary>
    public Color DrawColor
    {
        get
        {
            var c = _color;
            var t = TintColor;
            return new Color(Math.Clamp(c.R * t.R, 0f, 1f), Math.Clamp(c.G * t.G, 0f, 1f), Math.Clamp(c.B * t.B, 0f, 1f),
                Math.Clamp(c.A * t.A * InheritedAlpha, 0f, 1f));
        }
    }

    /// <summary>The element's rectangle (added when missing: every UI element has one).</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed)
            {
                _rect = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            }
            return _rect;
        }
    }

    /// <summary>The size this graphic would like for layout (zero when it has no natural size).</summary>
    public virtual Vector2 GetPreferredSize() => Vector2.Zero;

    /// <summary>True when the pointer at this screen point lands on this graphic (its rectangle and its clip).</summary>
    public virtual bool HitTest(Vector2 screenPoint)
    {
        if (IsClipped && !ClipRect.Contains(screenPoint)) return false;
        return RectTransform.ContainsScreenPoint(screenPoint);
    }

    /// <inheritdoc />
    protected internal override void Awake() => _ = RectTransform;

    /// <inheritdoc />
    protected internal override void OnCloned(Component source) => _rect = null;
}
