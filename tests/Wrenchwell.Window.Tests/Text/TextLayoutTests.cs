/*
 * Checks where the text layout puts glyphs, and how it styles them, by reading its glyph list
 * instead of rendered pixels. Lay runs a fresh layout over one shared font atlas, and Left and
 * Right reduce the result to its outer edges. Most expectations compare two layouts or allow a
 * margin, because exact positions depend on the font.
 */
using Wrenchwell.Engine.Core;
using Wrenchwell.Raylib.Graphics;
using Wrenchwell.Raylib.Text;

namespace Wrenchwell.Window.Tests.Text;

/// <summary>The 3D text layout on the real font (built on the CPU: no window needed).</summary>
public sealed class TextLayoutTests
{
    /// <summary>
    /// Built on first use and then shared by the tests, as building an atlas for each one would
    /// repeat the same work.
    /// </summary>
    private static readonly Lazy<FontAtlas> Fonts = new(() => FontAtlas.Build(new TextureAtlas(), FontAtlas.DefaultFontPath));

    /// <summary>
    /// The defaults give a single style at size 40 with no box and no wrapping, so a test names
    /// just the setting it is about.
    /// </summary>
    private static TextLayout Lay(string text, int alignment = 0, float width = 0, float height = 0, bool wrap = false, float spacing = 1f, bool rich = true)
    {
        var l = new TextLayout();
        l.Update(Fonts.Value, new TextSettings
        {
            Text = text, Size = 40, Color = Color.White, Alignment = alignment, LineSpacing = spacing, RichText = rich,
            Wrap = wrap, Width = width, Height = height,
        });
        return l;
    }

    /// <summary>
    /// Needs at least one glyph, since Max throws on an empty sequence.
    /// </summary>
    private static float Right(TextLayout l) => l.Glyphs.Max(g => g.X + g.Width);

    private static float Left(TextLayout l) => l.Glyphs.Min(g => g.X);

    [Fact]
    public void Wrapping_breaks_between_words_within_the_width()
    {
        // Measured at the same size and weight as Lay uses, so that widths can be given in words.
        // At 2.5 words, two words and the space between them fit and the third wraps, giving two
        // lines.
        float word = FontMetrics.Width(Fonts.Value, "garage", 40, false);
        var l = Lay("garage garage garage", width: word * 2.5f, wrap: true);
        Assert.Equal(2, l.LineCount);
        Assert.True(l.BlockWidth <= word * 2.5f);
        Assert.Equal(1, Lay("garage garage garage", width: word * 2.5f, wrap: false).LineCount);
        // A word longer than the line breaks inside.
        Assert.Equal(2, Lay("garagegarage", width: word * 1.5f, wrap: true).LineCount);
        // Line breaks in the text count even with wrapping off.
        Assert.Equal(3, Lay("a\nb\nc").LineCount);
    }

    [Theory]
    [InlineData(0, "left", "top")]
    [InlineData(4, "centre", "middle")]
    [InlineData(8, "right", "bottom")]
    public void Nine_point_alignment_places_the_block_in_its_box(int alignment, string horizontal, string vertical)
    {
        const float w = 600, h = 300;
        var l = Lay("Hello garage", alignment, w, h);
        // These are the edges of the glyphs, not of the text block. A line is taller than its
        // letters, so the vertical checks allow more slack than the horizontal ones.
        float left = Left(l), right = Right(l), top = l.Glyphs.Min(g => g.Y), bottom = l.Glyphs.Max(g => g.Y + g.Height);
        switch (horizontal)
        {
            case "left": Assert.InRange(left, 0f, 6f); break;
            case "centre": Assert.InRange((left + right) * 0.5f, w * 0.5f - 6f, w * 0.5f + 6f); break;
            default: Assert.InRange(right, w - 6f, w + 0.5f); break;
        }
        switch (vertical)
        {
            case "top": Assert.InRange(top, 0f, 14f); break;
            case "middle": Assert.InRange((top + bottom) * 0.5f, h * 0.5f - 10f, h * 0.5f + 10f); break;
            default: Assert.True(bottom >= h - 20f && bottom <= h + 2f, $"bottom {bottom}"); break;
        }
    }

    [Fact]
    public void A_line_spacing_of_minus_one_stacks_later_lines_above()
    {
        var down = Lay("ab\ncd", spacing: 1f);
        var up = Lay("ab\ncd", spacing: -1f);
        // The line break makes no glyph, so index 2 is "c", the first letter of the second line.
        Assert.True(down.Glyphs[2].Y > down.Glyphs[0].Y + 30f);
        Assert.True(up.Glyphs[2].Y < up.Glyphs[0].Y - 30f);
        // Either way the block starts at the top of its box.
        Assert.InRange(up.Glyphs.Min(g => g.Y), 0f, 14f);
    }

    [Fact]
    public void Rich_text_tags_style_the_glyphs_and_unknown_tags_show_as_text()
    {
        var l = Lay("<color=#FF0000>R</color><size=20>s</size><b>B</b><i>I</i>");
        Assert.Equal(4, l.Glyphs.Count);
        Assert.Equal(new Color(1, 0, 0), l.Glyphs[0].Color);
        // The closing tag has brought back the base colour.
        Assert.Equal(Color.White, l.Glyphs[1].Color);
        // Size 20 against 40 should give about half the height; 0.7 leaves room for rounding and
        // padding.
        Assert.True(l.Glyphs[1].Height < Lay("s").Glyphs[0].Height * 0.7f);
        Assert.True(l.Glyphs[2].Width > Lay("B").Glyphs[0].Width);
        Assert.True(l.Glyphs[3].Italic);
        // The unknown tags stay as text: 3 + 1 + 4 = 8 characters.
        Assert.Equal(8, Lay("<u>x</u>").Glyphs.Count);
        Assert.Equal(4, Lay("<b>x", rich: false).Glyphs.Count);
    }

    [Fact]
    public void An_unchanged_text_is_not_laid_out_again()
    {
        var l = new TextLayout();
        var s = new TextSettings { Text = "Hi", Size = 40, Color = Color.White, LineSpacing = 1f };
        // Update returns true when it has laid the text out and false when the settings equal
        // those of the last call. The third call passes a changed copy, so the size alone is
        // enough to trigger a new layout.
        Assert.True(l.Update(Fonts.Value, s));
        Assert.False(l.Update(Fonts.Value, s));
        Assert.True(l.Update(Fonts.Value, s with { Size = 30 }));
    }
}
