using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// A piece of one line drawn in one style: characters [Start, Start + Length) of the plain text, placed with its
/// left edge at <see cref="X"/> and its top at <see cref="Top"/> (element units, relative to the pivot, y up), at
/// <see cref="FontSize"/>. A null <see cref="Color"/> means the text's own colour.
/// </summary>
public readonly record struct TextGlyphRun(int Start, int Length, int Line, float X, float Top, float Width, float Height,
    float FontSize, bool Bold, bool Italic, Color? Color);
