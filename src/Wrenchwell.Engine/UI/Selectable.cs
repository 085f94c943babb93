using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// Base of the controls the player uses (buttons, toggles, sliders, input fields): whether it is interactable
/// (also through canvas groups above), the pointer's hover and press on it, and the feedback the renderer shows —
/// a tint of its target graphic per state and an optional scale pop around its pivot.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private Color _tintFrom = Color.White, _tintTo = Color.White, _tint = Color.White;
    private float _tintStart;
    private float _scale = 1f;
    private bool _visualsInitialised;

    /// <summary>The graphic tinted for the state (the graphic on the same object when not set).</summary>
    public Graphic? TargetGraphic;

    /// <summary>How the state shows.</summary>
    public SelectableTransition Transition = SelectableTransition.ColorTint;

    /// <summary>The tints per state.</summary>
    public ColorBlock Colors = ColorBlock.Default;

    /// <summary>Whether the control grows a little under the pointer and shrinks while held.</summary>
    public bool ScaleFeedback;

    /// <summary>The scale under the pointer.</summary>
    public float HighlightedScale = 1.04f;

    /// <summary>The scale while held.</summary>
    public float PressedScale = 0.94f;

    /// <summary>Seconds (real time) the scale takes to follow the state.</summary>
    public float ScaleDuration = 0.08f;

    /// <summary>Whether the player can use it.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) IsPointerDown = false;
        }
    }

    /// <summary>True while the pointer is over the control (or a child of it).</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>True while the pointer that went down on the control is held.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>True while the control has the keyboard focus.</summary>
    public bool HasFocus { get; protected set; }

    /// <summary>The state the renderer shows.</summary>
    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown && IsPointerInside) return SelectionState.Pressed;
            if (HasFocus) return SelectionState.Selected;
            if (IsPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>The current feedback scale (1 at rest).</summary>
    public float CurrentFeedbackScale => _scale;

    /// <summary>True when it is interactable and no canvas group above turns interaction off.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(SceneObject);

    /// <inheritdoc />
    protected internal override void Awake() => TargetGraphic ??= SceneObject.GetComponent<Graphic>();

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        _visualsInitialised = false;
        ApplyVisuals(instant: true);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        _scale = 1f;
        if (SceneObject.GetComponent<RectTransform>() is { } rt) rt.FeedbackScale = 1f;
        if (Transition == SelectableTransition.ColorTint && TargetGraphic.IsAlive()) TargetGraphic!.TintColor = Color.White;
    }

    /// <inheritdoc />
    protected internal override void LateUpdate() => ApplyVisuals(instant: false);

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) IsPointerDown = true;
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;

    private void ApplyVisuals(bool instant)
    {
        var state = CurrentState;
        float now = Time.UnscaledTime;
        if (Transition == SelectableTransition.ColorTint && TargetGraphic.IsAlive())
        {
            var c = Colors.For(state);
            float m = Colors.ColorMultiplier;
            var target = new Color(c.R * m, c.G * m, c.B * m, c.A * m);
            if (instant || !_visualsInitialised || Colors.FadeDuration <= 0f)
            {
                _tint = _tintFrom = _tintTo = target;
            }
            else
            {
                if (target != _tintTo)
                {
                    _tintFrom = _tint;
                    _tintTo = target;
                    _tintStart = now;
                }
                _tint = Color.Lerp(_tintFrom, _tintTo, (now - _tintStart) / Colors.FadeDuration);
            }
            TargetGraphic!.TintColor = _tint;
        }
        float targetScale = 1f;
        if (ScaleFeedback && state == SelectionState.Pressed) targetScale = PressedScale;
        else if (ScaleFeedback && state == SelectionState.Highlighted) targetScale = HighlightedScale;
        if (instant || ScaleDuration <= 0f) _scale = targetScale;
        else
        {
            // 0.1 of scale per duration: hover to press in about one duration.
            float step = 0.1f * Time.UnscaledDeltaTime / ScaleDuration;
            _scale = MathF.Abs(targetScale - _scale) <= step ? targetScale : _scale + MathF.Sign(targetScale - _scale) * step;
        }
        if (ScaleFeedback || _scale != 1f)
        {
            if (SceneObject.GetComponent<RectTransform>() is { } rt) rt.FeedbackScale = _scale;
        }
        _visualsInitialised = true;
    }
}
