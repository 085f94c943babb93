namespace Wrenchwell.Engine.UI;

/// <summary>
/// A font-free measurer for runs without a window: every character is half the font size wide (bold a tenth more),
/// and a line is 1.2 × the font size tall. Exact numbers make layout tests readable.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <summary>Advance of one character as a fraction of the font size.</summary>
    public const float Advance = 0.5f;

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineFactor = 1.2f;

    /// <inheritdoc />
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold, bool italic)
    {
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            // A surrogate pair is one character on screen.
            if (!char.IsLowSurrogate(text[i])) count++;
        }
        return count * fontSize * Advance * (bold ? 1.1f : 1f);
    }

    /// <inheritdoc />
    public float LineHeight(float fontSize) => fontSize * LineFactor;
}
