using SkiaSharp;

namespace Wrenchwell.Raylib.Graphics;

/// <summary>
/// Small pictures the 2D drawing is built from: a white square, a soft disc, a ring and a blurred disc, all white,
/// so each is its coverage alone (one byte a pixel, placed on the atlas's coverage pages with the glyphs).
/// </summary>
internal static class ShapeImages
{
    /// <summary>Radius in pixels of the rasterised circles that rounded panels are cut from.</summary>
    public const int CircleRadius = 64;

    public static (byte[] Pixels, int Width, int Height) White(int size = 4)
    {
        var px = new byte[size * size];
        Array.Fill(px, (byte)255);
        return (px, size, size);
    }

    /// <summary>An anti-aliased white disc (optionally a ring of the given stroke width).</summary>
    public static (byte[] Pixels, int Width, int Height) Disc(float stroke = 0f, float blur = 0f)
    {
        int size = CircleRadius * 2;
        var info = new SKImageInfo(size, size, SKColorType.Alpha8, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            if (blur > 0f) paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
            if (stroke > 0f)
            {
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = stroke;
                canvas.DrawCircle(CircleRadius, CircleRadius, CircleRadius - stroke * 0.5f, paint);
            }
            else
            {
                canvas.DrawCircle(CircleRadius, CircleRadius, blur > 0 ? CircleRadius - blur * 2f : CircleRadius, paint);
            }
        }
        return (bitmap.Bytes, size, size);
    }
}
