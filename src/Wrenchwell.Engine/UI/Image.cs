using System.Numerics;
using Wrenchwell.Engine.Assets;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// A sprite drawn in a rectangle: stretched, sliced by the sprite's border, tiled, or partly filled (a bar, a
/// gauge, a clock). Without a sprite it draws a plain rectangle in its colour. The geometry helpers give the
/// renderer the exact area to draw in the element's own units.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a plain coloured rectangle.</summary>
    public Sprite? Sprite;

    /// <summary>How the sprite covers the rectangle.</summary>
    public ImageType Type = ImageType.Simple;

    /// <summary>How a filled image reveals its sprite.</summary>
    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>
    /// Where the fill starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top,
    /// 3 left.
    /// </summary>
    public int FillOrigin;

    /// <summary>Whether a radial fill turns clockwise from its origin.</summary>
    public bool FillClockwise = true;

    /// <summary>Keep the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect;

    /// <summary>Whether a sliced image draws its centre.</summary>
    public bool FillCenter = true;

    /// <summary>Scales the sprite's border down (above 1) or up (below 1) when sliced or tiled.</summary>
    public float PixelsPerUnitMultiplier = 1f;

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The sprite's size in canvas units (pixels at 100 pixels per unit).</summary>
    public Vector2 NativeSize
    {
        get
        {
            if (Sprite == null) return Vector2.Zero;
            float ppu = Sprite.PixelsPerUnit > 0f ? Sprite.PixelsPerUnit / 100f : 1f;
            return new Vector2(Sprite.Width / ppu, Sprite.Height / ppu);
        }
    }

    /// <summary>The sliced border (left, bottom, right, top) in the element's units, shrunk to fit the rectangle.</summary>
    public Vector4 SliceBorder
    {
        get
        {
            if (Sprite == null) return Vector4.Zero;
            float ppu = Sprite.PixelsPerUnit > 0f ? Sprite.PixelsPerUnit / 100f : 1f;
            float k = 1f / (ppu * (PixelsPerUnitMultiplier > 0f ? PixelsPerUnitMultiplier : 1f));
            var b = Sprite.Border * k;
            var size = RectTransform.Rect.Size;
            // Borders wider than the rectangle shrink together so the corners still meet.
            float sx = b.X + b.Z > size.X && b.X + b.Z > 0f ? size.X / (b.X + b.Z) : 1f;
            float sy = b.Y + b.W > size.Y && b.Y + b.W > 0f ? size.Y / (b.Y + b.W) : 1f;
            return new Vector4(b.X * sx, b.Y * sy, b.Z * sx, b.W * sy);
        }
    }

    /// <inheritdoc />
    public override Vector2 GetPreferredSize() => NativeSize;

    /// <summary>Sizes the rectangle to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = NativeSize;
    }

    /// <summary>
    /// The area the sprite covers in the element's units (relative to the pivot): the rectangle, narrowed to the
    /// sprite's proportions when <see cref="PreserveAspect"/> is on.
    /// </summary>
    public Rect GetDrawRect()
    {
        var r = RectTransform.Rect;
        if (!PreserveAspect || Sprite == null || Sprite.Width <= 0 || Sprite.Height <= 0 || Type is ImageType.Sliced or ImageType.Tiled
            || r.Width <= 0f || r.Height <= 0f)
        {
            return r;
        }
        float spriteRatio = (float)Sprite.Width / Sprite.Height;
        float rectRatio = r.Width / r.Height;
        var pivot = RectTransform.Pivot;
        if (rectRatio > spriteRatio)
        {
            float w = r.Height * spriteRatio;
            return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
        float h = r.Width / spriteRatio;
        return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
    }

    /// <summary>
    /// For a horizontal or vertical fill: the part of the draw rectangle that shows and the matching part of the
    /// sprite as fractions (0..1, y up). For any other image: the whole draw rectangle and the whole sprite.
    /// </summary>
    public void GetFilledRect(out Rect area, out Rect uv)
    {
        var r = GetDrawRect();
        area = r;
        uv = new Rect(0f, 0f, 1f, 1f);
        if (Type != ImageType.Filled) return;
        float f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * f;
            if (FillOrigin == 1)
            {
                area = new Rect(r.XMax - w, r.Y, w, r.Height);
                uv = new Rect(1f - f, 0f, f, 1f);
            }
            else
            {
                area = new Rect(r.X, r.Y, w, r.Height);
                uv = new Rect(0f, 0f, f, 1f);
            }
        }
        else if (FillMethod == FillMethod.Vertical)
        {
            float h = r.Height * f;
            if (FillOrigin == 1)
            {
                area = new Rect(r.X, r.YMax - h, r.Width, h);
                uv = new Rect(0f, 1f - f, 1f, f);
            }
            else
            {
                area = new Rect(r.X, r.Y, r.Width, h);
                uv = new Rect(0f, 0f, 1f, f);
            }
        }
    }

    /// <summary>
    /// For a radial fill: the outline of the part that shows, in the element's units, as a fan around its first
    /// point (the centre). Writes up to 8 points and returns how many (0 when nothing shows). Texture coordinates
    /// follow from each point's place in <see cref="GetDrawRect"/>.
    /// </summary>
    public int GetRadialFillPolygon(Span<Vector2> points)
    {
        if (points.Length < 8) throw new ArgumentException("Room for 8 points is needed.", nameof(points));
        if (_fillAmount <= 0f) return 0;
        var r = GetDrawRect();
        var c = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        if (hw <= 0f || hh <= 0f) return 0;
        float start = FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float sweep = _fillAmount * 360f * (FillClockwise ? -1f : 1f);
        int n = 0;
        points[n++] = c;
        points[n++] = c + EdgePoint(start, hw, hh);
        // Corners passed on the way, in the direction of the sweep.
        float dir = MathF.Sign(sweep);
        float travelled = 0f, total = MathF.Abs(sweep);
        Span<float> cornerAngles = stackalloc float[4];
        float ca = MathF.Atan2(hh, hw) * (180f / MathF.PI);
        cornerAngles[0] = ca; cornerAngles[1] = 180f - ca; cornerAngles[2] = 180f + ca; cornerAngles[3] = 360f - ca;
        for (int step = 0; step < 4; step++)
        {
            // The next corner along the sweep.
            float best = float.MaxValue;
            int bestIndex = -1;
            for (int i = 0; i < 4; i++)
            {
                float d = dir > 0 ? Wrap(cornerAngles[i] - start) : Wrap(start - cornerAngles[i]);
                if (d > travelled + 1e-4f && d < best) { best = d; bestIndex = i; }
            }
            if (bestIndex < 0 || best >= total) break;
            travelled = best;
            points[n++] = c + EdgePoint(cornerAngles[bestIndex], hw, hh);
        }
        points[n++] = c + EdgePoint(start + sweep, hw, hh);
        return n;
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    // Where a ray from the centre at this angle leaves the rectangle.
    private static Vector2 EdgePoint(float degrees, float hw, float hh)
    {
        float a = degrees * (MathF.PI / 180f);
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(dx * t, dy * t);
    }
}
