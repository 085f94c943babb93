namespace Wrenchwell.Engine.UI;

/// <summary>
/// Places an input field's caret where a text shown in another form (shaped, reordered) puts that point; the field
/// asks it first and uses its own text's layout when it declines.
/// </summary>
public interface ICaretPlacer
{
    /// <summary>
    /// The caret before raw character <paramref name="index"/>, in the field's text element's own units; false to
    /// let the field place it itself.
    /// </summary>
    bool TryPlaceCaret(InputField field, int index, out Rect rect);
}
