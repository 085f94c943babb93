using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Input;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// The UI's part of the frame. When the pointer is resolved (right after input) and again before drawing it walks every root canvas in draw
/// order (sorting order, then tree order), lays out layout groups, works out each graphic's inherited alpha, clip
/// and pointer blocking, and lists the graphics to draw (<see cref="DrawList"/>). It routes the primary pointer to
/// the topmost raycast target under it: hover (enter and exit up the hierarchy), press, release, a click when the
/// release lands on the object that took the press, drags (sliders move at once), and the keyboard focus of input
/// fields, which read the keyboard right after. It also advances animators. The element under the pointer is the one
/// the world's <see cref="PointerRouter"/> found for the frame; the router also decides whether the scene gets the
/// press (only when it is not on an interactive control). The global pointer reads still see every press;
/// <see cref="IsPointerOverUi"/> tells game code when the pointer is over UI.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private const float DoubleClickSeconds = 0.3f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _drawList = new();
    private readonly List<Animator?> _animators = new();
    private readonly List<SceneObject> _hoverChain = new();
    private readonly List<SceneObject> _nextHoverChain = new();
    private readonly PointerEventData _pointer = new();
    private int _registrations;
    private bool _ticking;

    private SceneObject? _focused;
    private bool _pressActive;
    private SceneObject? _pressObject;
    private SceneObject? _dragObject;
    private SceneObject? _lastClickObject;
    private float _lastClickTime = float.NegativeInfinity;
    private Vector2 _lastPosition;
    private bool _hasLastPosition;

    /// <summary>How far (pixels) the held pointer must move before a drag begins (sliders begin at once).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The UI system of a world, or null when it has none.</summary>
    public static UiSystem? For(World world) => world.GetSystem<UiSystem>();

    /// <summary>The current world's UI system, or null.</summary>
    public static UiSystem? Current => World.HasCurrent ? For(World.Current) : null;

    /// <summary>True when the primary pointer is over a UI element that catches it (this frame).</summary>
    public static bool IsPointerOverUi => Current?.PointerOverUi ?? false;

    /// <summary>True when the primary pointer is over a UI element that catches it (this frame).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The topmost graphic under the primary pointer this frame, or null.</summary>
    public Graphic? HoveredGraphic { get; private set; }

    /// <summary>The object with the keyboard focus (an input field being edited), or null.</summary>
    public SceneObject? FocusedObject => _focused.IsAlive() ? _focused : null;

    /// <summary>The object that took the current press, or null.</summary>
    public SceneObject? PressedObject => _pressObject.IsAlive() ? _pressObject : null;

    /// <summary>The root canvases, in draw order (as of the last UI pass).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// The graphics to draw, back to front, as of the last UI pass (the pass before drawing runs after late
    /// updates). Skip graphics whose <see cref="Graphic.IsMaskGraphicHidden"/> is set; honour their clip.
    /// </summary>
    public IReadOnlyList<Graphic> DrawList => _drawList;

    /// <summary>Runs the UI pass now: layouts, inherited state and the draw list.</summary>
    public void UpdateCanvases()
    {
        SortCanvases();
        _drawList.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            var rt = canvas.RectTransform;
            rt.Refresh();
            Walk(canvas.Transform, canvas, 1f, true, false, default, root: true);
        }
    }

    /// <summary>The topmost graphic that catches the pointer at a screen point (runs the UI pass first).</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        UpdateCanvases();
        return RaycastDrawList(screenPoint);
    }

    /// <summary>Every graphic that catches the pointer at a screen point, topmost first (runs the UI pass first).</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        results.Clear();
        UpdateCanvases();
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var g = _drawList[i];
            if (Catches(g, screenPoint)) results.Add(g);
        }
    }

    /// <summary>Gives the keyboard focus to an object (null drops it): the old one hears deselect, the new one select.</summary>
    public void SetFocus(SceneObject? target)
    {
        if (target != null && target.IsDestroyed) target = null;
        if (ReferenceEquals(target, _focused)) return;
        var old = _focused;
        _focused = target;
        if (old.IsAlive()) Execute<IDeselectHandler>(old!, static (h, _) => h.OnDeselect(), _pointer);
        if (target != null && ReferenceEquals(_focused, target)) Execute<ISelectHandler>(target, static (h, _) => h.OnSelect(), _pointer);
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationOrder = ++_registrations;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(Animator animator)
    {
        if (_animators.Contains(animator)) return;
        _animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        int i = _animators.IndexOf(animator);
        if (i < 0) return;
        // While animators are being advanced, leave a gap and close it afterwards.
        if (_ticking) _animators[i] = null;
        else _animators.RemoveAt(i);
    }

    /// <inheritdoc />
    public void DeliverPointerEvents(World world)
    {
        // The router ran the UI pass when it resolved the pointer at the start of the frame; only fixed steps lie
        // between, so the pass is not repeated here.
        if (_focused != null && (!_focused.IsAlive() || !_focused.ActiveInHierarchy)) _focused = null;

        bool touch = world.InputState.Touches.Count > 0;
        // The router found the element under the pointer once for the frame; the UI routes to that one.
        var pointer = world.Pointer;
        var position = pointer.Position;
        bool pressed = pointer.Pressed;
        bool held = pointer.Held;
        bool released = pointer.Released;

        var hit = pointer.UiHit;
        HoveredGraphic = hit;
        PointerOverUi = hit != null;
        var hitObject = hit?.SceneObject;

        var p = _pointer;
        p.Position = position;
        p.Delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        p.IsTouch = touch;
        p.Hit = hit;
        _lastPosition = position;
        _hasLastPosition = true;

        UpdateHover(hitObject);
        if (pressed)
        {
            if (_pressActive) Release(hitObject);
            Press(hitObject);
        }
        if (_pressActive && held && !released) Drag();
        if (_pressActive && (released || !held)) Release(hitObject);
        // A finger that lifted hovers nothing.
        if (touch && released) UpdateHover(null);

        var focused = FocusedObject;
        if (focused != null && focused.ActiveInHierarchy)
        {
            Execute<IUpdateSelectedHandler>(focused, static (h, _) => h.OnUpdateSelected(), p);
        }
    }

    /// <inheritdoc />
    public void Advance(World world)
    {
        _ticking = true;
        try
        {
            for (int i = 0; i < _animators.Count; i++)
            {
                var a = _animators[i];
                if (a == null || a.IsDestroyed || !a.IsActiveAndEnabled) continue;
                try
                {
                    a.Tick(a.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
                }
                catch (Exception e)
                {
                    Log.Exception(e, a);
                }
            }
        }
        finally
        {
            _ticking = false;
            _animators.RemoveAll(static a => a == null);
        }
    }

    /// <inheritdoc />
    public void BeforeRender(World world) => UpdateCanvases();

    /// <inheritdoc />
    public void OnDestroyed(SceneObject obj)
    {
        if (ReferenceEquals(_focused, obj)) _focused = null;
        if (ReferenceEquals(_pressObject, obj)) _pressObject = null;
        if (ReferenceEquals(_dragObject, obj)) _dragObject = null;
        if (ReferenceEquals(_lastClickObject, obj)) _lastClickObject = null;
        _hoverChain.Remove(obj);
        if (HoveredGraphic != null && ReferenceEquals(HoveredGraphic.SceneObject, obj)) HoveredGraphic = null;
    }

    // ------------------------------------------------------------------ the UI pass

    private void SortCanvases()
    {
        // Insertion sort: few canvases, nearly always already in order, no allocation.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.RegistrationOrder < b.RegistrationOrder;

    private void Walk(Transform t, Canvas canvas, float alpha, bool blocks, bool clipped, Rect clip, bool root)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var comps = obj.Components;
        RectTransform? rt = null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RectTransform r && !r.IsDestroyed) { rt = r; break; }
        }
        // Objects without a rectangle are not part of the UI, nor is anything below them.
        if (rt == null) return;
        if (!root) rt.RefreshFromParent();

        bool maskHidesOwnGraphic = false;
        bool masks = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                case CanvasGroup g:
                    if (g.IgnoreParentGroups) { alpha = g.Alpha; blocks = g.BlocksRaycasts; }
                    else { alpha *= g.Alpha; blocks &= g.BlocksRaycasts; }
                    break;
                case LayoutGroup layout:
                    try
                    {
                        layout.SetLayout();
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, layout);
                    }
                    break;
                case RectMask2D:
                    masks = true;
                    break;
                case Mask m:
                    masks = true;
                    maskHidesOwnGraphic |= !m.ShowMaskGraphic;
                    break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || g.IsDestroyed || !g.Enabled) continue;
            g.InheritedAlpha = alpha;
            g.BlocksRaycastsInTree = blocks;
            g.IsClipped = clipped;
            g.ClipRect = clip;
            g.Canvas = canvas;
            g.IsMaskGraphicHidden = maskHidesOwnGraphic;
            _drawList.Add(g);
        }
        if (masks)
        {
            var r = rt.ScreenRect;
            clip = clipped ? clip.Intersect(r) : r;
            clipped = true;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], canvas, alpha, blocks, clipped, clip, root: false);
    }

    private static bool Catches(Graphic g, Vector2 point) =>
        g.RaycastTarget && g.BlocksRaycastsInTree && !g.IsDestroyed && g.IsActiveAndEnabled && g.HitTest(point);

    private Graphic? RaycastDrawList(Vector2 point)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var g = _drawList[i];
            if (Catches(g, point)) return g;
        }
        return null;
    }

    // ------------------------------------------------------------------ pointer routing

    private void UpdateHover(SceneObject? target)
    {
        _nextHoverChain.Clear();
        for (var t = target?.Transform; t != null; t = t.Parent) _nextHoverChain.Add(t.SceneObject);
        for (int i = 0; i < _hoverChain.Count; i++)
        {
            var o = _hoverChain[i];
            if (!_nextHoverChain.Contains(o) && o.IsAlive()) Execute<IPointerExitHandler>(o, static (h, e) => h.OnPointerExit(e), _pointer);
        }
        for (int i = _nextHoverChain.Count - 1; i >= 0; i--)
        {
            var o = _nextHoverChain[i];
            if (!_hoverChain.Contains(o)) Execute<IPointerEnterHandler>(o, static (h, e) => h.OnPointerEnter(e), _pointer);
        }
        _hoverChain.Clear();
        _hoverChain.AddRange(_nextHoverChain);
    }

    private void Press(SceneObject? hitObject)
    {
        var p = _pointer;
        p.PressPosition = p.Position;
        p.EligibleForClick = true;
        p.Dragging = false;
        p.UseDragThreshold = true;
        _pressActive = true;

        // A press outside the focused object takes the focus away; a field pressed takes it in its own handler.
        var selectable = FindHandler<ISelectHandler>(hitObject);
        if (!ReferenceEquals(selectable, _focused)) SetFocus(null);

        var down = FindHandler<IPointerDownHandler>(hitObject);
        var click = FindHandler<IPointerClickHandler>(hitObject);
        _pressObject = down ?? click;
        float now = Time.UnscaledTime;
        p.ClickCount = _pressObject != null && ReferenceEquals(_pressObject, _lastClickObject) && now - _lastClickTime < DoubleClickSeconds
            ? p.ClickCount + 1 : 1;
        p.PointerPress = _pressObject;
        if (down != null) Execute<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e), p);

        _dragObject = FindHandler<IDragHandler>(hitObject);
        p.PointerDrag = _dragObject;
        if (_dragObject != null) Execute<IInitializePotentialDragHandler>(_dragObject, static (h, e) => h.OnInitializePotentialDrag(e), p);
        // Sliders follow the pointer from the press on.
        if (_dragObject != null && !p.UseDragThreshold) Drag();
    }

    private void Drag()
    {
        var p = _pointer;
        if (!_dragObject.IsAlive()) return;
        if (!p.Dragging)
        {
            bool far = Vector2.DistanceSquared(p.Position, p.PressPosition) >= DragThreshold * DragThreshold;
            if (p.UseDragThreshold && !far) return;
            p.Dragging = true;
            Execute<IBeginDragHandler>(_dragObject!, static (h, e) => h.OnBeginDrag(e), p);
            if (_pressObject != null && !ReferenceEquals(_pressObject, _dragObject))
            {
                // Dragging something else than what was pressed cancels the press.
                Execute<IPointerUpHandler>(_pressObject, static (h, e) => h.OnPointerUp(e), p);
                p.EligibleForClick = false;
                _pressObject = null;
                p.PointerPress = null;
            }
        }
        if (p.Delta != Vector2.Zero && _dragObject.IsAlive()) Execute<IDragHandler>(_dragObject!, static (h, e) => h.OnDrag(e), p);
    }

    private void Release(SceneObject? hitObject)
    {
        var p = _pointer;
        _pressActive = false;
        var pressed = _pressObject;
        if (pressed.IsAlive()) Execute<IPointerUpHandler>(pressed!, static (h, e) => h.OnPointerUp(e), p);
        var click = FindHandler<IPointerClickHandler>(hitObject);
        if (pressed.IsAlive() && ReferenceEquals(pressed, click) && p.EligibleForClick)
        {
            _lastClickObject = pressed;
            _lastClickTime = Time.UnscaledTime;
            Execute<IPointerClickHandler>(pressed!, static (h, e) => h.OnPointerClick(e), p);
        }
        if (p.Dragging && _dragObject.IsAlive()) Execute<IEndDragHandler>(_dragObject!, static (h, e) => h.OnEndDrag(e), p);
        p.Dragging = false;
        p.EligibleForClick = false;
        _pressObject = null;
        _dragObject = null;
        p.PointerPress = null;
        p.PointerDrag = null;
    }

    // The nearest object from here up that has an active, enabled component handling T.
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.SceneObject;
            }
        }
        return null;
    }

    // Calls every active, enabled handler of T on the object, in component order; a throwing handler is logged.
    private static void Execute<T>(SceneObject obj, Action<T, PointerEventData> call, PointerEventData data) where T : class
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Log.Exception(e, c);
            }
        }
    }
}
