using System.Text.RegularExpressions;

namespace Wrenchwell.Engine.Text;

/// <summary>Tests on text that decide whether it needs Arabic shaping and right-to-left layout.</summary>
public static partial class ArabicText
{
    /// <summary>
    /// The Arabic character test: one character of U+0600-U+06FF, U+0750-U+077F, U+FB50-U+FC3F or U+FE70-U+FEFC.
    /// </summary>
    public const string ArabicCharactersPattern = "[\u0600-\u06FF]|[\u0750-\u077F]|[\uFB50-\uFC3F]|[\uFE70-\uFEFC]";

    /// <summary>
    /// True when <paramref name="text"/> holds at least one character of the Arabic blocks matched by
    /// <see cref="ArabicCharactersPattern"/>; false for null or empty text. Names and input fields use it to decide
    /// whether to shape and right-align.
    /// </summary>
    public static bool ContainsArabicCharacters(string? text) =>
        !string.IsNullOrEmpty(text) && ArabicCharacters().IsMatch(text);

    [GeneratedRegex(ArabicCharactersPattern, RegexOptions.CultureInvariant)]
    private static partial Regex ArabicCharacters();
}
