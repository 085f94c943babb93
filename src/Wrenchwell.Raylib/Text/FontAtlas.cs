using SkiaSharp;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Raylib.Graphics;

namespace Wrenchwell.Raylib.Text;

/// <summary>
/// The game's type: DejaVu Sans (regular and bold) rasterised at a few sizes into the shared texture atlas, covering
/// Basic Latin, Latin-1, Arabic and the Arabic presentation forms (the shaper's output) plus common punctuation.
/// A character the main face lacks (alef wasla, heh goal, yeh barree and their forms) is taken, glyph by glyph,
/// from the fallback face, Noto Sans Arabic. Text is drawn from the smallest raster size at or above the wanted
/// size, scaled down.
/// </summary>
internal sealed class FontAtlas
{
    /// <summary>The default regular face.</summary>
    public const string DefaultFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>The default fallback face, for the Arabic letters the main face lacks (Debian's fonts-noto-core).</summary>
    public const string DefaultFallbackPath = "/usr/share/fonts/truetype/noto/NotoSansArabic-Regular.ttf";

    private static readonly (int From, int To)[] Ranges =
    {
        (0x20, 0x7E), (0xA0, 0xFF), (0x600, 0x6FF), (0xFB50, 0xFBFF), (0xFE70, 0xFEFF),
        (0x2010, 0x2027), (0x20AC, 0x20AC), (0x2122, 0x2122), (0x2190, 0x2193), (0x2713, 0x2717), (0x2605, 0x2606),
    };

    private readonly FontFace[] _regular;
    private readonly FontFace[] _bold;

    private FontAtlas(FontFace[] regular, FontFace[] bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>The raster sizes built.</summary>
    public static readonly int[] RasterSizes = { 20, 40, 80 };

    /// <summary>
    /// Builds the faces into <paramref name="atlas"/>; a missing bold file falls back to the regular face. Characters
    /// the faces lack come from <paramref name="fallbackPath"/> (and its "-Bold" sibling for bold) when it exists.
    /// </summary>
    public static FontAtlas Build(TextureAtlas atlas, string regularPath, string? boldPath = null, string? fallbackPath = null)
    {
        if (!File.Exists(regularPath))
            throw new FileNotFoundException($"The font '{regularPath}' was not found. Install fonts-dejavu-core or set the font path.", regularPath);
        boldPath ??= Path.Combine(Path.GetDirectoryName(regularPath) ?? "", Path.GetFileNameWithoutExtension(regularPath) + "-Bold.ttf");
        using var regularFace = SKTypeface.FromFile(regularPath) ?? throw new InvalidDataException($"The font '{regularPath}' could not be read.");
        using var boldFace = File.Exists(boldPath) ? SKTypeface.FromFile(boldPath) : null;
        string? fallbackBoldPath = fallbackPath == null ? null
            : Path.Combine(Path.GetDirectoryName(fallbackPath) ?? "", Path.GetFileNameWithoutExtension(fallbackPath) + "-Bold.ttf");
        using var fallbackFace = fallbackPath != null && File.Exists(fallbackPath) ? SKTypeface.FromFile(fallbackPath) : null;
        using var fallbackBoldFace = fallbackBoldPath != null && File.Exists(fallbackBoldPath) ? SKTypeface.FromFile(fallbackBoldPath) : null;
        if (fallbackPath != null && fallbackFace == null)
            Log.Warning($"The fallback font '{fallbackPath}' was not found: some Arabic letters will show as '?'. Install fonts-noto-core.");
        var regular = new FontFace[RasterSizes.Length];
        var bold = new FontFace[RasterSizes.Length];
        for (int i = 0; i < RasterSizes.Length; i++)
        {
            regular[i] = BuildFace(atlas, regularFace, fallbackFace, RasterSizes[i], false);
            bold[i] = boldFace == null ? regular[i] : BuildFace(atlas, boldFace, fallbackBoldFace ?? fallbackFace, RasterSizes[i], true);
        }
        return new FontAtlas(regular, bold);
    }

    /// <summary>
    /// The face whose advances lay text out: always the largest raster, so a line measures the same whatever size
    /// it is later drawn at.
    /// </summary>
    public FontFace MetricFace(bool bold) => bold ? _bold[^1] : _regular[^1];

    /// <summary>The face to draw <paramref name="pixelSize"/> text from.</summary>
    public FontFace Face(bool bold, float pixelSize)
    {
        var set = bold ? _bold : _regular;
        for (int i = 0; i < set.Length; i++)
        {
            if (set[i].RasterSize >= pixelSize * 0.92f) return set[i];
        }
        return set[^1];
    }

    private static FontFace BuildFace(TextureAtlas atlas, SKTypeface typeface, SKTypeface? fallbackTypeface, int size, bool bold)
    {
        using var font = new SKFont(typeface, size) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.Slight };
        using var fallback = fallbackTypeface == null ? null
            : new SKFont(fallbackTypeface, size) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.Slight };
        var m = font.Metrics;
        var face = new FontFace(size, -m.Ascent, m.Descent, bold);
        var chars = new List<(char C, SKFont Font, float Advance, SKRect Bounds)>();
        foreach (var (from, to) in Ranges)
        {
            for (int cp = from; cp <= to; cp++)
            {
                var glyphFont = font;
                ushort gid = font.GetGlyph(cp);
                if (gid == 0 && fallback != null)
                {
                    glyphFont = fallback;
                    gid = fallback.GetGlyph(cp);
                }
                if (gid == 0) continue;
                ushort[] one = { gid };
                var widths = new float[1];
                var bounds = new SKRect[1];
                glyphFont.GetGlyphWidths(one, widths, bounds);
                chars.Add(((char)cp, glyphFont, widths[0], bounds[0]));
            }
        }
        // Tall glyphs first packs the shelves tighter.
        chars.Sort((a, b) => b.Bounds.Height.CompareTo(a.Bounds.Height));
        using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        foreach (var (c, source, advance, b) in chars)
        {
            if (b.Width <= 0 || b.Height <= 0)
            {
                face.Add(c, new Glyph(advance, 0, 0, default));
                continue;
            }
            int left = (int)MathF.Floor(b.Left) - 1, top = (int)MathF.Floor(b.Top) - 1;
            int w = (int)MathF.Ceiling(b.Right) + 1 - left, h = (int)MathF.Ceiling(b.Bottom) + 1 - top;
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.DrawText(c.ToString(), -left, -top, SKTextAlign.Left, source, paint);
            }
            var region = atlas.Add(bitmap.Bytes, w, h, extrude: false);
            face.Add(c, new Glyph(advance, left, top, region));
        }
        return face;
    }
}
