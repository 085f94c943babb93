using System.Globalization;

namespace Wrenchwell.Raylib.Text;

/// <summary>Combining marks: drawn over the letter before them instead of after it.</summary>
internal static class Marks
{
    /// <summary>True for a non-spacing combining mark (Arabic harakat, madda and hamza marks, Latin accents).</summary>
    public static bool IsMark(char c) =>
        c >= '\u0300' && CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark;
}
