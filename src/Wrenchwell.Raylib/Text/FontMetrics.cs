namespace Wrenchwell.Raylib.Text;

/// <summary>Widths and line heights from the real font, for layouts that must match what is drawn.</summary>
internal static class FontMetrics
{
    /// <summary>The advance width of the characters at a size (tabs count as four spaces, zero-width ones nothing).</summary>
    public static float Width(FontAtlas fonts, ReadOnlySpan<char> text, float size, bool bold)
    {
        var face = fonts.MetricFace(bold);
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n' || c == '\r' || ZeroWidth.Is(face, c)) continue;
            w += c == '\t' ? face.Get(' ').Advance * 4f : face.Get(c).Advance;
        }
        return w * (size / face.RasterSize);
    }

    /// <summary>The distance from one line's top to the next at line spacing 1.</summary>
    public static float LineHeight(FontAtlas fonts, float size)
    {
        var face = fonts.MetricFace(false);
        return (face.Ascent + face.Descent) * (size / face.RasterSize);
    }
}
