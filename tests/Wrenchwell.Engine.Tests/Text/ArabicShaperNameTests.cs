using Wrenchwell.Engine.Text;

namespace Wrenchwell.Engine.Tests.Text;

/// <summary>
/// Names typed by players come from outside: shaping any of them keeps every surrogate pair whole and every character
/// but the invisible format controls (direction overrides, embeddings, isolates, marks and joiners), which a
/// visual-order line no longer needs, so none of them can turn the rest of a line around.
/// </summary>
public class ArabicShaperNameTests
{
    public static TheoryData<string> Names() => new()
    {
        "سامي 🚗",                        // an emoji after an Arabic word
        "🔧ورشة🔧",                        // emoji inside an Arabic run
        "ورشة 👨‍👩‍👧 العائلة",                // a joined family emoji with its joiners
        "\u202Eسامي\u202C Sam",            // a right-to-left override and its end
        "\u2067ورشة\u2069 \u2066Max\u2069", // isolates around both scripts
        "\u202Aورشة Max\u202C\u200F",      // an embedding and a right-to-left mark
        "<b>ورشة</b> <color=red>",         // markup typed into an Arabic name
        "ٱلْأَمَل ١٢٣ (Max) 😀",            // alef wasla, harakat, digits, brackets and an emoji
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Shaping_a_typed_name_keeps_its_pairs_and_characters_and_drops_its_format_controls(string name)
    {
        foreach (bool marks in new[] { false, true })
        {
            string shaped = ArabicShaper.Shape(name, showDiacritics: marks, useEasternDigits: true);
            for (int i = 0; i < shaped.Length; i++)
            {
                if (char.IsHighSurrogate(shaped[i])) Assert.True(i + 1 < shaped.Length && char.IsLowSurrogate(shaped[++i]), $"a broken pair at {i} in '{shaped}'");
                else Assert.False(char.IsLowSurrogate(shaped[i]), $"a lone low half at {i} in '{shaped}'");
            }
            // Every emoji and Latin letter of the name is still there, as often as typed; no control is.
            var kept = Outside(name).Where(t => !IsFormat(t)).ToList();
            var got = Outside(shaped);
            Assert.Equal(kept.OrderBy(s => s, StringComparer.Ordinal), got.OrderBy(s => s, StringComparer.Ordinal));
        }
    }

    private static bool IsFormat(string t) =>
        System.Globalization.CharUnicodeInfo.GetUnicodeCategory(t, 0) == System.Globalization.UnicodeCategory.Format;

    // The characters that are neither Arabic letters, marks, digits nor brackets (which shaping may change or mirror).
    private static List<string> Outside(string text)
    {
        var list = new List<string>();
        for (int i = 0; i < text.Length;)
        {
            var rune = System.Text.Rune.GetRuneAt(text, i);
            int v = rune.Value;
            bool arabic = ArabicShaper.IsArabicOrPresentationForm((char)Math.Min(v, 0xFFFF)) && v <= 0xFFFF;
            bool mark = System.Globalization.CharUnicodeInfo.GetUnicodeCategory(v) == System.Globalization.UnicodeCategory.NonSpacingMark && v < 0xFE00;
            bool digit = v is >= '0' and <= '9' || v is >= 0x660 and <= 0x669;
            bool bracket = v is '(' or ')';
            if (!arabic && !mark && !digit && !bracket && v != ' ') list.Add(rune.ToString());
            i += rune.Utf16SequenceLength;
        }
        return list;
    }
}
