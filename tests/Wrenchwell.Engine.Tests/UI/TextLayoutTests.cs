using System.Numerics;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.UI;
using static Wrenchwell.Engine.Tests.UI.UiKit;

namespace Wrenchwell.Engine.Tests.UI;

// The engine also has a Text namespace (the Arabic shaper); this file means the UI text.
using Text = Wrenchwell.Engine.UI.Text;

// Headless measuring: a character is half the font size wide, a line 1.2 × the size tall.
public class TextLayoutTests
{
    private static Text MakeText(string content, Vector2 size, int fontSize = 20)
    {
        var canvas = Canvas();
        var rt = Rect("Text", canvas, new Vector2(500, 500), size, pivot: new Vector2(0.5f, 0.5f));
        var text = rt.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        return text;
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100f, 50f)]
    [InlineData(TextAnchor.MiddleCenter, -20f, 12f)]
    [InlineData(TextAnchor.MiddleRight, 60f, 12f)]
    [InlineData(TextAnchor.LowerRight, 60f, -26f)]
    public void Nine_point_alignment_places_the_line_in_the_rectangle(TextAnchor alignment, float x, float top)
    {
        _ = new HeadlessHost();
        var text = MakeText("abcd", new Vector2(200, 100));
        text.Alignment = alignment;
        var line = Assert.Single(text.Layout.Lines);
        Near(x, line.X);
        Near(top, line.Top);
        Near(40f, line.Width);
        Near(24f, line.Height);
    }

    [Fact]
    public void Lines_wrap_between_words_and_negative_spacing_stacks_them_upward()
    {
        _ = new HeadlessHost();
        var text = MakeText("aaa bbb ccc", new Vector2(75, 100));
        var lines = text.Layout.Lines;
        Assert.Equal(2, lines.Count);
        Assert.Equal("aaa bbb", text.Layout.PlainText.Substring(lines[0].Start, lines[0].Length));
        Assert.Equal((8, 3), (lines[1].Start, lines[1].Length));
        Near(50f, lines[0].Top);
        Near(26f, lines[1].Top);

        text.LineSpacing = -1f;
        lines = text.Layout.Lines;
        // The second line sits on top of the first; the block still hangs from the top edge.
        Near(50f, lines[1].Top);
        Near(26f, lines[0].Top);

        // An over-long word breaks inside itself.
        text.Content = "abcdefghij";
        Assert.Equal(new[] { 7, 3 }, text.Layout.Lines.Select(l => l.Length));
    }

    // Shaped Arabic is in visual order: reading starts at the right end. Five words of three letters (30 units
    // each); a line of 75 holds two words and their space (70).
    [Theory]
    [InlineData("\uFEB3\uFEB4\uFEB2 \uFE8D\uFE8E\uFE8E \uFEE3\uFEE4\uFEE2 \uFEDF\uFEE0\uFEDE \uFEA9\uFEAA\uFEA9", "0+3 4+7 12+7")]
    [InlineData("abc def ghi jkl mno", "0+7 8+7 16+3")]
    public void Wrapped_arabic_fills_the_line_read_first_and_leaves_the_short_one_last(string content, string lines)
    {
        _ = new HeadlessHost();
        var text = MakeText(content, new Vector2(75, 200));
        text.LineSpacing = -1f;
        Assert.Equal(lines, string.Join(" ", text.Layout.Lines.Select(l => $"{l.Start}+{l.Length}")));
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_and_runs_carry_their_styles()
    {
        _ = new HeadlessHost();
        var text = MakeText("abcdefghij", new Vector2(100, 100));
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 10;
        text.ResizeTextMaxSize = 40;
        Assert.Equal(20f, text.Layout.FontSize);

        text.ResizeTextForBestFit = false;
        text.Content = "ab<size=40>CD</size><color=#00FF00>e</color>";
        var runs = text.Layout.Runs;
        Assert.Equal(3, runs.Count);
        Near(-50f, runs[0].X);
        Near(-30f, runs[1].X);
        Near(40f, runs[1].FontSize);
        Near(10f, runs[2].X);
        Assert.Equal(new Wrenchwell.Engine.Core.Color(0, 1, 0), runs[2].Color);
        // The tall run sets the line's height.
        Near(48f, text.Layout.Lines[0].Height);
        Near(new Vector2(70f, 48f), text.GetPreferredSize());
    }

    [Fact]
    public void Caret_positions_and_character_hits_map_both_ways()
    {
        _ = new HeadlessHost();
        var text = MakeText("hello world", new Vector2(200, 100));
        text.Alignment = TextAnchor.MiddleCenter;
        var layout = text.Layout;
        // 110 wide, centred: starts at -55.
        Near(new Vector2(-55f + 50f, -12f), layout.GetCaretPosition(5, out float h));
        Near(24f, h);
        Assert.Equal(5, layout.GetCharacterIndexAt(new Vector2(-4f, 0f)));
        Assert.Equal(0, layout.GetCharacterIndexAt(new Vector2(-300f, 40f)));
        Assert.Equal(11, layout.GetCharacterIndexAt(new Vector2(300f, -40f)));
    }
}
