using System.Numerics;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle and a handle and set by pressing or dragging
/// along it. The fill and handle anchors follow the value (a filled fill image shows it by its fill amount instead).
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;
    private Vector2 _grabOffset;

    /// <summary>The rectangle stretched from the minimum to the value (inside its parent, the fill area).</summary>
    public RectTransform? FillRect;

    /// <summary>The handle placed at the value (inside its parent, the handle area).</summary>
    public RectTransform? HandleRect;

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Called with the new value after every change.</summary>
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>The smallest value.</summary>
    public float MinValue
    {
        get => _minValue;
        set { if (_minValue == value) return; float old = Value; _minValue = value; Changed(old, true); }
    }

    /// <summary>The largest value.</summary>
    public float MaxValue
    {
        get => _maxValue;
        set { if (_maxValue == value) return; float old = Value; _maxValue = value; Changed(old, true); }
    }

    /// <summary>Whether the value is always rounded to a whole number.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { if (_wholeNumbers == value) return; float old = Value; _wholeNumbers = value; Changed(old, true); }
    }

    /// <summary>The value, kept between the minimum and maximum; a change notifies the listeners.</summary>
    public float Value
    {
        get => Clamp(_value);
        set => Set(value, true);
    }

    /// <summary>The value as a fraction 0..1 from minimum to maximum.</summary>
    public float NormalizedValue
    {
        get => _minValue == _maxValue ? 0f : Math.Clamp((Value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        _grabOffset = Vector2.Zero;
        // Grabbing the handle keeps it under the pointer instead of jumping its centre there.
        if (HandleRect != null && !HandleRect.IsDestroyed && HandleRect.SceneObject.ActiveInHierarchy && HandleRect.ContainsScreenPoint(eventData.Position))
        {
            _grabOffset = eventData.Position - HandleRect.LocalToScreen(HandleRect.Rect.Center);
            return;
        }
        UpdateDrag(eventData.Position);
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        UpdateDrag(eventData.Position);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        UpdateVisuals();
    }

    private RectTransform? ClickArea()
    {
        var area = HandleRect?.ParentRect ?? FillRect?.ParentRect;
        return area is { IsDestroyed: false } ? area : null;
    }

    private void UpdateDrag(Vector2 screen)
    {
        var area = ClickArea();
        if (area == null || !area.ScreenToLocal(screen - _grabOffset, out var local)) return;
        var r = area.Rect;
        int axis = Axis;
        float size = axis == 0 ? r.Width : r.Height;
        if (size <= 0f) return;
        float t = Math.Clamp(((axis == 0 ? local.X - r.X : local.Y - r.Y)) / size, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private float Clamp(float v)
    {
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        return v;
    }

    // The requested value is kept as given and read through the range, so authoring the value before the range
    // does not lose it.
    private void Set(float value, bool notify)
    {
        float old = Value;
        _value = float.IsNaN(value) ? MathF.Min(_minValue, _maxValue) : value;
        Changed(old, notify);
    }

    private void Changed(float old, bool notify)
    {
        float now = Value;
        if (old == now) return;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(now);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        bool reversed = Reversed;
        if (FillRect != null && !FillRect.IsDestroyed)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (FillRect.SceneObject.GetComponent<Image>() is { Type: ImageType.Filled } fillImage)
            {
                fillImage.FillAmount = n;
            }
            else if (reversed)
            {
                if (axis == 0) min.X = 1f - n; else min.Y = 1f - n;
            }
            else
            {
                if (axis == 0) max.X = n; else max.Y = n;
            }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null && !HandleRect.IsDestroyed)
        {
            float at = reversed ? 1f - n : n;
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (axis == 0) { min.X = at; max.X = at; } else { min.Y = at; max.Y = at; }
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }
}
