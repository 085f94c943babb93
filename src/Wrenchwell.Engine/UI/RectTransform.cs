using System.Numerics;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle: anchors (fractions of the parent), a pivot (fraction
/// of itself), the pivot's offset from the anchors and the size beyond the anchors. The object's transform stays in
/// step: its local position is the pivot's place relative to the parent's pivot, so moving either moves the other,
/// and its local scale and Z rotation apply around the pivot. Screen placement (pixels, origin bottom-left, y up)
/// comes from the chain of parents up to the root <see cref="Canvas"/> and its scale. Everything is cached and only
/// recomputed when something in the chain changed.
/// </summary>
public sealed class RectTransform : Component
{
    private static int _stampSource;

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private float _feedbackScale = 1f;
    private int _version = 1;

    // Parent lookup.
    private Transform? _parentTransform;
    private RectTransform? _parentRect;

    // Rectangle, derived from the parent's rectangle and the own values.
    private int _cachedVersion = -1;
    private int _cachedParentRectStamp = -1;
    private RectTransform? _cachedParent;
    private Rect _rect;
    private Vector2 _anchorReference;
    private Vector2 _syncedLocal;
    private bool _synced;
    private int _rectStamp;

    // Root canvas placement.
    private float _rootWidth = -1f, _rootHeight = -1f, _rootScale = -1f;

    // Screen placement.
    private bool _screenValid;
    private int _cachedParentScreenStamp = -1;
    private Vector3 _cachedLocalPosition;
    private Quaternion _cachedLocalRotation;
    private Vector3 _cachedLocalScale;
    private float _cachedFeedback;
    private Matrix3x2 _screen = Matrix3x2.Identity;
    private Matrix3x2 _screenInverse = Matrix3x2.Identity;
    private bool _inverseValid;
    private int _screenStamp;

    /// <summary>Lower-left anchor as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin == value) return; Refresh(); _anchorMin = value; Changed(); }
    }

    /// <summary>Upper-right anchor as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax == value) return; Refresh(); _anchorMax = value; Changed(); }
    }

    /// <summary>The point the rectangle is placed, scaled and rotated by, as fractions of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot == value) return; Refresh(); _pivot = value; Changed(); }
    }

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Refresh(); return _anchoredPosition; }
        set
        {
            Refresh();
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            Changed();
            // Keep the transform in step at once, so code reading the local position sees the move.
            var lp = Transform.LocalPosition;
            var want = _anchorReference + value;
            Transform.LocalPosition = new Vector3(want, lp.Z);
            _syncedLocal = want;
            _synced = true;
        }
    }

    /// <summary>The size beyond the distance between the anchors (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta == value) return; Refresh(); _sizeDelta = value; Changed(); }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Refresh(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            var offset = value - OffsetMin;
            SizeDelta = _sizeDelta - offset;
            AnchoredPosition = _anchoredPosition + offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Refresh(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            var offset = value - OffsetMax;
            SizeDelta = _sizeDelta + offset;
            AnchoredPosition = _anchoredPosition + offset * _pivot;
        }
    }

    /// <summary>
    /// An extra uniform scale around the pivot used for press and hover feedback; it moves the element and its
    /// children on screen without touching the transform's own scale.
    /// </summary>
    public float FeedbackScale
    {
        get => _feedbackScale;
        set => _feedbackScale = value;
    }

    /// <summary>The rectangle in its own units, relative to the pivot (x, y are the lower-left corner).</summary>
    public Rect Rect
    {
        get { Refresh(); return _rect; }
    }

    /// <summary>Changes whenever <see cref="Rect"/> changes (renderers key their caches on it).</summary>
    public int RectVersion
    {
        get { Refresh(); return _rectStamp; }
    }

    /// <summary>Changes whenever the screen placement changes.</summary>
    public int ScreenVersion
    {
        get { Refresh(); return _screenStamp; }
    }

    /// <summary>From the element's own units (relative to the pivot) to screen pixels.</summary>
    public Matrix3x2 ScreenMatrix
    {
        get { Refresh(); return _screen; }
    }

    /// <summary>The pivot's place on screen.</summary>
    public Vector2 ScreenPivot => LocalToScreen(Vector2.Zero);

    /// <summary>The element's counter-clockwise rotation on screen in degrees (y up).</summary>
    public float ScreenRotation
    {
        get
        {
            var m = ScreenMatrix;
            return MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        }
    }

    /// <summary>How many screen pixels one unit of the element spans along its own x and y axes.</summary>
    public Vector2 ScreenScale
    {
        get
        {
            var m = ScreenMatrix;
            return new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        }
    }

    /// <summary>The axis-aligned screen bounds of the rectangle (exact when it is not rotated).</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
            for (int i = 1; i < 4; i++)
            {
                x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
                y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
            }
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>The rectangle's corners on screen: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Refresh();
        var r = _rect;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), _screen);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), _screen);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), _screen);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), _screen);
    }

    /// <summary>A point in the element's own units (relative to the pivot) on screen.</summary>
    public Vector2 LocalToScreen(Vector2 local) => Vector2.Transform(local, ScreenMatrix);

    /// <summary>A screen point in the element's own units; false when the element is squashed to nothing.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        Refresh();
        if (!_inverseValid)
        {
            if (!Matrix3x2.Invert(_screen, out _screenInverse))
            {
                local = default;
                return false;
            }
            _inverseValid = true;
        }
        local = Vector2.Transform(screen, _screenInverse);
        return true;
    }

    /// <summary>True when the screen point lies on the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var local) && _rect.Contains(local);

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Refresh();
        var parentSize = ParentRect?.Rect.Size ?? Vector2.Zero;
        var d = _sizeDelta;
        if (axis == RectAxis.Horizontal) d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>The parent's rectangle, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var pt = Transform.Parent;
            if (!ReferenceEquals(pt, _parentTransform) || _parentRect == null || _parentRect.IsDestroyed)
            {
                _parentTransform = pt;
                _parentRect = pt?.SceneObject.GetComponent<RectTransform>();
            }
            return _parentRect;
        }
    }

    /// <summary>True for the rectangle of a root canvas (sized to the screen by the canvas).</summary>
    public bool IsCanvasRoot => ParentRect == null && SceneObject.GetComponent<Canvas>() is { } c && !c.IsDestroyed;

    /// <summary>Brings the rectangle and its screen placement up to date now.</summary>
    public void ForceUpdate() => Refresh();

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        _cachedVersion = -1;
        _cachedParent = null;
        _parentTransform = null;
        _parentRect = null;
        _screenValid = false;
        _inverseValid = false;
        _rootWidth = -1f;
        _rectStamp = ++_stampSource;
        _screenStamp = ++_stampSource;
    }

    private void Changed() => _version++;

    // Up the chain first, then this element: rectangle, then screen placement.
    internal void Refresh()
    {
        var parent = ParentRect;
        parent?.Refresh();
        RefreshSelf(parent);
    }

    // For walks that go down the tree and have already refreshed the parent.
    internal void RefreshFromParent() => RefreshSelf(ParentRect);

    private void RefreshSelf(RectTransform? parent)
    {
        if (parent == null && SceneObject.GetComponent<Canvas>() is { } canvas && !canvas.IsDestroyed)
        {
            RefreshCanvasRoot(canvas);
            return;
        }
        RefreshRect(parent);
        RefreshScreen(parent);
    }

    private void RefreshRect(RectTransform? parent)
    {
        Rect parentRect = parent?._rect ?? default;
        int parentStamp = parent?._rectStamp ?? 0;
        var lp = Transform.LocalPosition;
        bool external = _synced && (lp.X != _syncedLocal.X || lp.Y != _syncedLocal.Y);
        bool changed = _cachedVersion != _version || _cachedParentRectStamp != parentStamp || !ReferenceEquals(_cachedParent, parent);
        if (!changed && !external && _synced) return;

        var size = parentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        var rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var anchorAtPivot = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        _anchorReference = parentRect.Min + parentRect.Size * anchorAtPivot;
        // Someone moved the transform itself: that move is the new anchored position.
        if (external) _anchoredPosition = new Vector2(lp.X, lp.Y) - _anchorReference;
        var want = _anchorReference + _anchoredPosition;
        if (want.X != lp.X || want.Y != lp.Y) Transform.LocalPosition = new Vector3(want, lp.Z);
        _syncedLocal = want;
        _synced = true;
        if (rect != _rect || _rectStamp == 0)
        {
            _rect = rect;
            _rectStamp = ++_stampSource;
        }
        _cachedVersion = _version;
        _cachedParentRectStamp = parentStamp;
        _cachedParent = parent;
    }

    private void RefreshScreen(RectTransform? parent)
    {
        var parentScreen = parent?._screen ?? Matrix3x2.Identity;
        int parentStamp = parent?._screenStamp ?? 0;
        var t = Transform;
        var lp = t.LocalPosition;
        var lr = t.LocalRotation;
        var ls = t.LocalScale;
        float fb = _feedbackScale;
        if (_screenValid && parentStamp == _cachedParentScreenStamp && lp == _cachedLocalPosition && lr == _cachedLocalRotation
            && ls == _cachedLocalScale && fb == _cachedFeedback)
        {
            return;
        }
        Matrix3x2 local;
        if (lr == Quaternion.Identity)
        {
            local = new Matrix3x2(ls.X * fb, 0f, 0f, ls.Y * fb, lp.X, lp.Y);
        }
        else
        {
            // The UI is flat: project the 3D local transform onto the screen plane.
            var m = Matrix4x4.CreateScale(ls.X * fb, ls.Y * fb, ls.Z) * Matrix4x4.CreateFromQuaternion(lr)
                    * Matrix4x4.CreateTranslation(lp);
            local = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        }
        SetScreen(local * parentScreen);
        _cachedParentScreenStamp = parentStamp;
        _cachedLocalPosition = lp;
        _cachedLocalRotation = lr;
        _cachedLocalScale = ls;
        _cachedFeedback = fb;
        _screenValid = true;
    }

    private void SetScreen(Matrix3x2 m)
    {
        if (_screenValid && m == _screen && _screenStamp != 0) return;
        _screen = m;
        _screenStamp = ++_stampSource;
        _inverseValid = false;
    }

    // A root canvas covers the screen: its size is the screen divided by the canvas scale, centred on the screen.
    private void RefreshCanvasRoot(Canvas canvas)
    {
        float w = Math.Max(0, Screen.Width), h = Math.Max(0, Screen.Height);
        float s = canvas.ScaleFactor;
        if (w != _rootWidth || h != _rootHeight || s != _rootScale || !_screenValid)
        {
            _rootWidth = w; _rootHeight = h; _rootScale = s;
            var rect = new Rect(-w / (2f * s), -h / (2f * s), w / s, h / s);
            if (rect != _rect || _rectStamp == 0)
            {
                _rect = rect;
                _rectStamp = ++_stampSource;
            }
            _anchorMin = Vector2.Zero; _anchorMax = Vector2.Zero; _pivot = new Vector2(0.5f, 0.5f);
            _sizeDelta = rect.Size;
            _anchoredPosition = new Vector2(w / 2f, h / 2f);
            _screenValid = false;
            SetScreen(new Matrix3x2(s, 0f, 0f, s, w / 2f, h / 2f));
            _screenValid = true;
        }
        // The canvas object sits where the screen is, so transform positions of UI objects read as screen pixels.
        var t = Transform;
        var pos = new Vector3(w / 2f, h / 2f, 0f);
        if (t.Parent == null)
        {
            if (t.LocalPosition != pos) t.LocalPosition = pos;
            if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
            var scale = new Vector3(s, s, s);
            if (t.LocalScale != scale) t.LocalScale = scale;
        }
        else if (Vector3.DistanceSquared(t.Position, pos) > 1e-6f)
        {
            t.Position = pos;
        }
        _synced = false;
    }
}
