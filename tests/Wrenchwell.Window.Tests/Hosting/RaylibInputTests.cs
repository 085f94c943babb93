/*
 * Runs RaylibInput.AddTyped on single code points and compares the UTF-16 characters it appends:
 * 0x1F600 gives a surrogate pair, while the lone surrogate 0xD83D, 0x110000 and -5 leave the list
 * empty.
 */
using Wrenchwell.Raylib.Hosting;

namespace Wrenchwell.Window.Tests.Hosting;

public sealed class RaylibInputTests
{
    [Theory]
    // a code point from the window → the characters typed
    [InlineData(0x41, "A")]
    [InlineData(0x0628, "ب")]
    [InlineData(0x1F600, "😀")]
    [InlineData(0x10FFFF, "\U0010FFFF")]
    [InlineData(0xD83D, "")]
    [InlineData(0x110000, "")]
    [InlineData(-5, "")]
    public void A_typed_code_point_becomes_its_characters_and_one_outside_unicode_is_dropped(int codePoint, string typed)
    {
        var chars = new List<char>();

        RaylibInput.AddTyped(chars, codePoint);

        Assert.Equal(typed, new string(chars.ToArray()));
    }
}
