using Wrenchwell.Engine.Core;

namespace Wrenchwell.Raylib.Text;

/// <summary>
/// Lays a text out in a box: rich-text styles, line breaks and wrapping at spaces, nine-point alignment and line
/// spacing (a negative spacing stacks the following lines upward, as Arabic texts need). Keeps its result and only
/// lays out again when the settings change, so drawing an unchanged text each frame costs nothing.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<StyledChar> _chars = new();
    private readonly List<Line> _lines = new();
    private TextSettings _last;
    private FontAtlas? _lastFonts;
    private bool _valid;

    private struct Line
    {
        public int Start, End;
        public float Width, Ascent, Descent, Height, Baseline;
    }

    /// <summary>The glyph quads of the last layout.</summary>
    public List<PlacedGlyph> Glyphs { get; } = new();

    /// <summary>Width of the widest line.</summary>
    public float BlockWidth { get; private set; }

    /// <summary>Height from the top of the highest line to the bottom of the lowest.</summary>
    public float BlockHeight { get; private set; }

    /// <summary>The number of lines.</summary>
    public int LineCount => _lines.Count;

    /// <summary>Lays out when the settings differ from the last ones; true when it did.</summary>
    public bool Update(FontAtlas fonts, in TextSettings s)
    {
        if (_valid && ReferenceEquals(fonts, _lastFonts) && _last == s) return false;
        _last = s;
        _lastFonts = fonts;
        _valid = true;
        Build(fonts, s);
        return true;
    }

    private static float Advance(FontAtlas fonts, in StyledChar c)
    {
        if (c.C == '\n') return 0f;
        if (c.C == '\t') return Advance(fonts, c with { C = ' ' }) * 4f;
        var face = fonts.MetricFace(c.Bold);
        if (ZeroWidth.Is(face, c.C)) return 0f;
        return face.Get(c.C).Advance * (c.Size / face.RasterSize);
    }

    private void Build(FontAtlas fonts, in TextSettings s)
    {
        Glyphs.Clear();
        _lines.Clear();
        RichText.Parse(s.Text ?? "", s.RichText, s.Size, s.Color, s.Bold, s.Italic, _chars);

        // 1. Break into lines.
        int lineStart = 0;
        float width = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = 0; i < _chars.Count; i++)
        {
            var c = _chars[i];
            if (c.C == '\n')
            {
                AddLine(fonts, lineStart, i, width, s.Size);
                lineStart = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            float adv = Advance(fonts, c);
            if (s.Wrap && s.Width > 0f && width + adv > s.Width + 0.01f && c.C != ' ' && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    AddLine(fonts, lineStart, lastSpace, widthAtSpace, s.Size);
                    lineStart = lastSpace + 1;
                    width = 0f;
                    for (int k = lineStart; k < i; k++) width += Advance(fonts, _chars[k]);
                }
                else
                {
                    AddLine(fonts, lineStart, i, width, s.Size);
                    lineStart = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            if (c.C == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            width += adv;
        }
        AddLine(fonts, lineStart, _chars.Count, width, s.Size);

        // 2. Stack the lines: each baseline one line height (times the spacing) below the previous.
        float top = float.MaxValue, bottom = float.MinValue, maxWidth = 0f;
        float baseline = 0f;
        for (int k = 0; k < _lines.Count; k++)
        {
            var line = _lines[k];
            if (k == 0) baseline = line.Ascent;
            else baseline += line.Height * s.LineSpacing;
            line.Baseline = baseline;
            _lines[k] = line;
            top = MathF.Min(top, baseline - line.Ascent);
            bottom = MathF.Max(bottom, baseline + line.Descent);
            maxWidth = MathF.Max(maxWidth, line.Width);
        }
        BlockWidth = maxWidth;
        BlockHeight = bottom - top;

        int row = Math.Clamp(s.Alignment, 0, 8) / 3, col = Math.Clamp(s.Alignment, 0, 8) % 3;
        float dy = row switch
        {
            0 => -top,
            1 => (s.Height - BlockHeight) * 0.5f - top,
            _ => s.Height - bottom,
        };

        // 3. Place the glyphs.
        foreach (var line in _lines)
        {
            float x = col switch
            {
                0 => 0f,
                1 => (s.Width - line.Width) * 0.5f,
                _ => s.Width - line.Width,
            };
            float y = line.Baseline + dy;
            // The last letter's ink, which a following mark is centred over.
            float baseLeft = float.NaN, baseRight = float.NaN;
            for (int i = line.Start; i < line.End; i++)
            {
                var c = _chars[i];
                if (c.C == '\n' || ZeroWidth.Is(fonts.MetricFace(c.Bold), c.C)) continue;
                var face = fonts.Face(c.Bold, c.Size);
                float scale = c.Size / face.RasterSize;
                if (c.C == '\t')
                {
                    x += Advance(fonts, c);
                    continue;
                }
                ref readonly var g = ref face.Get(c.C);
                if (g.Region.IsValid)
                {
                    float gx = x + g.OffsetX * scale, gw = g.Region.Width * scale;
                    if (Marks.IsMark(c.C) && !float.IsNaN(baseLeft)) gx = (baseLeft + baseRight - gw) * 0.5f;
                    else (baseLeft, baseRight) = (gx, gx + gw);
                    Glyphs.Add(new PlacedGlyph(gx, y + g.OffsetY * scale, gw, g.Region.Height * scale, g.Region, c.Color, c.Italic));
                }
                x += Advance(fonts, c);
            }
        }
    }

    private void AddLine(FontAtlas fonts, int start, int end, float width, float baseSize)
    {
        float size = 0f;
        for (int i = start; i < end; i++) size = MathF.Max(size, _chars[i].Size);
        if (size <= 0f) size = baseSize;
        var face = fonts.MetricFace(false);
        float scale = size / face.RasterSize;
        // Trailing spaces do not count for alignment.
        int e = end;
        while (e > start && _chars[e - 1].C == ' ')
        {
            width -= Advance(fonts, _chars[e - 1]);
            e--;
        }
        _lines.Add(new Line
        {
            Start = start,
            End = end,
            Width = MathF.Max(0f, width),
            Ascent = face.Ascent * scale,
            Descent = face.Descent * scale,
            Height = (face.Ascent + face.Descent) * scale,
        });
    }
}
