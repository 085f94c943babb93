using System.Globalization;

namespace Wrenchwell.Raylib.Text;

/// <summary>
/// Characters drawn as nothing and taking no room: the second half of a character above U+FFFF (its first half
/// stands for it with one replacement glyph), and the format controls and variation selectors the font has no glyph
/// for (direction overrides, embeddings, isolates, joiners), so a typed name never shows them as "?".
/// </summary>
internal static class ZeroWidth
{
    /// <summary>True when <paramref name="c"/> is not drawn and takes no room in <paramref name="face"/>.</summary>
    public static bool Is(FontFace face, char c) =>
        c >= '\u200B' && (char.IsLowSurrogate(c) || !face.Has(c) &&
            (c is >= '\uFE00' and <= '\uFE0F' || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format));
}
