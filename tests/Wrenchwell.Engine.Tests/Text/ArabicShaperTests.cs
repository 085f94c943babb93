using Wrenchwell.Engine.Text;
using static Wrenchwell.Engine.Tests.Text.CodePoints;

namespace Wrenchwell.Engine.Tests.Text;

public class ArabicShaperTests
{
    // Input in reading order -> expected output in visual order (left to right), diacritics off, Western digits.
    [Theory]
    // Joining in all four positions.
    [InlineData("0628", "FE8F")] // beh alone: isolated
    [InlineData("0628 0628", "FE90 FE91")] // initial + final
    [InlineData("0628 0628 0628", "FE90 FE92 FE91")] // initial + medial + final
    [InlineData("0628 064A 062A", "FE96 FEF4 FE91")] // bayt
    [InlineData("062C 0645 0644", "FEDE FEE4 FE9F")] // jamal: lam final
    [InlineData("0642 0644 0628", "FE90 FEE0 FED7")] // qalb: lam medial, no ligature
    // Letters that join only to the letter before them break the word.
    [InlineData("062F 0627 0631", "FEAD FE8D FEA9")] // dar: all isolated
    [InlineData("0648 0631 062F", "FEA9 FEAD FEED")] // ward
    [InlineData("0628 062F 0631", "FEAD FEAA FE91")] // badr: dal final, reh isolated
    [InlineData("0645 062F 0631 0633 0629", "FE94 FEB3 FEAD FEAA FEE3")] // madrasa: teh marbuta final
    [InlineData("0639 0644 0649", "FEF0 FEE0 FECB")] // ala: alef maksura final
    [InlineData("0633 0645 0627 0621", "FE80 FE8E FEE4 FEB3")] // sama: hamza never joins
    [InlineData("0634 064A 0621", "FE80 FEF2 FEB7")] // shay
    [InlineData("0631 0626 064A 0633", "FEB2 FEF4 FE8B FEAD")] // rais: yeh with hamza initial
    [InlineData("0645 0633 0623 0644 0629", "FE94 FEDF FE84 FEB4 FEE3")] // masala: alef with hamza final
    // Lam-alef ligatures, isolated and joined.
    [InlineData("0644 0627", "FEFB")]
    [InlineData("0633 0644 0627 0645", "FEE1 FEFC FEB3")] // salam
    [InlineData("0627 0644 0622 0646", "FEE5 FEF5 FE8D")] // al-aan: lam after alef stays unjoined
    [InlineData("0645 0644 0622 0646", "FEE5 FEF6 FEE3")] // malaan
    [InlineData("0644 0623 0646", "FEE5 FEF7")] // li'anna
    [InlineData("0645 0644 0623", "FEF8 FEE3")] // mala'a
    [InlineData("0644 0625 0635 0644 0627 062D", "FEA1 FEFC FEBB FEF9")] // li-islah
    [InlineData("0645 0644 0625", "FEFA FEE3")] // lam-alef with hamza below, joined
    // Tatweel joins both sides and stays; the zero-width joiners steer joining and disappear.
    [InlineData("0628 0640 0628", "FE90 0640 FE91")]
    [InlineData("0640 0628", "FE90 0640")]
    [InlineData("0628 200C 0628", "FE8F FE8F")]
    [InlineData("0628 200D", "FE91")]
    // Persian and Urdu letters.
    [InlineData("067E 062F 0631", "FEAD FEAA FB58")] // pedar
    [InlineData("06AF 0644", "FEDE FB94")] // gol
    [InlineData("0686 0627 06CC", "FBFC FE8E FB7C")] // chai
    [InlineData("06A9 06CC 06A9", "FB8F FBFF FB90")] // keik
    [InlineData("0698", "FB8A")]
    // Numbers inside Arabic keep their left-to-right order.
    [InlineData("0644 062F 064A 0643 sp '25 sp 0646 062C 0645 0629",
        "FE94 FEE4 FEA0 FEE7 sp '25 sp FEDA FEF3 FEAA FEDF")]
    [InlineData("0633 0639 0631 sp '1,250", "'1,250 sp FEAE FECC FEB3")]
    [InlineData("0645 0646 sp '5 sp 0625 0644 0649 sp '10", "'10 sp FEF0 FEDF FE87 sp '5 sp FEE6 FEE3")]
    [InlineData("062E 0635 0645 sp '50%", "'%50 sp FEE2 FEBC FEA7")]
    [InlineData("0631 0642 0645 sp 0667", "0667 sp FEE2 FED7 FEAD")] // typed Eastern digit stays
    // Latin words inside Arabic keep their reading order.
    [InlineData("0623 0647 0644 0627 064B sp 'Sam 060C sp 0644 062F 064A 0643 sp '25 sp 0646 062C 0645 0629 0021",
        "0021 FE94 FEE4 FEA0 FEE7 sp '25 sp FEDA FEF3 FEAA FEDF sp 060C 'Sam sp FEFC FEEB FE83")]
    [InlineData("0645 0631 062D 0628 0627 sp 'Sam sp 'Smith 0021", "0021 'Sam sp 'Smith sp FE8E FE92 FEA3 FEAE FEE3")]
    [InlineData("0627 0644 0645 0633 062A 0648 0649 sp 'Level sp '3",
        "'Level sp '3 sp FEEF FEEE FE98 FEB4 FEE4 FEDF FE8D")]
    [InlineData("'Sam sp 064A 0631 0628 062D", "FEA2 FE91 FEAE FEF3 sp 'Sam")]
    // Punctuation and mirrored brackets.
    [InlineData("0643 064A 0641 sp 062D 0627 0644 0643 061F", "061F FEDA FEDF FE8E FEA3 sp FED2 FEF4 FEDB")]
    [InlineData("0646 0639 0645 060C sp 0634 0643 0631 0627 002E", "002E FE8D FEAE FEDC FEB7 sp 060C FEE2 FECC FEE7")]
    [InlineData("'( 0645 0631 062D 0628 0627 ')", "'( FE8E FE92 FEA3 FEAE FEE3 ')")]
    [InlineData("0645 0631 062D 0628 0627 sp '(Sam)", "'(Sam) sp FE8E FE92 FEA3 FEAE FEE3")]
    [InlineData("0628 sp D83D DE00", "D83D DE00 sp FE8F")] // a surrogate pair stays whole
    // Each line on its own, last line first (drawn with line spacing -1); separators kept.
    [InlineData("0633 0644 0627 0645 nl 0628 064A 062A", "FE96 FEF4 FE91 nl FEE1 FEFC FEB3")]
    [InlineData("0628 nl 0628", "FE8F nl FE8F")] // no joining across lines
    [InlineData("0628 0628 000D 000A 0628", "FE8F 000D 000A FE90 FE91")]
    [InlineData("'Hello! nl 0645 0631 062D 0628 0627", "FE8E FE92 FEA3 FEAE FEE3 nl 'Hello!")]
    [InlineData("0628 200F 'a 200E", "'a FE8F")] // direction marks are used, then dropped
    public void Shapes_letters_and_lays_out_right_to_left(string input, string expected)
    {
        var result = ArabicShaper.Shape(Parse(input));

        Assert.Equal(Show(Parse(expected)), Show(result));
    }

    [Theory]
    [InlineData("0645 064E 0631 0652 062D 064E 0628 064B 0627", false, "FE8E FE92 FEA3 FEAE FEE3")]
    [InlineData("0645 064E 0631 0652 062D 064E 0628 064B 0627", true,
        "FE8E FE92 064B FEA3 064E FEAE 0652 FEE3 064E")] // each mark right after its letter
    [InlineData("0644 064E 0627", false, "FEFB")]
    [InlineData("0644 064E 0627", true, "FEFB 064E")]
    [InlineData("0623 0647 0644 0627 064B", false, "FEFC FEEB FE83")]
    [InlineData("0623 0647 0644 0627 064B", true, "FEFC 064B FEEB FE83")]
    [InlineData("0647 0670 0630 0627", false, "FE8D FEAC FEEB")] // superscript alef neither joins nor shows
    [InlineData("0647 0670 0630 0627", true, "FE8D FEAC FEEB 0670")]
    [InlineData("0628 0651 0628", false, "FE90 FE91")] // shadda does not break the join
    [InlineData("0627 0653", false, "FE8D 0653")] // madda changes the letter: kept
    public void Diacritics_are_kept_or_dropped_without_breaking_joins(string input, bool showDiacritics, string expected)
    {
        var result = ArabicShaper.Shape(Parse(input), showDiacritics);

        Assert.Equal(Show(Parse(expected)), Show(result));
    }

    [Theory]
    [InlineData("0631 0642 0645 sp '7", false, "'7 sp FEE2 FED7 FEAD")]
    [InlineData("0631 0642 0645 sp '7", true, "0667 sp FEE2 FED7 FEAD")]
    [InlineData("0633 0639 0631 sp '1,250", true, "0661 002C 0662 0665 0660 sp FEAE FECC FEB3")]
    [InlineData("0627 0644 0645 0633 062A 0648 0649 sp 'Level sp '3", true,
        "0663 sp 'Level sp FEEF FEEE FE98 FEB4 FEE4 FEDF FE8D")]
    [InlineData("0623 0647 0644 0627 064B sp 'Sam 060C sp 0644 062F 064A 0643 sp '25 sp 0646 062C 0645 0629 0021", true,
        "0021 FE94 FEE4 FEA0 FEE7 sp 0662 0665 sp FEDA FEF3 FEAA FEDF sp 060C 'Sam sp FEFC FEEB FE83")]
    public void Digits_follow_the_eastern_digits_switch(string input, bool easternDigits, string expected)
    {
        var result = ArabicShaper.Shape(Parse(input), useEasternDigits: easternDigits);

        Assert.Equal(Show(Parse(expected)), Show(result));
    }

    [Theory]
    [InlineData("Hello 25!", false, false)]
    [InlineData("Hello 25!", true, true)]
    [InlineData("Line one\nLine two", false, true)]
    public void Text_without_Arabic_comes_back_as_the_same_instance(string text, bool showDiacritics, bool easternDigits)
    {
        Assert.Same(text, ArabicShaper.Shape(text, showDiacritics, easternDigits));
    }

    [Fact]
    public void Empty_and_null_text_give_empty_text()
    {
        Assert.Same(string.Empty, ArabicShaper.Shape(string.Empty));
        Assert.Equal(string.Empty, ArabicShaper.Shape(null!));
    }

    [Fact]
    public void Shaping_the_same_text_again_reuses_the_result()
    {
        var text = Parse("0628 064A 062A sp 0633 0644 0627 0645");

        var first = ArabicShaper.Shape(text, showDiacritics: true);
        var again = ArabicShaper.Shape(new string(text.AsSpan()), showDiacritics: true);

        Assert.Same(first, again);
        Assert.Equal(Show(Parse("FEE1 FEFC FEB3 sp FE96 FEF4 FE91")), Show(first));
    }

    [Fact]
    public void Long_text_is_shaped_whole()
    {
        // 300 characters: beyond the small-text buffers and beyond what the cache keeps.
        var word = Parse("0628 0628 sp");
        var text = string.Concat(Enumerable.Repeat(word, 200));

        var result = ArabicShaper.Shape(text);

        var expected = string.Concat(Enumerable.Repeat(Parse("sp FE90 FE91"), 200));
        Assert.Equal(expected, result);
        Assert.Equal(expected, ArabicShaper.Shape(text));
    }

    [Theory]
    [InlineData('\u0627', true)]
    [InlineData('\u0660', true)]
    [InlineData('\u0750', true)]
    [InlineData('\u08A0', true)]
    [InlineData('\uFB56', true)]
    [InlineData('\uFEFB', true)]
    [InlineData('\uFE70', true)]
    [InlineData('A', false)]
    [InlineData('\u05D0', false)]
    [InlineData('\uFEFF', false)]
    public void Tells_Arabic_letters_and_presentation_forms(char c, bool expected)
    {
        Assert.Equal(expected, ArabicShaper.IsArabicOrPresentationForm(c));
    }
}
