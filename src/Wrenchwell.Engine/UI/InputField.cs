using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Input;
using PlayerInput = Wrenchwell.Engine.Input.Input;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// A one-line text box. A press focuses it (the first press selects everything, later presses place the caret,
/// dragging selects); while focused it takes any typed character (Arabic too), backspace, delete, the arrows
/// (shift extends the selection), home, end and ctrl+A; return or a press elsewhere ends the edit, escape ends it
/// and restores the text it had when focused. The raw text goes into <see cref="TextComponent"/> after every edit,
/// passed through <see cref="DisplayTransform"/> when one is set, and <see cref="OnValueChanged"/> hears every change.
/// </summary>
public sealed class InputField : Selectable, IDragHandler, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.05f;

    private string _text = "";
    private string _originalText = "";
    private int _anchor, _focus;
    private float _blinkStart;
    private bool _dragSelecting;
    private KeyCode _repeatKey;
    private float _repeatAt;

    /// <summary>The text element the field writes its text into (rich text is turned off on it).</summary>
    public Text? TextComponent;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder;

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit;

    /// <summary>Whether typing is refused (the caret and selection still work).</summary>
    public bool ReadOnly;

    /// <summary>Whether gaining the focus selects all the text.</summary>
    public bool SelectAllOnFocus = true;

    /// <summary>Whether escape puts back the text the field had when it was focused.</summary>
    public bool RestoreOriginalTextOnEscape = true;

    /// <summary>The caret's colour.</summary>
    public Color CaretColor = new(0.15f, 0.15f, 0.15f);

    /// <summary>The caret's width in canvas units.</summary>
    public float CaretWidth = 2f;

    /// <summary>The colour behind selected text.</summary>
    public Color SelectionColor = new(0.66f, 0.81f, 1f, 0.75f);

    /// <summary>Caret blinks per second (0 keeps it on).</summary>
    public float CaretBlinkRate = 0.85f;

    /// <summary>
    /// Turns the raw text into what <see cref="TextComponent"/> shows (the game shapes Arabic here); null shows the
    /// raw text. Caret positions refer to the raw text.
    /// </summary>
    public Func<string, string>? DisplayTransform;

    /// <summary>Places the caret for a text shown in another form (the game's Arabic fields); null for none.</summary>
    public ICaretPlacer? CaretPlacer;

    /// <summary>Called with the new text after every change (typing, deleting, or setting <see cref="Text"/>).</summary>
    public UiEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Called with the text when an edit ends (return, escape, focus lost).</summary>
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>The raw text; setting it trims it to the limit and notifies when it changed.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>True while the field is being edited.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The caret (the moving end of the selection), 0..length; setting it clears the selection.</summary>
    public int CaretPosition
    {
        get => _focus;
        set
        {
            _focus = _anchor = Math.Clamp(value, 0, _text.Length);
            _blinkStart = Time.UnscaledTime;
        }
    }

    /// <summary>The fixed end of the selection.</summary>
    public int SelectionAnchorPosition
    {
        get => _anchor;
        set => _anchor = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>The moving end of the selection (the caret).</summary>
    public int SelectionFocusPosition
    {
        get => _focus;
        set { _focus = Math.Clamp(value, 0, _text.Length); _blinkStart = Time.UnscaledTime; }
    }

    /// <summary>The first selected character.</summary>
    public int SelectionStart => Math.Min(_anchor, _focus);

    /// <summary>Just past the last selected character.</summary>
    public int SelectionEnd => Math.Max(_anchor, _focus);

    /// <summary>True when some characters are selected.</summary>
    public bool HasSelection => _anchor != _focus;

    /// <summary>True when the caret should be drawn this frame (focused, nothing selected, blink phase on).</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused || HasSelection) return false;
            if (CaretBlinkRate <= 0f) return true;
            float phase = (Time.UnscaledTime - _blinkStart) * CaretBlinkRate;
            return phase - MathF.Floor(phase) < 0.5f;
        }
    }

    /// <summary>Sets the text without calling the listeners.</summary>
    public void SetTextWithoutNotify(string? value) => SetText(value, false);

    /// <summary>Focuses the field (as a press on it would).</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        var ui = UiSystem.For(SceneObject.World);
        if (ui != null) ui.SetFocus(SceneObject);
        else Activate();
    }

    /// <summary>Ends the edit and drops the focus.</summary>
    public void DeactivateInputField()
    {
        var ui = UiSystem.For(SceneObject.World);
        if (ui != null && ui.FocusedObject == SceneObject) ui.SetFocus(null);
        else EndEdit();
    }

    /// <summary>Selects all the text.</summary>
    public void SelectAll()
    {
        _anchor = 0;
        _focus = _text.Length;
        _blinkStart = Time.UnscaledTime;
    }

    /// <summary>The caret's rectangle in <see cref="TextComponent"/>'s own units (relative to its pivot).</summary>
    public bool TryGetCaretRect(out Rect rect)
    {
        rect = default;
        if (TextComponent == null || TextComponent.IsDestroyed) return false;
        if (CaretPlacer != null && CaretPlacer.TryPlaceCaret(this, _focus, out rect)) return true;
        var p = TextComponent.Layout.GetCaretPosition(_focus, out float h);
        if (h <= 0f) h = TextMetrics.Measurer.LineHeight(TextComponent.FontSize);
        rect = new Rect(p.X - CaretWidth * 0.5f, p.Y, CaretWidth, h);
        return true;
    }

    /// <summary>Writes one rectangle per line of the selection, in <see cref="TextComponent"/>'s own units.</summary>
    public void GetSelectionRects(List<Rect> rects)
    {
        rects.Clear();
        if (!HasSelection || TextComponent == null || TextComponent.IsDestroyed) return;
        var layout = TextComponent.Layout;
        int a = SelectionStart, b = SelectionEnd;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            int s = Math.Max(a, line.Start), e = Math.Min(b, line.Start + line.Length);
            if (e <= s) continue;
            float x0 = layout.GetXOnLine(i, s);
            float x1 = layout.GetXOnLine(i, e);
            rects.Add(new Rect(x0, line.Top - line.Height, x1 - x0, line.Height));
        }
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        base.Awake();
        if (TextComponent != null && !TextComponent.IsDestroyed) TextComponent.SupportRichText = false;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateDisplay();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        if (IsFocused) DeactivateInputField();
        base.OnDisable();
    }

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        _dragSelecting = false;
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        bool hadFocus = IsFocused;
        ActivateInputField();
        if (!hadFocus) return;
        CaretPosition = IndexAt(eventData.Position);
        _dragSelecting = true;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragSelecting || !IsFocused) return;
        SelectionFocusPosition = IndexAt(eventData.Position);
    }

    /// <inheritdoc />
    public void OnSelect() => Activate();

    /// <inheritdoc />
    public void OnDeselect() => EndEdit();

    /// <inheritdoc />
    public void OnUpdateSelected()
    {
        if (!IsFocused) return;
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var typed = PlayerInput.TypedCharacters;
        for (int i = 0; i < typed.Count; i++)
        {
            char ch = typed[i];
            if (char.IsHighSurrogate(ch) && i + 1 < typed.Count && char.IsLowSurrogate(typed[i + 1]))
            {
                Insert(ch, typed[++i]);
            }
            // A lone half of a pair is no character.
            else if (!char.IsSurrogate(ch))
            {
                Insert(ch, '\0');
            }
        }

        if (PlayerInput.GetKeyDown(KeyCode.Return))
        {
            DeactivateInputField();
            return;
        }
        if (PlayerInput.GetKeyDown(KeyCode.Escape))
        {
            if (RestoreOriginalTextOnEscape) SetText(_originalText, true);
            DeactivateInputField();
            return;
        }
        bool ctrl = PlayerInput.GetKey(KeyCode.LeftControl) || PlayerInput.GetKey(KeyCode.RightControl);
        bool shift = PlayerInput.GetKey(KeyCode.LeftShift) || PlayerInput.GetKey(KeyCode.RightShift);
        if (ctrl && PlayerInput.GetKeyDown(KeyCode.A)) SelectAll();
        if (Fires(KeyCode.Backspace)) Backspace();
        if (Fires(KeyCode.Delete)) ForwardDelete();
        if (Fires(KeyCode.Left)) Move(HasSelection && !shift ? SelectionStart : Step(_focus, -1), shift);
        if (Fires(KeyCode.Right)) Move(HasSelection && !shift ? SelectionEnd : Step(_focus, +1), shift);
        if (PlayerInput.GetKeyDown(KeyCode.Home)) Move(0, shift);
        if (PlayerInput.GetKeyDown(KeyCode.End)) Move(_text.Length, shift);
    }

    // A key fires when it goes down, then repeats while held.
    private bool Fires(KeyCode key)
    {
        float now = Time.UnscaledTime;
        if (PlayerInput.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatAt = now + RepeatDelay;
            return true;
        }
        if (_repeatKey == key && PlayerInput.GetKey(key) && now >= _repeatAt)
        {
            _repeatAt = now + RepeatInterval;
            return true;
        }
        return false;
    }

    private void Activate()
    {
        if (IsFocused) return;
        IsFocused = true;
        HasFocus = true;
        _originalText = _text;
        if (SelectAllOnFocus) SelectAll();
        else CaretPosition = _text.Length;
        _blinkStart = Time.UnscaledTime;
    }

    private void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        HasFocus = false;
        _dragSelecting = false;
        _anchor = _focus;
        OnEndEdit.Invoke(_text);
    }

    private int IndexAt(Vector2 screen)
    {
        if (TextComponent == null || TextComponent.IsDestroyed) return _text.Length;
        if (!TextComponent.RectTransform.ScreenToLocal(screen, out var local)) return _focus;
        return Math.Clamp(TextComponent.Layout.GetCharacterIndexAt(local), 0, _text.Length);
    }

    private void Move(int to, bool extend)
    {
        _focus = Math.Clamp(to, 0, _text.Length);
        if (!extend) _anchor = _focus;
        _blinkStart = Time.UnscaledTime;
    }

    // One character left or right, stepping over surrogate pairs whole.
    private int Step(int from, int dir)
    {
        if (dir < 0)
        {
            if (from <= 0) return 0;
            int to = from - 1;
            if (to > 0 && char.IsLowSurrogate(_text[to]) && char.IsHighSurrogate(_text[to - 1])) to--;
            return to;
        }
        if (from >= _text.Length) return _text.Length;
        int next = from + 1;
        if (next < _text.Length && char.IsHighSurrogate(_text[from]) && char.IsLowSurrogate(_text[next])) next++;
        return next;
    }

    // One typed character, or both halves of a pair (low is '\0' for a single one): a pair fits whole or not at all.
    private void Insert(char ch, char low)
    {
        // Control characters come with their keys (backspace, return, tab), handled separately.
        if (ReadOnly || ch < ' ' || ch == '\u007f') return;
        string text = _text;
        int a = SelectionStart, b = SelectionEnd;
        if (b > a) text = text.Remove(a, b - a);
        int length = low == '\0' ? 1 : 2;
        if (CharacterLimit > 0 && text.Length + length > CharacterLimit)
        {
            if (b > a) Apply(text, a);
            return;
        }
        Apply(text.Insert(a, length == 1 ? ch.ToString() : new string([ch, low])), a + length);
    }

    private void Backspace()
    {
        if (ReadOnly) return;
        if (HasSelection) { DeleteSelection(); return; }
        if (_focus <= 0) return;
        int from = Step(_focus, -1);
        Apply(_text.Remove(from, _focus - from), from);
    }

    private void ForwardDelete()
    {
        if (ReadOnly) return;
        if (HasSelection) { DeleteSelection(); return; }
        if (_focus >= _text.Length) return;
        int to = Step(_focus, +1);
        Apply(_text.Remove(_focus, to - _focus), _focus);
    }

    private void DeleteSelection()
    {
        int a = SelectionStart, b = SelectionEnd;
        Apply(_text.Remove(a, b - a), a);
    }

    private void Apply(string text, int caret)
    {
        _text = text;
        _anchor = _focus = Math.Clamp(caret, 0, text.Length);
        _blinkStart = Time.UnscaledTime;
        UpdateDisplay();
        OnValueChanged.Invoke(_text);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            // The cut never keeps half of a pair.
            int keep = char.IsHighSurrogate(value[CharacterLimit - 1]) ? CharacterLimit - 1 : CharacterLimit;
            value = value[..keep];
        }
        if (value == _text) return;
        _text = value;
        _anchor = Math.Clamp(_anchor, 0, value.Length);
        _focus = Math.Clamp(_focus, 0, value.Length);
        UpdateDisplay();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private void UpdateDisplay()
    {
        if (TextComponent != null && !TextComponent.IsDestroyed)
        {
            // Typed text is shown as typed, never read as markup.
            TextComponent.SupportRichText = false;
            string shown = _text;
            if (DisplayTransform != null)
            {
                try
                {
                    shown = DisplayTransform(_text) ?? "";
                }
                catch (Exception e)
                {
                    Logging.Log.Exception(e, this);
                }
            }
            TextComponent.Content = shown;
        }
        if (Placeholder != null && !Placeholder.IsDestroyed) Placeholder.Enabled = _text.Length == 0;
    }
}
