using System.Numerics;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// A UI text: its content, size, style, nine-point alignment, line spacing (−1 stacks lines upward, as Arabic texts
/// use), wrapping, optional best fit and the rich-text subset. <see cref="Layout"/> gives the lines and runs to draw,
/// redone only when something that affects them changed.
/// </summary>
public sealed class Text : Graphic
{
    private string _content = "";
    private int _fontSize = 14;
    private FontStyle _fontStyle;
    private string? _font;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private float _lineSpacing = 1f;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Overflow;
    private bool _bestFit;
    private int _minSize = 10, _maxSize = 40;
    private bool _richText = true;
    private int _version = 1;

    private TextLayout _layout = new();
    private int _layoutVersion = -1, _layoutRectVersion = -1, _layoutMetricsVersion = -1;
    private TextLayout _preferred = new();
    private int _preferredVersion = -1, _preferredMetricsVersion = -1;

    /// <summary>The text shown (with rich-text tags when <see cref="SupportRichText"/> is on).</summary>
    public string Content
    {
        get => _content;
        set { value ??= ""; if (_content == value) return; _content = value; _version++; }
    }

    /// <summary>Font size in canvas units.</summary>
    public int FontSize
    {
        get => _fontSize;
        set { if (_fontSize == value) return; _fontSize = Math.Max(0, value); _version++; }
    }

    /// <summary>Base style; tags add bold or italic.</summary>
    public FontStyle FontStyle
    {
        get => _fontStyle;
        set { if (_fontStyle == value) return; _fontStyle = value; _version++; }
    }

    /// <summary>The font's name for the renderer (null for the default font).</summary>
    public string? Font
    {
        get => _font;
        set { if (_font == value) return; _font = value; _version++; }
    }

    /// <summary>Nine-point alignment inside the rectangle.</summary>
    public TextAnchor Alignment
    {
        get => _alignment;
        set { if (_alignment == value) return; _alignment = value; _version++; }
    }

    /// <summary>Distance between lines as a multiple of the line height; negative stacks further lines upward.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set { if (_lineSpacing == value) return; _lineSpacing = value; _version++; }
    }

    /// <summary>Whether lines wrap at the right edge.</summary>
    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontalOverflow;
        set { if (_horizontalOverflow == value) return; _horizontalOverflow = value; _version++; }
    }

    /// <summary>Whether lines beyond the rectangle are dropped.</summary>
    public VerticalWrapMode VerticalOverflow
    {
        get => _verticalOverflow;
        set { if (_verticalOverflow == value) return; _verticalOverflow = value; _version++; }
    }

    /// <summary>Shrinks (or grows) the size between the min and max so the text fits its rectangle.</summary>
    public bool ResizeTextForBestFit
    {
        get => _bestFit;
        set { if (_bestFit == value) return; _bestFit = value; _version++; }
    }

    /// <summary>The smallest size best fit may use.</summary>
    public int ResizeTextMinSize
    {
        get => _minSize;
        set { if (_minSize == value) return; _minSize = value; _version++; }
    }

    /// <summary>The largest size best fit may use.</summary>
    public int ResizeTextMaxSize
    {
        get => _maxSize;
        set { if (_maxSize == value) return; _maxSize = value; _version++; }
    }

    /// <summary>Whether the tags of the rich-text subset are read as styling.</summary>
    public bool SupportRichText
    {
        get => _richText;
        set { if (_richText == value) return; _richText = value; _version++; }
    }

    /// <summary>Changes with every setting that affects the layout.</summary>
    public int Version => _version;

    /// <summary>The text laid out in its current rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            var rt = RectTransform;
            int rectVersion = rt.RectVersion;
            if (_layoutVersion != _version || _layoutRectVersion != rectVersion || _layoutMetricsVersion != TextMetrics.Version)
            {
                _layout.Build(_content, _richText, _fontSize, _fontStyle, rt.Rect, _alignment, _lineSpacing,
                    _horizontalOverflow == HorizontalWrapMode.Wrap, _verticalOverflow == VerticalWrapMode.Truncate,
                    _bestFit, _minSize, _maxSize, TextMetrics.Measurer);
                _layoutVersion = _version;
                _layoutRectVersion = rectVersion;
                _layoutMetricsVersion = TextMetrics.Version;
            }
            return _layout;
        }
    }

    /// <summary>The colour to draw a run in: its own tag colour or the text's, with tint and inherited alpha.</summary>
    public Color GetRunColor(in TextGlyphRun run)
    {
        var d = DrawColor;
        if (run.Color is not { } c) return d;
        var t = TintColor;
        return new Color(Math.Clamp(c.R * t.R, 0f, 1f), Math.Clamp(c.G * t.G, 0f, 1f), Math.Clamp(c.B * t.B, 0f, 1f),
            Math.Clamp(c.A * d.A, 0f, 1f));
    }

    /// <summary>The size the whole text needs on unwrapped lines at its font size.</summary>
    public override Vector2 GetPreferredSize()
    {
        if (_preferredVersion != _version || _preferredMetricsVersion != TextMetrics.Version)
        {
            _preferred.Build(_content, _richText, _fontSize, _fontStyle, new Rect(0f, 0f, 0f, 0f), TextAnchor.UpperLeft,
                _lineSpacing, false, false, false, _minSize, _maxSize, TextMetrics.Measurer);
            _preferredVersion = _version;
            _preferredMetricsVersion = TextMetrics.Version;
        }
        return _preferred.Size;
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        // Layouts are caches, never shared with the template.
        _layout = new TextLayout();
        _preferred = new TextLayout();
        _layoutVersion = -1;
        _preferredVersion = -1;
    }
}
