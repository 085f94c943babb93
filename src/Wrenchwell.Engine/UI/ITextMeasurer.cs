namespace Wrenchwell.Engine.UI;

/// <summary>
/// Measures text for layout. The window backend installs one built on its real font (<see cref="TextMetrics"/>);
/// headless runs use <see cref="ApproximateTextMeasurer"/>. Sizes are in canvas units: a font size of 20 is 20 units.
/// It belongs to the run, so a copy of a template shares it (a window's holds all its fonts' glyphs).
/// </summary>
public interface ITextMeasurer : Core.ISharedAsset
{
    /// <summary>The advance width of the characters at this size and style.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold, bool italic);

    /// <summary>The distance from one line's top to the next at line spacing 1.</summary>
    float LineHeight(float fontSize);
}
