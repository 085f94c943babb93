using System.Globalization;

namespace Wrenchwell.Engine.Text;

/// <summary>
/// The joined letter forms of the Arabic script (Presentation Forms-B, plus the Persian and Urdu letters from
/// Presentation Forms-A) and the joining behaviour of each character.
/// </summary>
internal static class ArabicLetters
{
    public const char Lam = '\u0644';
    public const char Tatweel = '\u0640';
    public const char ZeroWidthNonJoiner = '\u200C';
    public const char ZeroWidthJoiner = '\u200D';

    private const int FirstTabled = 0x0621;
    private const int LastTabled = 0x064A;

    // Isolated, final, initial, medial for U+0621..U+064A; 0 where the letter has no such form.
    // Letters with only the first two join only to the letter before them.
    private static ReadOnlySpan<ushort> BasicForms =>
    [
        0xFE80, 0, 0, 0, // 0621 hamza
        0xFE81, 0xFE82, 0, 0, // 0622 alef with madda above
        0xFE83, 0xFE84, 0, 0, // 0623 alef with hamza above
        0xFE85, 0xFE86, 0, 0, // 0624 waw with hamza above
        0xFE87, 0xFE88, 0, 0, // 0625 alef with hamza below
        0xFE89, 0xFE8A, 0xFE8B, 0xFE8C, // 0626 yeh with hamza above
        0xFE8D, 0xFE8E, 0, 0, // 0627 alef
        0xFE8F, 0xFE90, 0xFE91, 0xFE92, // 0628 beh
        0xFE93, 0xFE94, 0, 0, // 0629 teh marbuta
        0xFE95, 0xFE96, 0xFE97, 0xFE98, // 062A teh
        0xFE99, 0xFE9A, 0xFE9B, 0xFE9C, // 062B theh
        0xFE9D, 0xFE9E, 0xFE9F, 0xFEA0, // 062C jeem
        0xFEA1, 0xFEA2, 0xFEA3, 0xFEA4, // 062D hah
        0xFEA5, 0xFEA6, 0xFEA7, 0xFEA8, // 062E khah
        0xFEA9, 0xFEAA, 0, 0, // 062F dal
        0xFEAB, 0xFEAC, 0, 0, // 0630 thal
        0xFEAD, 0xFEAE, 0, 0, // 0631 reh
        0xFEAF, 0xFEB0, 0, 0, // 0632 zain
        0xFEB1, 0xFEB2, 0xFEB3, 0xFEB4, // 0633 seen
        0xFEB5, 0xFEB6, 0xFEB7, 0xFEB8, // 0634 sheen
        0xFEB9, 0xFEBA, 0xFEBB, 0xFEBC, // 0635 sad
        0xFEBD, 0xFEBE, 0xFEBF, 0xFEC0, // 0636 dad
        0xFEC1, 0xFEC2, 0xFEC3, 0xFEC4, // 0637 tah
        0xFEC5, 0xFEC6, 0xFEC7, 0xFEC8, // 0638 zah
        0xFEC9, 0xFECA, 0xFECB, 0xFECC, // 0639 ain
        0xFECD, 0xFECE, 0xFECF, 0xFED0, // 063A ghain
        0, 0, 0, 0, // 063B
        0, 0, 0, 0, // 063C
        0, 0, 0, 0, // 063D
        0, 0, 0, 0, // 063E
        0, 0, 0, 0, // 063F
        0, 0, 0, 0, // 0640 tatweel (joins its neighbours, has no forms)
        0xFED1, 0xFED2, 0xFED3, 0xFED4, // 0641 feh
        0xFED5, 0xFED6, 0xFED7, 0xFED8, // 0642 qaf
        0xFED9, 0xFEDA, 0xFEDB, 0xFEDC, // 0643 kaf
        0xFEDD, 0xFEDE, 0xFEDF, 0xFEE0, // 0644 lam
        0xFEE1, 0xFEE2, 0xFEE3, 0xFEE4, // 0645 meem
        0xFEE5, 0xFEE6, 0xFEE7, 0xFEE8, // 0646 noon
        0xFEE9, 0xFEEA, 0xFEEB, 0xFEEC, // 0647 heh
        0xFEED, 0xFEEE, 0, 0, // 0648 waw
        0xFEEF, 0xFEF0, 0, 0, // 0649 alef maksura (only ever ends a word in Arabic)
        0xFEF1, 0xFEF2, 0xFEF3, 0xFEF4, // 064A yeh
    ];

    /// <summary>Joining behaviour of <paramref name="c"/>.</summary>
    public static JoiningType GetJoiningType(char c)
    {
        if (c < 0x0600)
        {
            return c >= 0x0300 && IsCombiningMark(c) ? JoiningType.Transparent : JoiningType.None;
        }

        if (c == Tatweel || c == ZeroWidthJoiner)
        {
            return JoiningType.Causing;
        }

        if (IsArabicMark(c))
        {
            return JoiningType.Transparent;
        }

        if (TryGetForms(c, out _, out _, out var initial, out _, out var hasFinal))
        {
            return initial != 0 ? JoiningType.Dual : hasFinal ? JoiningType.Right : JoiningType.None;
        }

        return c > 0x06FF && IsCombiningMark(c) ? JoiningType.Transparent : JoiningType.None;
    }

    /// <summary>
    /// The presentation form of a letter given whether it joins the letter before it and the letter after it
    /// (in reading order). Characters without forms come back unchanged.
    /// </summary>
    public static char GetForm(char c, bool joinsPrevious, bool joinsNext)
    {
        if (!TryGetForms(c, out var isolated, out var final, out var initial, out var medial, out _))
        {
            return c;
        }

        ushort form = joinsPrevious
            ? (joinsNext && medial != 0 ? medial : final)
            : (joinsNext && initial != 0 ? initial : isolated);
        return form != 0 ? (char)form : (isolated != 0 ? (char)isolated : c);
    }

    /// <summary>The lam-alef ligature for lam followed by <paramref name="alef"/>, or '\0' when they do not form one.</summary>
    public static char GetLamAlef(char alef, bool joinsPrevious) => alef switch
    {
        '\u0622' => joinsPrevious ? '\uFEF6' : '\uFEF5',
        '\u0623' => joinsPrevious ? '\uFEF8' : '\uFEF7',
        '\u0625' => joinsPrevious ? '\uFEFA' : '\uFEF9',
        '\u0627' => joinsPrevious ? '\uFEFC' : '\uFEFB',
        _ => '\0',
    };

    /// <summary>True for the Arabic combining marks (harakat, tanween, shadda, sukun, Quranic marks).</summary>
    public static bool IsArabicMark(char c) =>
        c is (>= '\u0610' and <= '\u061A') or (>= '\u064B' and <= '\u065F') or '\u0670'
            or (>= '\u06D6' and <= '\u06DC') or (>= '\u06DF' and <= '\u06E4') or '\u06E7' or '\u06E8'
            or (>= '\u06EA' and <= '\u06ED');

    /// <summary>
    /// True for the diacritics that the "show diacritics" switch hides. Madda and hamza marks (U+0653..U+0655)
    /// change the letter itself, so they always stay.
    /// </summary>
    public static bool IsHideableDiacritic(char c) => IsArabicMark(c) && c is not (>= '\u0653' and <= '\u0655');

    /// <summary>Any combining mark, Arabic or not: it belongs to the character before it.</summary>
    public static bool IsCombiningMark(char c)
    {
        if (c < 0x0300)
        {
            return false;
        }

        if (c <= 0x06FF && c >= 0x0600)
        {
            return IsArabicMark(c);
        }

        if (c is (>= '\uFB50' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFE'))
        {
            // Presentation forms: the bulk of a shaped line, and never marks.
            return false;
        }

        var category = CharUnicodeInfo.GetUnicodeCategory(c);
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
    }

    private static bool TryGetForms(
        char c, out ushort isolated, out ushort final, out ushort initial, out ushort medial, out bool hasFinal)
    {
        if (c >= FirstTabled && c <= LastTabled)
        {
            var row = BasicForms.Slice((c - FirstTabled) * 4, 4);
            isolated = row[0];
            final = row[1];
            initial = row[2];
            medial = row[3];
            hasFinal = final != 0;
            return isolated != 0;
        }

        // Alef wasla and the Persian and Urdu letters: the first form of each run of four (or two) in
        // Presentation Forms-A.
        (ushort first, bool dual) = c switch
        {
            '\u0671' => ((ushort)0xFB50, false), // alef wasla
            '\u067E' => ((ushort)0xFB56, true), // peh
            '\u0679' => ((ushort)0xFB66, true), // tteh
            '\u0686' => ((ushort)0xFB7A, true), // tcheh
            '\u0688' => ((ushort)0xFB88, false), // ddal
            '\u0691' => ((ushort)0xFB8C, false), // rreh
            '\u0698' => ((ushort)0xFB8A, false), // jeh
            '\u06A4' => ((ushort)0xFB6A, true), // veh
            '\u06A9' => ((ushort)0xFB8E, true), // keheh
            '\u06AF' => ((ushort)0xFB92, true), // gaf
            '\u06BA' => ((ushort)0xFB9E, false), // noon ghunna (word-final only)
            '\u06BE' => ((ushort)0xFBAA, true), // heh doachashmee
            '\u06C1' => ((ushort)0xFBA6, true), // heh goal
            '\u06CC' => ((ushort)0xFBFC, true), // farsi yeh
            '\u06D2' => ((ushort)0xFBAE, false), // yeh barree
            _ => ((ushort)0, false),
        };

        if (first == 0)
        {
            isolated = final = initial = medial = 0;
            hasFinal = false;
            return false;
        }

        isolated = first;
        final = (ushort)(first + 1);
        initial = dual ? (ushort)(first + 2) : (ushort)0;
        medial = dual ? (ushort)(first + 3) : (ushort)0;
        hasFinal = true;
        return true;
    }
}
