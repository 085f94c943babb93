using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Text;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Game.Localization;

/// <summary>
/// Lets an input field show Arabic while it is typed: the field keeps editing its own text element, made invisible,
/// and a second, shaped copy is shown above it, aligned to the right while the text holds Arabic. A press into
/// Arabic text mirrors the caret, so it lands where the player sees it.
/// </summary>
public class ArabicInputField : Component, IPointerDownHandler, ICaretPlacer
{
    /// <summary>The input field on the same object (found when created).</summary>
    public InputField? m_InputField;

    /// <summary>The field's own text element, made fully transparent; the field keeps editing it.</summary>
    public Text? hiddenText;

    /// <summary>The visible, shaped copy (authored, or made when created).</summary>
    public Text? overlayText;

    /// <summary>Whether the shaper keeps diacritics.</summary>
    public bool showTashkeel;

    /// <summary>Whether the shaper turns digits into Eastern Arabic digits.</summary>
    public bool useHinduNumbers;

    /// <summary>The alignment while the text holds Arabic.</summary>
    public TextAnchor arabicAlignment = TextAnchor.MiddleRight;

    private TextAnchor startAlignment;
    private float startLineSpacing = 1f;

    /// <inheritdoc />
    protected override void Awake()
    {
        m_InputField = GetComponent<InputField>();
        if (m_InputField == null) return;

        if (!m_InputField.TextComponent.IsAlive())
        {
            // The field has no text element: give it one that covers it.
            var textObject = new SceneObject("Text");
            var rect = textObject.AddComponent<RectTransform>();
            textObject.Transform.SetParent(m_InputField.Transform, false);
            rect.AnchorMin = new System.Numerics.Vector2(0f, 0f);
            rect.AnchorMax = new System.Numerics.Vector2(1f, 1f);
            rect.SizeDelta = System.Numerics.Vector2.Zero;
            rect.AnchoredPosition = System.Numerics.Vector2.Zero;
            var created = textObject.AddComponent<Text>();
            created.SupportRichText = false;
            m_InputField.TextComponent = created;
            hiddenText = created;
        }

        if (!hiddenText.IsAlive()) hiddenText = m_InputField.TextComponent;
        if (!overlayText.IsAlive())
        {
            // A copy made before the original turns transparent keeps its look.
            var copy = SceneObject.Instantiate(hiddenText!.SceneObject, Transform);
            copy.Name = copy.Name.Replace("(Clone)", "", StringComparison.Ordinal);
            overlayText = copy.GetComponent<Text>();
        }
        hiddenText!.SceneObject.Name = "HIDDEN TEXT";
        hiddenText.Transform.SetAsFirstSibling();
        hiddenText.Color = hiddenText.Color.WithAlpha(0f);
        // Typed text is plain text, never markup.
        if (overlayText.IsAlive()) overlayText!.SupportRichText = false;

        startAlignment = hiddenText.Alignment;
        startLineSpacing = overlayText.IsAlive() ? overlayText!.LineSpacing : 1f;
        m_InputField.CaretPlacer = this;
        RegisterListeners();
        OnValueChanged(m_InputField.Text);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        UnregisterListeners();
        if (m_InputField.IsAlive() && ReferenceEquals(m_InputField!.CaretPlacer, this)) m_InputField.CaretPlacer = null;
    }

    /// <summary>Listens to the field's edits.</summary>
    public void RegisterListeners()
    {
        if (m_InputField.IsAlive()) m_InputField!.OnValueChanged.AddListener(OnValueChanged);
    }

    /// <summary>Stops listening to the field's edits.</summary>
    public void UnregisterListeners()
    {
        if (m_InputField.IsAlive()) m_InputField!.OnValueChanged.RemoveListener(OnValueChanged);
    }

    /// <summary>After every edit: alignment by script on both texts, and the overlay shows the (shaped) text.</summary>
    public void OnValueChanged(string text)
    {
        text ??= "";
        bool arabic = ContainsArabicCharacters(text);
        var alignment = arabic ? arabicAlignment : startAlignment;
        if (hiddenText.IsAlive()) hiddenText!.Alignment = alignment;
        if (!overlayText.IsAlive()) return;
        overlayText!.Alignment = alignment;
        // Shaped lines stack upward, the line read first on top.
        overlayText.LineSpacing = arabic ? -1f : startLineSpacing;
        overlayText.Content = arabic ? ArabicShaper.Shape(text, showTashkeel, useHinduNumbers) : text;
    }

    /// <summary>
    /// In Arabic text the caret goes where the shown copy has the point: what was typed after it lies to its left,
    /// so a caret at the end of the text sits at the left end of what was typed.
    /// </summary>
    public bool TryPlaceCaret(InputField field, int index, out Rect rect)
    {
        rect = default;
        string raw = field.Text;
        if (!ContainsArabicCharacters(raw) || !overlayText.IsAlive() || field.TextComponent == null) return false;
        index = Math.Clamp(index, 0, raw.Length);
        var shown = overlayText!.Layout;
        int visual = Math.Min(ArabicShaper.Shape(raw[index..], showTashkeel, useHinduNumbers).Length, shown.PlainText.Length);
        var bottom = shown.GetCaretPosition(visual, out float height);
        if (height <= 0f) height = TextMetrics.Measurer.LineHeight(overlayText.FontSize);
        var target = field.TextComponent.RectTransform;
        var from = overlayText.RectTransform;
        if (!target.ScreenToLocal(from.LocalToScreen(bottom), out var a)
            || !target.ScreenToLocal(from.LocalToScreen(bottom + new System.Numerics.Vector2(0f, height)), out var b)) return false;
        rect = new Rect(a.X - field.CaretWidth * 0.5f, MathF.Min(a.Y, b.Y), field.CaretWidth, MathF.Abs(b.Y - a.Y));
        return true;
    }

    /// <summary>True when <paramref name="text"/> holds a character of the Arabic blocks.</summary>
    public bool ContainsArabicCharacters(string? text) => ArabicText.ContainsArabicCharacters(text);

    /// <summary>A press into Arabic text: the caret the field placed is mirrored to where the shaped text shows it.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (!m_InputField.IsAlive()) return;
        string text = m_InputField!.Text;
        if (!ContainsArabicCharacters(text)) return;
        m_InputField.CaretPosition = text.Length - MirroredCaret(text, m_InputField.CaretPosition);
    }

    /// <summary>
    /// The caret walk over the words (split at every single space, spaces not counted): at the first word that
    /// starts at or after the caret c, with s the letters before it, c becomes 2c − s; otherwise c stays.
    /// </summary>
    public static int MirroredCaret(string text, int caret)
    {
        int c = caret;
        int s = 0;
        foreach (var word in text.Split(' '))
        {
            if (s >= c)
            {
                c = 2 * c - s;
                break;
            }
            s += word.Length;
        }
        return c;
    }
}
