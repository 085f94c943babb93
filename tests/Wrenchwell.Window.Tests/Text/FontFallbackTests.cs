using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Text;
using Wrenchwell.Raylib.Graphics;
using Wrenchwell.Raylib.Text;

namespace Wrenchwell.Window.Tests.Text;

/// <summary>The real fonts (built on the CPU: no window needed): every form the shaper makes has a glyph.</summary>
public sealed class FontFallbackTests
{
    private static readonly Lazy<FontAtlas> WithFallback =
        new(() => FontAtlas.Build(new TextureAtlas(), FontAtlas.DefaultFontPath, null, FontAtlas.DefaultFallbackPath));

    private static readonly Lazy<FontAtlas> WithoutFallback = new(() => FontAtlas.Build(new TextureAtlas(), FontAtlas.DefaultFontPath));

    // Every letter the shaper knows, alone, first, inside and last (tatweel joins on both sides), and lam-alefs.
    private static IEnumerable<char> ShapedForms()
    {
        var letters = Enumerable.Range(0x0621, 0x064A - 0x0621 + 1).Select(c => (char)c)
            .Concat("\u0671\u067E\u0679\u0686\u0688\u0691\u0698\u06A4\u06A9\u06AF\u06BA\u06BE\u06C1\u06CC\u06D2");
        foreach (char c in letters)
        {
            foreach (var text in new[] { $"{c}", $"{c}\u0640", $"\u0640{c}\u0640", $"\u0640{c}" })
            {
                foreach (char shaped in ArabicShaper.Shape(text)) yield return shaped;
            }
        }
        foreach (char alef in "\u0622\u0623\u0625\u0627")
        {
            foreach (char shaped in ArabicShaper.Shape($"\u0644{alef} \u0640\u0644{alef}")) yield return shaped;
        }
        foreach (char mark in "\u064B\u064C\u064D\u064E\u064F\u0650\u0651\u0652\u0653\u0654\u0655\u0670") yield return mark;
    }

    [Fact]
    public void Every_form_the_shaper_makes_has_a_glyph_in_both_weights()
    {
        var missing = ShapedForms().Distinct()
            .Where(c => c != ' ' && !(WithFallback.Value.MetricFace(false).Has(c) && WithFallback.Value.MetricFace(true).Has(c)))
            .Select(c => $"U+{(int)c:X4}").ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData('\uFB50')]    // alef wasla
    [InlineData('\uFBA8')]    // heh goal, initial
    [InlineData('\uFBAF')]    // yeh barree, final
    [InlineData('\u06D2')]
    public void The_letters_the_main_font_lacks_come_from_the_fallback(char c)
    {
        Assert.False(WithoutFallback.Value.MetricFace(false).Has(c));
        Assert.True(WithFallback.Value.MetricFace(false).Has(c));
    }

    [Fact]
    public void A_mark_is_centred_over_the_letter_before_it()
    {
        // Beh with a fatha above: the mark's ink is centred on the letter's, whatever the font's own offsets.
        var layout = new TextLayout();
        layout.Update(WithFallback.Value, new TextSettings { Text = "\uFE91\u064E", Size = 80, Color = Color.White, LineSpacing = 1f });
        Assert.Equal(2, layout.Glyphs.Count);
        var (letter, mark) = (layout.Glyphs[0], layout.Glyphs[1]);
        Assert.Equal(letter.X + letter.Width / 2f, mark.X + mark.Width / 2f, 2);
        Assert.True(mark.Y < letter.Y, "the fatha sits above the letter");
    }
}
