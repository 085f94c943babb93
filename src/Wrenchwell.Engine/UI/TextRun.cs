using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// A stretch of plain text in one style, as the rich-text parser finds it. <see cref="Size"/> 0 means the text's own
/// size and a null <see cref="Color"/> the text's own colour.
/// </summary>
public readonly record struct TextRun(int Start, int Length, bool Bold, bool Italic, float Size, Color? Color);
