using Wrenchwell.Engine.UI;

namespace Wrenchwell.Raylib.Text;

/// <summary>The UI's text measurer on the real font, so wrapping, best fit and caret hits match what is drawn.</summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly FontAtlas _fonts;

    public RaylibTextMeasurer(FontAtlas fonts) => _fonts = fonts;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold, bool italic) =>
        FontMetrics.Width(_fonts, text, fontSize, bold);

    public float LineHeight(float fontSize) => FontMetrics.LineHeight(_fonts, fontSize);
}
