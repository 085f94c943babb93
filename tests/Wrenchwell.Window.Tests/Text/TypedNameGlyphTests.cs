using Wrenchwell.Engine.Core;
using Wrenchwell.Raylib.Graphics;
using Wrenchwell.Raylib.Text;

namespace Wrenchwell.Window.Tests.Text;

/// <summary>
/// The real fonts (built on the CPU) with the characters a typed name may hold that they have no glyph for: a
/// character above U+FFFF is one replacement glyph, not one per half; format controls take no room and draw nothing.
/// The measurer and both layouts agree, so a name measures as wide as it is drawn.
/// </summary>
public sealed class TypedNameGlyphTests
{
    private static readonly Lazy<FontAtlas> Fonts =
        new(() => FontAtlas.Build(new TextureAtlas(), FontAtlas.DefaultFontPath, null, FontAtlas.DefaultFallbackPath));

    [Theory]
    [InlineData("Sam\u202E", "Sam")]                  // a right-to-left override
    [InlineData("\u2067Max\u2069\u200F", "Max")]      // an isolate and a right-to-left mark
    [InlineData("\u202ASam\u202C\u200D\u2060", "Sam")] // an embedding, a joiner and a word joiner
    [InlineData("Sam \uD83D\uDE97", "Sam ?")]         // an emoji: one replacement glyph
    [InlineData("\u2764\uFE0F", "?")]                 // a heart with its variation selector
    [InlineData("\uD83D\uDC68\u200D\uD83D\uDC69", "??")] // two joined emoji
    public void A_name_measures_and_draws_like_its_visible_characters(string name, string drawnLike)
    {
        foreach (bool bold in new[] { false, true })
        {
            var fonts = Fonts.Value;
            Assert.Equal(FontMetrics.Width(fonts, drawnLike, 44f, bold), FontMetrics.Width(fonts, name, 44f, bold), 3);
            var typed = Layout(name, bold);
            var plain = Layout(drawnLike, bold);
            Assert.Equal(plain.Glyphs.Count, typed.Glyphs.Count);
            Assert.Equal(plain.BlockWidth, typed.BlockWidth, 3);
            for (int i = 0; i < plain.Glyphs.Count; i++) Assert.Equal(plain.Glyphs[i].X, typed.Glyphs[i].X, 3);
        }
    }

    private static TextLayout Layout(string text, bool bold)
    {
        var layout = new TextLayout();
        layout.Update(Fonts.Value, new TextSettings { Text = text, Size = 64, Color = Color.White, LineSpacing = 1f, Bold = bold });
        return layout;
    }
}
