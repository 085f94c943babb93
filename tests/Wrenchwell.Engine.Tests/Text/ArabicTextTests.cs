/*
 * Pins down which characters ArabicText counts as Arabic, first one character at a time, then in
 * whole texts including null and empty, and finally through the exact text of the pattern.
 */
using System.Text.RegularExpressions;
using Wrenchwell.Engine.Text;

namespace Wrenchwell.Engine.Tests.Text;

public class ArabicTextTests
{
    /// <summary>
    /// Takes the first and last character of each range and the neighbours just outside, so a bound
    /// shifted by one fails. U+08A0 is outside here, although ArabicShaper accepts it.
    /// </summary>
    [Theory]
    [InlineData('\u0600', true)]
    [InlineData('\u0627', true)]
    [InlineData('\u06FF', true)]
    [InlineData('\u0750', true)]
    [InlineData('\u077F', true)]
    [InlineData('\uFB50', true)]
    [InlineData('\uFC3F', true)]
    [InlineData('\uFE70', true)]
    [InlineData('\uFEFB', true)]
    [InlineData('\uFEFC', true)]
    [InlineData('\u05FF', false)]
    [InlineData('\u0700', false)]
    [InlineData('\u074F', false)]
    [InlineData('\u0780', false)]
    [InlineData('\uFB4F', false)]
    [InlineData('\uFC40', false)]
    [InlineData('\uFE6F', false)]
    [InlineData('\uFEFD', false)]
    [InlineData('\u08A0', false)]
    public void Matches_a_single_character_of_the_four_ranges(char c, bool expected)
    {
        Assert.Equal(expected, ArabicText.ContainsArabicCharacters(c.ToString()));
        // Repeats the check with Latin text on both sides, since a match anywhere must count.
        Assert.Equal(expected, ArabicText.ContainsArabicCharacters("Sam " + c + " 25"));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("Sam's Garage 7", false)]
    [InlineData("Garage \u0633\u0627\u0645", true)]
    public void Tells_whole_texts(string? text, bool expected)
    {
        Assert.Equal(expected, ArabicText.ContainsArabicCharacters(text));
    }

    [Fact]
    public void The_pattern_is_the_game_expression()
    {
        Assert.Equal("[\u0600-\u06FF]|[\u0750-\u077F]|[\uFB50-\uFC3F]|[\uFE70-\uFEFC]", ArabicText.ArabicCharactersPattern);
        Assert.Matches(new Regex(ArabicText.ArabicCharactersPattern), "\uFEFB");
    }
}
