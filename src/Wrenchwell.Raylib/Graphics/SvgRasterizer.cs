using SkiaSharp;
using Svg.Skia;

namespace Wrenchwell.Raylib.Graphics;

/// <summary>Turns SVG files into premultiplied RGBA pixels with Svg.Skia, once at load.</summary>
internal static class SvgRasterizer
{
    /// <summary>SVGs drawn smaller than this on their longer side are rasterised at this size.</summary>
    public const int MinimumLongSide = 128;

    /// <summary>No sprite is rasterised larger than this on its longer side.</summary>
    public const int MaximumLongSide = 1024;

    /// <summary>Rasterises SVG text; the size follows the SVG's own size, scaled up for small pictures.</summary>
    public static (byte[] Pixels, int Width, int Height) Rasterize(string svgText, string nameForErrors, int? longSide = null)
    {
        using var svg = new SKSvg();
        var picture = svg.FromSvg(svgText) ?? throw new InvalidDataException($"Sprite '{nameForErrors}' is not a readable SVG.");
        var cull = picture.CullRect;
        if (cull.Width <= 0 || cull.Height <= 0) throw new InvalidDataException($"Sprite '{nameForErrors}' has no size.");
        float longer = MathF.Max(cull.Width, cull.Height);
        float target = longSide ?? Math.Clamp(longer, MinimumLongSide, MaximumLongSide);
        float scale = target / longer;
        int w = Math.Max(1, (int)MathF.Round(cull.Width * scale));
        int h = Math.Max(1, (int)MathF.Round(cull.Height * scale));
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
        }
        return (bitmap.Bytes, w, h);
    }
}
