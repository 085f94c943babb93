using System.Numerics;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// A text broken into lines and styled runs inside its rectangle, ready to draw: the plain text (rich-text tags
/// removed), its lines, the runs and the font size chosen (best fit may shrink it). Coordinates are the element's
/// own units relative to its pivot, y up. A line spacing of −1 stacks each further line above the previous one.
/// Also maps between character indices and points, for carets and clicks.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextRun> _spans = new();
    private readonly List<TextLine> _lines = new();
    private readonly List<TextGlyphRun> _runs = new();
    private readonly List<(int Start, int End)> _rightToLeftBreaks = new();
    private string? _parsedSource;
    private bool _parsedRich;
    private ITextMeasurer _measurer = TextMetrics.Measurer;
    private bool _baseBold, _baseItalic;

    /// <summary>The characters shown (the source without its rich-text tags).</summary>
    public string PlainText { get; private set; } = "";

    /// <summary>The lines in reading order (line 0 first, wherever the line spacing puts it).</summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>The styled pieces of every line, in reading order.</summary>
    public IReadOnlyList<TextGlyphRun> Runs => _runs;

    /// <summary>The font size used for unsized text (after best fit).</summary>
    public float FontSize { get; private set; }

    /// <summary>The area the lines cover.</summary>
    public Rect Bounds { get; private set; }

    /// <summary>The widest line's width and the lines' total height.</summary>
    public Vector2 Size => Bounds.Size;

    internal void Build(string? source, bool rich, float fontSize, FontStyle style, Rect rect, TextAnchor alignment,
        float lineSpacing, bool wrap, bool truncate, bool bestFit, int minSize, int maxSize, ITextMeasurer measurer)
    {
        source ??= "";
        if (!ReferenceEquals(source, _parsedSource) && source != _parsedSource || rich != _parsedRich)
        {
            if (rich)
            {
                PlainText = RichText.Parse(source, _spans);
            }
            else
            {
                _spans.Clear();
                if (source.Length > 0) _spans.Add(new TextRun(0, source.Length, false, false, 0f, null));
                PlainText = source;
            }
            _parsedSource = source;
            _parsedRich = rich;
        }
        _measurer = measurer;
        _baseBold = style is FontStyle.Bold or FontStyle.BoldAndItalic;
        _baseItalic = style is FontStyle.Italic or FontStyle.BoldAndItalic;
        if (!float.IsFinite(lineSpacing)) lineSpacing = 1f;
        float width = wrap ? rect.Width : float.PositiveInfinity;

        float size = Math.Max(0f, fontSize);
        if (bestFit && maxSize >= 1)
        {
            int lo = Math.Clamp(minSize, 1, maxSize), hi = maxSize, best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                BreakLines(mid, width);
                if (Fits(rect, lineSpacing, wrap)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            size = best;
        }
        FontSize = size;
        BreakLines(size, width);
        Place(rect, alignment, lineSpacing, truncate);
    }

    /// <summary>
    /// Where the caret goes before character <paramref name="index"/> (0..length): the bottom of its line and its
    /// x, with the line's height.
    /// </summary>
    public Vector2 GetCaretPosition(int index, out float height)
    {
        height = 0f;
        if (_lines.Count == 0) return Vector2.Zero;
        index = Math.Clamp(index, 0, PlainText.Length);
        int li = LineOf(index);
        var line = _lines[li];
        height = line.Height;
        int end = Math.Min(index, line.Start + line.Length);
        float x = line.X + Measure(line.Start, end, FontSize);
        return new Vector2(x, line.Top - line.Height);
    }

    /// <summary>The x of the point before character <paramref name="index"/>, measured along line <paramref name="lineIndex"/>.</summary>
    public float GetXOnLine(int lineIndex, int index)
    {
        if ((uint)lineIndex >= (uint)_lines.Count) return 0f;
        var line = _lines[lineIndex];
        int end = Math.Clamp(index, line.Start, line.Start + line.Length);
        return line.X + Measure(line.Start, end, FontSize);
    }

    /// <summary>The character index (0..length) nearest a point in the element's units.</summary>
    public int GetCharacterIndexAt(Vector2 local)
    {
        if (_lines.Count == 0) return 0;
        int li = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _lines.Count; i++)
        {
            var l = _lines[i];
            float bottom = l.Top - l.Height;
            float d = local.Y > l.Top ? local.Y - l.Top : local.Y < bottom ? bottom - local.Y : 0f;
            if (d < bestDistance) { bestDistance = d; li = i; }
        }
        var line = _lines[li];
        int best = line.Start;
        float x = line.X;
        float bestDx = MathF.Abs(local.X - x);
        for (int k = line.Start; k < line.Start + line.Length; k++)
        {
            int step = char.IsHighSurrogate(PlainText[k]) && k + 1 < line.Start + line.Length ? 2 : 1;
            x += Measure(k, k + step, FontSize);
            k += step - 1;
            float dx = MathF.Abs(local.X - x);
            if (dx < bestDx) { bestDx = dx; best = k + 1; }
        }
        return best;
    }

    // The line holding a character index; an index in the spaces dropped at a wrap belongs to the line before.
    private int LineOf(int index)
    {
        for (int i = _lines.Count - 1; i >= 0; i--)
        {
            if (_lines[i].Start <= index) return i;
        }
        return 0;
    }

    private bool Fits(Rect rect, float lineSpacing, bool wrap)
    {
        float top = 0f, maxTop = 0f, minBottom = 0f;
        for (int i = 0; i < _lines.Count; i++)
        {
            var l = _lines[i];
            if (!wrap && l.Width > rect.Width + 0.01f) return false;
            maxTop = MathF.Max(maxTop, top);
            minBottom = MathF.Min(minBottom, top - l.Height);
            top -= l.Height * lineSpacing;
        }
        return maxTop - minBottom <= rect.Height + 0.01f;
    }

    private float SizeOf(in TextRun span, float baseSize) => span.Size > 0f ? span.Size : baseSize;

    // Width of plain-text characters [a, b) in their styles.
    private float Measure(int a, int b, float baseSize)
    {
        if (b <= a) return 0f;
        float w = 0f;
        for (int s = 0; s < _spans.Count; s++)
        {
            var span = _spans[s];
            int s0 = Math.Max(a, span.Start), s1 = Math.Min(b, span.Start + span.Length);
            if (s1 <= s0) continue;
            w += _measurer.MeasureWidth(PlainText.AsSpan(s0, s1 - s0), SizeOf(span, baseSize), span.Bold || _baseBold, span.Italic || _baseItalic);
        }
        return w;
    }

    private float LineHeightOf(int a, int b, float baseSize)
    {
        float size = -1f;
        for (int s = 0; s < _spans.Count; s++)
        {
            var span = _spans[s];
            bool touches = b > a ? span.Start < b && span.Start + span.Length > a : span.Start <= a && a <= span.Start + span.Length;
            if (touches) size = MathF.Max(size, SizeOf(span, baseSize));
        }
        return _measurer.LineHeight(size < 0f ? baseSize : size);
    }

    private void AddLine(int start, int end, float baseSize)
    {
        // Trailing spaces do not count towards the width.
        int visibleEnd = end;
        while (visibleEnd > start && PlainText[visibleEnd - 1] == ' ') visibleEnd--;
        _lines.Add(new TextLine(start, end - start, 0f, 0f, LineHeightOf(start, end, baseSize), Measure(start, visibleEnd, baseSize)));
    }

    private void BreakLines(float baseSize, float width)
    {
        _lines.Clear();
        var text = PlainText;
        int paragraphStart = 0;
        while (true)
        {
            int newline = text.IndexOf('\n', paragraphStart);
            int paragraphEnd = newline < 0 ? text.Length : newline;
            BreakParagraph(paragraphStart, paragraphEnd, baseSize, width);
            if (newline < 0) break;
            paragraphStart = newline + 1;
        }
    }

    private void BreakParagraph(int start, int end, float baseSize, float width)
    {
        var text = PlainText;
        if (float.IsPositiveInfinity(width) || start == end)
        {
            AddLine(start, end, baseSize);
            return;
        }
        if (IsRightToLeft(text.AsSpan(start, end - start)))
        {
            BreakFromTheEnd(start, end, baseSize, width);
            return;
        }
        int lineStart = start;
        int pos = start;
        while (true)
        {
            // The next word with the spaces before it.
            int next = pos;
            while (next < end && text[next] == ' ') next++;
            while (next < end && text[next] != ' ') next++;
            if (Measure(lineStart, next, baseSize) <= width + 0.01f || pos == lineStart)
            {
                if (pos == lineStart && Measure(lineStart, next, baseSize) > width + 0.01f)
                {
                    // A word longer than the line: break inside it, keeping at least one character.
                    int k = lineStart + 1;
                    while (k < next && Measure(lineStart, k + 1, baseSize) <= width + 0.01f) k++;
                    if (char.IsHighSurrogate(text[k - 1]) && k < next) k++;
                    AddLine(lineStart, k, baseSize);
                    lineStart = pos = k;
                    if (lineStart >= end) return;
                    continue;
                }
                pos = next;
                if (pos >= end)
                {
                    AddLine(lineStart, end, baseSize);
                    return;
                }
                continue;
            }
            AddLine(lineStart, pos, baseSize);
            while (pos < end && text[pos] == ' ') pos++;
            lineStart = pos;
            if (lineStart >= end) return;
        }
    }

    // A shaped right-to-left line is in visual order: its reading starts at the right end.
    private static bool IsRightToLeft(ReadOnlySpan<char> paragraph)
    {
        foreach (char c in paragraph)
        {
            if (Wrenchwell.Engine.Text.ArabicShaper.IsArabicOrPresentationForm(c)) return true;
        }
        return false;
    }

    /// <summary>
    /// Wraps a visual-order right-to-left paragraph: the lines are filled from its right end, where reading starts,
    /// so the first line read is full and the short rest is read last. The lines still cover the text left to
    /// right (the first of them is read last; a spacing of −1 draws it at the bottom).
    /// </summary>
    private void BreakFromTheEnd(int start, int end, float baseSize, float width)
    {
        var text = PlainText;
        _rightToLeftBreaks.Clear();
        int lineEnd = end;
        while (lineEnd > start)
        {
            int lineStart = lineEnd;
            while (true)
            {
                // The word before lineStart with the spaces after it.
                int previous = lineStart;
                while (previous > start && text[previous - 1] == ' ') previous--;
                while (previous > start && text[previous - 1] != ' ') previous--;
                bool fits = Measure(previous, lineEnd, baseSize) <= width + 0.01f;
                if (!fits && lineStart == lineEnd)
                {
                    // A word longer than the line: break inside it, keeping at least one character.
                    int k = lineEnd - 1;
                    while (k > previous && Measure(k - 1, lineEnd, baseSize) <= width + 0.01f) k--;
                    if (char.IsLowSurrogate(text[k]) && k > previous) k--;
                    lineStart = k;
                    break;
                }
                if (!fits) break;
                lineStart = previous;
                if (lineStart <= start) break;
            }
            _rightToLeftBreaks.Add((lineStart, lineEnd));
            lineEnd = lineStart;
            while (lineEnd > start && text[lineEnd - 1] == ' ') lineEnd--;
        }
        for (int i = _rightToLeftBreaks.Count - 1; i >= 0; i--)
        {
            var (a, b) = _rightToLeftBreaks[i];
            AddLine(a, b, baseSize);
        }
    }

    private void Place(Rect rect, TextAnchor alignment, float lineSpacing, bool truncate)
    {
        int column = (int)alignment % 3, row = (int)alignment / 3;
        if ((uint)alignment > 8) { column = 0; row = 0; }
        // Tops relative to the first line's top; each line moves down by its height × spacing.
        float top = 0f, maxTop = float.MinValue, minBottom = float.MaxValue;
        for (int i = 0; i < _lines.Count; i++)
        {
            var l = _lines[i];
            _lines[i] = l with { Top = top };
            maxTop = MathF.Max(maxTop, top);
            minBottom = MathF.Min(minBottom, top - l.Height);
            top -= l.Height * lineSpacing;
        }
        if (_lines.Count == 0) { maxTop = 0f; minBottom = 0f; }
        float blockHeight = maxTop - minBottom;
        float shift = row switch
        {
            0 => rect.YMax - maxTop,
            1 => rect.Y + (rect.Height + blockHeight) * 0.5f - maxTop,
            _ => rect.Y + blockHeight - maxTop,
        };
        _runs.Clear();
        float minX = float.MaxValue, maxX = float.MinValue, boundTop = float.MinValue, boundBottom = float.MaxValue;
        for (int i = 0; i < _lines.Count; i++)
        {
            var l = _lines[i];
            float x = rect.X + (rect.Width - l.Width) * (column * 0.5f);
            float lineTop = l.Top + shift;
            l = l with { X = x, Top = lineTop };
            _lines[i] = l;
            if (truncate && (lineTop > rect.YMax + 0.5f || lineTop - l.Height < rect.Y - 0.5f)) continue;
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x + l.Width);
            boundTop = MathF.Max(boundTop, lineTop); boundBottom = MathF.Min(boundBottom, lineTop - l.Height);
            EmitRuns(i, l);
        }
        Bounds = minX <= maxX ? Rect.MinMax(minX, boundBottom, maxX, boundTop) : new Rect(rect.X, rect.Y, 0f, 0f);
    }

    private void EmitRuns(int lineIndex, TextLine line)
    {
        int end = line.Start + line.Length;
        float x = line.X;
        for (int s = 0; s < _spans.Count; s++)
        {
            var span = _spans[s];
            int s0 = Math.Max(line.Start, span.Start), s1 = Math.Min(end, span.Start + span.Length);
            if (s1 <= s0) continue;
            float size = SizeOf(span, FontSize);
            bool bold = span.Bold || _baseBold, italic = span.Italic || _baseItalic;
            float w = _measurer.MeasureWidth(PlainText.AsSpan(s0, s1 - s0), size, bold, italic);
            float h = _measurer.LineHeight(size);
            // Smaller runs sit on the line's bottom, roughly on its baseline.
            _runs.Add(new TextGlyphRun(s0, s1 - s0, lineIndex, x, line.Top - line.Height + h, w, h, size, bold, italic, span.Color));
            x += w;
        }
    }
}
