/*
 * Turns marked-up text into a flat list of characters that each carry their own size, colour, bold
 * and italic state. Parse walks the string once, and TryApply either changes the running style for
 * a recognised tag or rejects it so its characters come out as text. Bold and italic are depth
 * counters, while size and colour save the value they replace on a per-thread stack that the
 * closing tags search through Pop.
 */
using System.Globalization;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Raylib.Text;

/// <summary>
/// Reads the rich-text subset: &lt;b&gt;, &lt;i&gt;, &lt;size=n&gt;, &lt;color=#RRGGBB[AA]&gt; (or a colour name) and
/// their closing tags. Anything else that looks like a tag is kept as text.
/// </summary>
internal static class RichText
{
    private readonly struct Frame
    {
        public Frame(int kind, float size, Color color) { Kind = kind; Size = size; Color = color; }
        public int Kind { get; }
        public float Size { get; }
        public Color Color { get; }
    }

    /// <summary>
    /// Reused between calls on the same thread; Parse must clear it first, since tags left unclosed
    /// leave their frames behind.
    /// </summary>
    [ThreadStatic] private static List<Frame>? _stack;

    /// <summary>Fills <paramref name="output"/> with the styled characters of <paramref name="text"/>.</summary>
    public static void Parse(string text, bool rich, float size, Color color, bool bold, bool italic, List<StyledChar> output)
    {
        output.Clear();
        var stack = _stack ??= new List<Frame>();
        stack.Clear();
        // The base style counts as one open tag, so a lone closing b tag turns off bold that the
        // caller asked for.
        int boldDepth = bold ? 1 : 0, italicDepth = italic ? 1 : 0;
        float curSize = size;
        var curColor = color;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (rich && c == '<')
            {
                // Without a '>' this is -1 and the '<' is kept. A rejected tag emits only its '<'
                // and scanning resumes at the next character, so "<<b>" gives a literal '<' and
                // then bold.
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (TryApply(tag, stack, ref boldDepth, ref italicDepth, ref curSize, ref curColor, size, color))
                    {
                        i = close;
                        continue;
                    }
                }
            }
            if (c == '\r') continue;
            output.Add(new StyledChar { C = c, Size = curSize, Color = curColor, Bold = boldDepth > 0, Italic = italicDepth > 0 });
        }
    }

    private static bool TryApply(ReadOnlySpan<char> tag, List<Frame> stack, ref int bold, ref int italic, ref float size,
        ref Color color, float baseSize, Color baseColor)
    {
        if (tag.SequenceEqual("b")) { bold++; return true; }
        // Stopping at zero keeps a stray closing tag from cancelling a later opening one.
        if (tag.SequenceEqual("/b")) { if (bold > 0) bold--; return true; }
        if (tag.SequenceEqual("i")) { italic++; return true; }
        if (tag.SequenceEqual("/i")) { if (italic > 0) italic--; return true; }
        if (tag.StartsWith("size="))
        {
            var v = tag[5..].Trim('"');
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || s <= 0) return false;
            stack.Add(new Frame(0, size, color));
            size = s;
            return true;
        }
        if (tag.SequenceEqual("/size"))
        {
            // With base size 10, size=20 then size=30 saves 10 and 20, so successive closing tags
            // restore 20, then 10; a further one stays at 10.
            size = Pop(stack, 0, out var f) ? f.Size : baseSize;
            return true;
        }
        if (tag.StartsWith("color="))
        {
            var v = tag[6..].Trim('"');
            if (!TryColor(v, out var c)) return false;
            stack.Add(new Frame(1, size, color));
            color = c;
            return true;
        }
        if (tag.SequenceEqual("/color"))
        {
            color = Pop(stack, 1, out var f) ? f.Color : baseColor;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Takes the nearest frame of the wanted kind, not simply the top, so size and colour tags may
    /// overlap without restoring each other's values.
    /// </summary>
    private static bool Pop(List<Frame> stack, int kind, out Frame frame)
    {
        for (int i = stack.Count - 1; i >= 0; i--)
        {
            if (stack[i].Kind != kind) continue;
            frame = stack[i];
            stack.RemoveAt(i);
            return true;
        }
        frame = default;
        return false;
    }

    private static bool TryColor(ReadOnlySpan<char> v, out Color c)
    {
        if (v.Length > 0 && v[0] == '#') return Color.TryParseHex(v.ToString(), out c);
        c = v switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => new Color(1, 0, 0),
            "green" => new Color(0, 0.5f, 0),
            "blue" => new Color(0, 0, 1),
            "yellow" => new Color(1, 0.92f, 0.016f),
            "orange" => new Color(1, 0.65f, 0),
            "grey" or "gray" => new Color(0.5f, 0.5f, 0.5f),
            _ => default,
        };
        // Unlisted names, including other letter cases such as "Red", end as default and are
        // refused, so a newly listed colour must differ from default.
        return c != default;
    }
}
