namespace Wrenchwell.Engine.UI;

/// <summary>
/// One laid-out line: the characters of the plain text it shows, its left edge and top in the element's units
/// (relative to the pivot, y up), its height and width.
/// </summary>
public readonly record struct TextLine(int Start, int Length, float X, float Top, float Height, float Width);
