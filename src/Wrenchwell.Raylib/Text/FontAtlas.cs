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
    /// the faces lack come from <paramref name="fallbackPath"/> (its "-Bold" sibling for bold) when it exists.
    /// </summary>
    public static FontAtlas Build(TextureAtlas atlas, string regularPath, string? boldPath = null, string? fallbackPath = null)
    {
        var pictures = new List<AtlasPicture>();
        var rasters = Rasterize(regularPath, boldPath, pictures, fallbackPath);
        return FromRasters(rasters, atlas.Place(pictures));
    }

    /// <summary>
    /// Rasterises every face, the sizes in parallel, appending the glyph pictures to <paramref name="pictures"/> in
    /// a fixed order (per size: regular, then bold). Returns regular and bold per size; bold is the regular face when
    /// there is no bold file.
    /// </summary>
    public static FontRaster[] Rasterize(string regularPath, string? boldPath, List<AtlasPicture> pictures, string? fallbackPath = null)
    {
        boldPath = BoldPathFor(regularPath, boldPath);
        string? fallback = fallbackPath != null && File.Exists(fallbackPath) ? fallbackPath : null;
        if (fallbackPath != null && fallback == null)
            Log.Warning($"The fallback font '{fallbackPath}' was not found: some Arabic letters will show as '?'. Install fonts-noto-core.");
        string? fallbackBold = fallback == null ? null : BoldPathFor(fallback, null);
        if (fallbackBold != null && !File.Exists(fallbackBold)) fallbackBold = fallback;
        if (!File.Exists(regularPath))
            throw new FileNotFoundException($"The font '{regularPath}' was not found. Install fonts-dejavu-core or set the font path.", regularPath);
        bool hasBold = File.Exists(boldPath);
        var jobs = new (string Path, int Size, bool Bold)[hasBold ? RasterSizes.Length * 2 : RasterSizes.Length];
        for (int i = 0; i < RasterSizes.Length; i++)
        {
            if (hasBold)
            {
                jobs[2 * i] = (regularPath, RasterSizes[i], false);
                jobs[2 * i + 1] = (boldPath, RasterSizes[i], true);
            }
            else
            {
                jobs[i] = (regularPath, RasterSizes[i], false);
            }
        }
        var faces = new (FontRaster Raster, List<AtlasPicture> Pictures)[jobs.Length];
        Parallel.For(0, jobs.Length, j => faces[j] = RasterizeFace(jobs[j].Path, jobs[j].Bold ? fallbackBold : fallback, jobs[j].Size, jobs[j].Bold));
        var result = new FontRaster[RasterSizes.Length * 2];
        for (int j = 0; j < jobs.Length; j++)
        {
            var (raster, own) = faces[j];
            int offset = pictures.Count;
            pictures.AddRange(own);
            var placed = new FontRaster(raster.Size, raster.Bold, raster.Ascent, raster.Descent);
            foreach (var g in raster.Glyphs) placed.Glyphs.Add(g with { Picture = g.Picture < 0 ? -1 : g.Picture + offset });
            int size = hasBold ? j / 2 : j;
            result[2 * size + (raster.Bold ? 1 : 0)] = placed;
            if (!hasBold) result[2 * size + 1] = placed;
        }
        return result;
    }

    /// <summary>The faces of <see cref="Rasterize"/>'s rasters once their pictures are placed.</summary>
    public static FontAtlas FromRasters(IReadOnlyList<FontRaster> rasters, IReadOnlyList<AtlasRegion> regions)
    {
        var regular = new FontFace[RasterSizes.Length];
        var bold = new FontFace[RasterSizes.Length];
        for (int i = 0; i < RasterSizes.Length; i++)
        {
            regular[i] = rasters[2 * i].ToFace(regions);
            bold[i] = ReferenceEquals(rasters[2 * i + 1], rasters[2 * i]) ? regular[i] : rasters[2 * i + 1].ToFace(regions);
        }
        return new FontAtlas(regular, bold);
    }

    /// <summary>The bold file used with a regular file: the given one, or the regular file's "-Bold" sibling.</summary>
    public static string BoldPathFor(string regularPath, string? boldPath) =>
        boldPath ?? Path.Combine(Path.GetDirectoryName(regularPath) ?? "", Path.GetFileNameWithoutExtension(regularPath) + "-Bold.ttf");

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

    private static (FontRaster Raster, List<AtlasPicture> Pictures) RasterizeFace(string path, string? fallbackPath, int size, bool bold)
    {
        using var typeface = SKTypeface.FromFile(path) ?? throw new InvalidDataException($"The font '{path}' could not be read.");
        using var font = new SKFont(typeface, size) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.Slight };
        using var fallbackFace = fallbackPath == null ? null : SKTypeface.FromFile(fallbackPath);
        using var fallback = fallbackFace == null ? null
            : new SKFont(fallbackFace, size) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.Slight };
        var m = font.Metrics;
        var raster = new FontRaster(size, bold, -m.Ascent, m.Descent);
        var pictures = new List<AtlasPicture>();
        var chars = new List<(char C, SKFont Font, float Advance, SKRect Bounds)>();
        ushort[] one = new ushort[1];
        var widths = new float[1];
        var bounds = new SKRect[1];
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
                one[0] = gid;
                glyphFont.GetGlyphWidths(one, widths, bounds);
                chars.Add(((char)cp, glyphFont, widths[0], bounds[0]));
            }
        }
        // Tall glyphs first packs the shelves tighter.
        chars.Sort((a, b) => b.Bounds.Height.CompareTo(a.Bounds.Height));
        using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        foreach (var (c, glyphFont, advance, b) in chars)
        {
            if (b.Width <= 0 || b.Height <= 0)
            {
                raster.Glyphs.Add((c, advance, 0, 0, -1));
                continue;
            }
            int left = (int)MathF.Floor(b.Left) - 1, top = (int)MathF.Floor(b.Top) - 1;
            int w = (int)MathF.Ceiling(b.Right) + 1 - left, h = (int)MathF.Ceiling(b.Bottom) + 1 - top;
            // Glyphs are white: their coverage alone is kept, one byte a pixel.
            var info = new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.DrawText(c.ToString(), -left, -top, SKTextAlign.Left, glyphFont, paint);
            }
            raster.Glyphs.Add((c, advance, left, top, pictures.Count));
            pictures.Add(new AtlasPicture(bitmap.Bytes, w, h, Extrude: false, Coverage: true));
        }
        return (raster, pictures);
    }
}
