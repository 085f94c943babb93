using System.Globalization;

namespace Wrenchwell.Engine.Text;

/// <summary>Bidirectional classes and mirrored brackets, for the characters game texts hold.</summary>
internal static class BidiClassifier
{
    /// <summary>The bidirectional class of <paramref name="c"/>.</summary>
    public static BidiClass Classify(char c)
    {
        if (c < 0x80)
        {
            return ClassifyAscii(c);
        }

        if (c >= 0x0600 && c <= 0x06FF)
        {
            return ClassifyArabic(c);
        }

        // Presentation forms, the bulk of a shaped line (the ornate parentheses are neutral).
        if (c is (>= '\uFE70' and <= '\uFEFE') or (>= '\uFB50' and <= '\uFD3D') or (>= '\uFD40' and <= '\uFDFF'))
        {
            return BidiClass.AL;
        }

        switch (c)
        {
            case '\u00A0' or '\u202F':
                return BidiClass.CS;
            case (>= '\u00A2' and <= '\u00A5') or '\u00B0' or '\u00B1' or (>= '\u2030' and <= '\u2034')
                or (>= '\u20A0' and <= '\u20CF'):
                return BidiClass.ET;
            case '\u2212' or '\u207A' or '\u207B':
                return BidiClass.ES;
            case (>= '\u2000' and <= '\u200A') or '\u205F' or '\u3000':
                return BidiClass.WS;
            case '\u200E':
                return BidiClass.L;
            case '\u200F':
                return BidiClass.R;
            case (>= '\u200B' and <= '\u200D') or (>= '\u202A' and <= '\u202E') or (>= '\u2060' and <= '\u2069')
                or '\uFEFF':
                return BidiClass.BN;
        }

        if (ArabicLetters.IsCombiningMark(c))
        {
            return BidiClass.NSM;
        }

        if (c is (>= '\u0590' and <= '\u05FF') or (>= '\u07C0' and <= '\u085F') or (>= '\uFB1D' and <= '\uFB4F'))
        {
            return BidiClass.R;
        }

        if (c is (>= '\u0700' and <= '\u07BF') or (>= '\u0860' and <= '\u08FF'))
        {
            return BidiClass.AL;
        }

        if (char.IsSurrogate(c))
        {
            // Emoji and other symbols beyond the basic plane.
            return BidiClass.ON;
        }

        var category = CharUnicodeInfo.GetUnicodeCategory(c);
        return category switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark
                or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber => BidiClass.L,
            UnicodeCategory.SpaceSeparator => BidiClass.WS,
            UnicodeCategory.Format or UnicodeCategory.Control => BidiClass.BN,
            _ => BidiClass.ON,
        };
    }

    /// <summary>
    /// True for invisible direction and formatting characters; they steer the layout and are then left out, since
    /// a renderer has no glyph for them.
    /// </summary>
    public static bool IsInvisible(char c) => c switch
    {
        >= ' ' and < '\u007F' => false,
        '\u061C' or '\u200E' or '\u200F' => true,
        (>= '\u0600' and <= '\u06FF') or (>= '\uFB50' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFE') => false,
        _ => Classify(c) == BidiClass.BN,
    };

    /// <summary>The glyph that shows <paramref name="c"/> facing the other way, for brackets inside right-to-left text.</summary>
    public static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '\u00AB' => '\u00BB',
        '\u00BB' => '\u00AB',
        '\u2039' => '\u203A',
        '\u203A' => '\u2039',
        _ => c,
    };

    private static BidiClass ClassifyAscii(char c) => c switch
    {
        >= '0' and <= '9' => BidiClass.EN,
        '+' or '-' => BidiClass.ES,
        '#' or '$' or '%' => BidiClass.ET,
        ',' or '.' or '/' or ':' => BidiClass.CS,
        ' ' or '\t' => BidiClass.WS,
        (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') => BidiClass.L,
        < ' ' or '\u007F' => BidiClass.BN,
        _ => BidiClass.ON,
    };

    private static BidiClass ClassifyArabic(char c) => c switch
    {
        <= '\u0605' => BidiClass.AN, // number signs
        '\u0606' or '\u0607' => BidiClass.ON,
        '\u0609' or '\u060A' => BidiClass.ET,
        '\u060C' => BidiClass.CS, // Arabic comma
        '\u060E' or '\u060F' => BidiClass.ON,
        >= '\u0660' and <= '\u0669' => BidiClass.AN,
        '\u066A' => BidiClass.ET, // Arabic percent sign
        '\u066B' or '\u066C' => BidiClass.AN, // Arabic decimal and thousands separators
        '\u06DD' => BidiClass.AN,
        '\u06DE' or '\u06E9' => BidiClass.ON,
        >= '\u06F0' and <= '\u06F9' => BidiClass.EN, // Persian digits
        _ when ArabicLetters.IsArabicMark(c) => BidiClass.NSM,
        _ => BidiClass.AL,
    };
}
