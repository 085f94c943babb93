/*
 * Turns tagged text into plain text plus styled runs in one left-to-right pass. Parse owns the
 * state: nesting depths for bold and italic, and stacks of sizes and colours whose last entry
 * applies. For each candidate tag it calls ApplyTag, which either changes that state and returns
 * true, or leaves it untouched and returns false so the characters stay visible. Strip runs the
 * same pass and drops the runs, while Escape produces markup that this pass turns back into the
 * typed text.
 */
using System.Globalization;
using System.Text;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// The rich-text subset texts understand: &lt;b&gt;, &lt;i&gt;, &lt;size=n&gt;, &lt;color=#RRGGBB&gt; (also #RRGGBBAA
/// and a few colour names) with their closing tags, and &lt;noparse&gt;…&lt;/noparse&gt; for text shown as it is.
/// Anything else that looks like a tag (unknown, malformed, or a closing tag with nothing open) is shown as text.
/// </summary>
public static class RichText
{
    private const string NoParseOpen = "<noparse>";
    private const string NoParseClose = "</noparse>";

    /// <summary>
    /// Splits <paramref name="source"/> into its plain text (returned) and the styled runs that cover it in order
    /// (written to <paramref name="runs"/>, cleared first; neighbours always differ in style).
    /// </summary>
    public static string Parse(string? source, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(source)) return "";
        if (source.IndexOf('<') < 0)
        {
            // Without a '<' there can be no tag, so one unstyled run covers everything. Size 0 and
            // a null colour mean that no such tag is open.
            runs.Add(new TextRun(0, source.Length, false, false, 0f, null));
            return source;
        }
        var plain = new StringBuilder(source.Length);
        // Depths rather than flags, so in <b><b>x</b>y</b> the y is still bold.
        int bold = 0, italic = 0;
        var sizes = new List<float>();
        var colors = new List<Color>();
        int runStart = 0;
        var style = (Bold: false, Italic: false, Size: 0f, Color: (Color?)null);

        // Ends the current run at the end of the plain text. Positions count plain characters, not
        // source ones, and an empty stretch adds no run.
        void Flush()
        {
            if (plain.Length > runStart) runs.Add(new TextRun(runStart, plain.Length - runStart, style.Bold, style.Italic, style.Size, style.Color));
            runStart = plain.Length;
        }

        void Restyle()
        {
            var next = (bold > 0, italic > 0, sizes.Count > 0 ? sizes[^1] : 0f, colors.Count > 0 ? colors[^1] : (Color?)null);
            if (next == style) return;
            // Must come before the style changes, because Flush stamps the pending characters with
            // the style they were read under.
            Flush();
            style = next;
        }

        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch != '<')
            {
                plain.Append(ch);
                i++;
                continue;
            }
            int close = source.IndexOf('>', i + 1);
            // With no '>' left, no later tag can be complete either, so the whole rest is text.
            if (close < 0)
            {
                plain.Append(source, i, source.Length - i);
                break;
            }
            var tag = source.AsSpan(i + 1, close - i - 1);
            if (tag.Equals("noparse", StringComparison.OrdinalIgnoreCase))
            {
                int start = close + 1;
                int end = source.IndexOf(NoParseClose, start, StringComparison.OrdinalIgnoreCase);
                // An unclosed noparse reaches to the end of the source. The jump past the closing
                // tag would then overshoot, hence the Math.Min below.
                if (end < 0) end = source.Length;
                plain.Append(source, start, end - start);
                i = Math.Min(source.Length, end + NoParseClose.Length);
                continue;
            }
            if (ApplyTag(tag, ref bold, ref italic, sizes, colors))
            {
                Restyle();
                i = close + 1;
                continue;
            }
            // Only the '<' is consumed, so a real tag further on is still found: in "1 < 2
            // <b>x</b>" the first candidate is " 2 <b", which is refused, and scanning then
            // reaches <b>.
            plain.Append('<');
            i++;
        }
        Flush();
        return plain.ToString();
    }

    /// <summary>The plain text of a rich text, without its tags.</summary>
    public static string Strip(string? source) => Parse(source, new List<TextRun>());

    /// <summary>Makes outside text (a player's name) show exactly as typed inside a rich text, never as markup.</summary>
    public static string Escape(string? plain)
    {
        if (string.IsNullOrEmpty(plain) || plain.IndexOf('<') < 0) return plain ?? "";
        // Each '<' is wrapped singly, so "a<b" becomes "a<noparse><</noparse>b". Wrapping the
        // whole text once would end early if it contained the closing tag itself.
        return plain.Replace("<", NoParseOpen + "<" + NoParseClose, StringComparison.Ordinal);
    }

    /// <summary>
    /// Values are checked before anything is pushed, so a refused tag never leaves a half-applied
    /// style.
    /// </summary>
    private static bool ApplyTag(ReadOnlySpan<char> tag, ref int bold, ref int italic, List<float> sizes, List<Color> colors)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { bold++; return true; }
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase)) { italic++; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) return Close(ref bold);
        if (tag.Equals("/i", StringComparison.OrdinalIgnoreCase)) return Close(ref italic);
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) return Pop(sizes);
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) return Pop(colors);
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var value = Unquote(tag[5..]);
            if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
            // The negated comparison refuses NaN along with zero and negatives. Invariant culture
            // keeps "12.5" the same size on every system; "24px" has already become "24".
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) || !(size > 0f) || !float.IsFinite(size)) return false;
            sizes.Add(size);
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = Unquote(tag[6..]);
            if (!TryParseColor(value, out var c)) return false;
            colors.Add(c);
            return true;
        }
        return false;
    }

    // A closing tag with nothing open is not a tag.
    private static bool Close(ref int depth)
    {
        if (depth == 0) return false;
        depth--;
        return true;
    }

    /// <summary>
    /// Returns to the enclosing value. Each kind of tag has its own stack or depth, so tags may
    /// close in crossed order.
    /// </summary>
    private static bool Pop<T>(List<T> stack)
    {
        if (stack.Count == 0) return false;
        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        // Removes one matching pair only; spaces inside the quotes stay and would stop a colour
        // name from matching.
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        return v;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value.ToString(), out color);
        color = value switch
        {
            _ when value.Equals("white", StringComparison.OrdinalIgnoreCase) => Color.White,
            _ when value.Equals("black", StringComparison.OrdinalIgnoreCase) => Color.Black,
            _ when value.Equals("red", StringComparison.OrdinalIgnoreCase) => new Color(1f, 0f, 0f),
            _ when value.Equals("green", StringComparison.OrdinalIgnoreCase) => new Color(0f, 0.5f, 0f),
            _ when value.Equals("blue", StringComparison.OrdinalIgnoreCase) => new Color(0f, 0f, 1f),
            _ when value.Equals("yellow", StringComparison.OrdinalIgnoreCase) => new Color(1f, 0.92f, 0.016f),
            _ when value.Equals("orange", StringComparison.OrdinalIgnoreCase) => new Color(1f, 0.65f, 0f),
            _ when value.Equals("grey", StringComparison.OrdinalIgnoreCase) || value.Equals("gray", StringComparison.OrdinalIgnoreCase) => new Color(0.5f, 0.5f, 0.5f),
            _ => default,
        };
        // The default colour doubles as the mark for an unknown name, so a name mapped to that
        // value would be refused.
        return color != default;
    }
}
