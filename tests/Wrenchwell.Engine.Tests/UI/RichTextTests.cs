/*
 * Checks RichText.Parse, which returns the text without its tags and fills a caller's list with
 * styled runs over that text, and RichText.Escape, which lets outside text pass through Parse
 * unchanged. The runs index the plain text, not the source, and cover it without gaps.
 */
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Engine.Tests.UI;

public class RichTextTests
{
    [Fact]
    public void Tags_become_styled_runs_over_the_plain_text()
    {
        var runs = new List<TextRun>();
        string plain = RichText.Parse("<b>Hi</b> <color=#FF0000>red <i>x</i></color><size=30>big</size>", runs);
        Assert.Equal("Hi red xbig", plain);
        var red = new Color(1, 0, 0);
        // Run fields are start, length, bold, italic, size and colour, where size 0 and a null
        // colour mean that no tag set them. The italic x keeps the red of the tag around it, so
        // styles nest.
        Assert.Equal(new[]
        {
            new TextRun(0, 2, true, false, 0f, null),
            new TextRun(2, 1, false, false, 0f, null),
            new TextRun(3, 4, false, false, 0f, red),
            new TextRun(7, 1, false, true, 0f, red),
            new TextRun(8, 3, false, false, 30f, null),
        }, runs);
    }

    [Theory]
    [InlineData("a<u>b</u></b>c", "a<u>b</u></b>c")]
    [InlineData("<size=abc>x", "<size=abc>x")]
    [InlineData("<color=#12>x", "<color=#12>x")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("open <b", "open <b")]
    [InlineData("<noparse><b></noparse>", "<b>")]
    [InlineData("<b>never closed", "never closed")]
    [InlineData("", "")]
    public void Anything_that_is_not_a_known_tag_shows_as_text(string source, string plain)
    {
        var runs = new List<TextRun>();
        Assert.Equal(plain, RichText.Parse(source, runs));
        // Run lengths must add up to the plain length even for malformed tags, so no character is
        // lost or covered twice. Empty source gives a sum of 0.
        Assert.Equal(plain.Length, runs.Sum(r => r.Length));
    }

    [Fact]
    public void Escaped_outside_text_shows_exactly_as_typed()
    {
        // The name holds a closing noparse tag on purpose: wrapping it in noparse alone would end
        // early and let the colour tag take effect.
        string name = "<b>Ali</noparse><color=red>";
        var runs = new List<TextRun>();
        Assert.Equal("Hello " + name + "!", RichText.Parse("<i>Hello " + RichText.Escape(name) + "!</i>", runs));
        Assert.All(runs, r => Assert.True(r.Italic && !r.Bold && r.Color == null));
    }
}
