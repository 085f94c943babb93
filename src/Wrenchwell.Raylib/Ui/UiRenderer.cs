/*
 * Walks the draw list of the world's UI once a frame and turns each visible graphic into quads or
 * triangles in the shared batch. Draw keeps the screen height for the frame, sets the clip for
 * each graphic, then hands it to DrawImage or DrawText. Both work in the element's own units with
 * y up, and Screen converts each corner to window pixels with y down just before it enters the
 * batch. The clip state is remembered between graphics, so the batch is flushed only where it
 * changes, and Draw switches clipping off again at its end.
 */
using System.Numerics;
using Raylib_cs;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;
using Wrenchwell.Raylib.Graphics;
using Wrenchwell.Raylib.Hosting;
using Wrenchwell.Raylib.Text;
using EColor = Wrenchwell.Engine.Core.Color;
using Image = Wrenchwell.Engine.UI.Image;
using Rect = Wrenchwell.Engine.UI.Rect;
using UiText = Wrenchwell.Engine.UI.Text;

namespace Wrenchwell.Raylib.Ui;

/// <summary>
/// Draws the engine's UI draw list back to front: images (plain, sliced, tiled, filled horizontally, vertically and
/// radially), texts run by run, input-field selections and carets, each through its element's screen matrix (so
/// rotation, scale and the canvas scaler apply) and limited to its mask's clip. Everything comes from the shared
/// atlas, so consecutive elements stay in one draw call; only a change of clip flushes.
/// </summary>
internal sealed class UiRenderer : IOverlay
{
    private readonly FontAtlas _fonts;
    private readonly SpriteLibrary _sprites;
    private readonly List<Rect> _selection = new();
    /// <summary>
    /// Set by Draw before anything is drawn; Screen needs it to turn y over.
    /// </summary>
    private int _height;
    /// <summary>
    /// Mirrors the scissor state last set through SetClip. Changing the scissor elsewhere during
    /// Draw would make SetClip skip a change that is needed.
    /// </summary>
    private bool _clipping;
    private Rect _clip;

    public UiRenderer(FontAtlas fonts, SpriteLibrary sprites)
    {
        _fonts = fonts;
        _sprites = sprites;
    }

    /// <summary>Graphics drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public void Draw(World world, QuadBatch q, int width, int height)
    {
        var ui = UiSystem.For(world);
        Drawn = 0;
        if (ui == null) return;
        _height = height;
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            // Skipped graphics never reach SetClip, so a hidden one between two neighbours with
            // the same clip costs no flush.
            if (g.IsMaskGraphicHidden || g.IsDestroyed) continue;
            SetClip(q, g.IsClipped, g.ClipRect);
            switch (g)
            {
                case Image image:
                    DrawImage(q, image);
                    break;
                case UiText text:
                    DrawText(q, text);
                    break;
            }
            // Counts graphics that got this far, including a fully transparent image that
            // DrawImage leaves out.
            Drawn++;
        }
        // Leaves the scissor off, so whatever is drawn next is not cut and the next frame starts
        // from a known state.
        SetClip(q, false, default);
    }

    private void SetClip(QuadBatch q, bool on, Rect clip)
    {
        // With clipping off the rectangle does not matter, so two unclipped graphics with
        // different rectangles still share a batch.
        if (on == _clipping && (!on || clip == _clip)) return;
        // The scissor applies when the batch is sent, not when a quad is added, so quads already
        // waiting must go out under the old clip first.
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            // Rounds outward so that partly covered edge pixels stay visible: 10.3 to 20.2 becomes
            // 10 to 21, a width of 11.
            int x0 = (int)MathF.Floor(clip.XMin), x1 = (int)MathF.Ceiling(clip.XMax);
            int y0 = (int)MathF.Floor(clip.YMin), y1 = (int)MathF.Ceiling(clip.YMax);
            // GL's scissor counts from the bottom-left, as the engine's screen does.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
        _clipping = on;
        _clip = clip;
    }

    // ---------------------------------------------------------------- images

    private void DrawImage(QuadBatch q, Image image)
    {
        var color = image.DrawColor;
        if (color.A <= 0f) return;
        var rt = image.RectTransform;
        var m = rt.ScreenMatrix;
        AtlasRegion region;
        bool textured = _sprites.TryGet(image.Sprite, out region);
        // Without a picture in the atlas the image becomes a plain coloured shape made from the
        // white region.
        if (!textured) region = q.White;

        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(q, image, m, region, textured, color);
            return;
        }
        // A sliced image with no border, or without a picture, falls through to the plain quad
        // below.
        if (image.Type == ImageType.Sliced && textured && image.Sprite != null && image.Sprite.Border != Vector4.Zero)
        {
            DrawSliced(q, image, m, region, color);
            return;
        }
        if (image.Type == ImageType.Tiled && textured && image.NativeSize.X > 0 && image.NativeSize.Y > 0)
        {
            DrawTiled(q, image, m, region, color);
            return;
        }
        image.GetFilledRect(out var area, out var uv);
        if (area.Width <= 0f || area.Height <= 0f) return;
        if (!textured)
        {
            // Both corners use the centre of the white region, so the whole quad reads one point
            // and filtering cannot pull in neighbouring atlas pictures.
            float cu = (region.U0 + region.U1) * 0.5f, cv = (region.V0 + region.V1) * 0.5f;
            LocalQuad(q, m, area, region.Page, cu, cv, cu, cv, color);
            return;
        }
        LocalQuad(q, m, area, region, uv, color);
    }

    /// <summary>A quad over a local rectangle showing the part <paramref name="uv"/> (fractions, y up) of a region.</summary>
    private void LocalQuad(QuadBatch q, in Matrix3x2 m, Rect area, in AtlasRegion r, Rect uv, EColor c)
    {
        // For a region with V0 0.2 and V1 0.6, the bottom quarter (uv y 0 to 0.25) gives vBottom
        // 0.6 and vTop 0.6 - 0.25 * 0.4 = 0.5.
        float du = r.U1 - r.U0, dv = r.V1 - r.V0;
        float u0 = r.U0 + uv.XMin * du, u1 = r.U0 + uv.XMax * du;
        // Atlas rows run top to bottom; fractions run bottom to top.
        float vTop = r.V1 - uv.YMax * dv, vBottom = r.V1 - uv.YMin * dv;
        LocalQuad(q, m, area, r.Page, u0, vTop, u1, vBottom, c);
    }

    private void LocalQuad(QuadBatch q, in Matrix3x2 m, Rect area, int page, float u0, float vTop, float u1, float vBottom, EColor c)
    {
        // Transforms the four corners separately, so a rotated element gives a rotated quad rather
        // than its bounding box.
        var tl = Screen(m, new Vector2(area.XMin, area.YMax));
        var bl = Screen(m, new Vector2(area.XMin, area.YMin));
        var br = Screen(m, new Vector2(area.XMax, area.YMin));
        var tr = Screen(m, new Vector2(area.XMax, area.YMax));
        q.Quad(tl, bl, br, tr, page, u0, vTop, u1, vBottom, c);
    }

    /// <summary>
    /// Applies the element's matrix, then flips y: with a height of 1080, a point 100 above the
    /// bottom lands at 980 from the top. SetClip does not flip, because the scissor counts from the
    /// bottom.
    /// </summary>
    private Vector2 Screen(in Matrix3x2 m, Vector2 local)
    {
        var p = Vector2.Transform(local, m);
        return new Vector2(p.X, _height - p.Y);
    }

    /// <summary>
    /// Cuts the rectangle into a three by three grid. The outer cells take their thickness from
    /// SliceBorder and the middle ones stretch, while the matching cells of the sprite are found
    /// from its own border. DrawImage has already checked that the sprite is not null.
    /// </summary>
    private void DrawSliced(QuadBatch q, Image image, in Matrix3x2 m, in AtlasRegion r, EColor c)
    {
        var rect = image.RectTransform.Rect;
        var b = image.SliceBorder;
        var sprite = image.Sprite!;
        // Source borders as fractions of the sprite (left, bottom, right, top).
        float fl = sprite.Border.X / sprite.Width, fb = sprite.Border.Y / sprite.Height;
        float fr = sprite.Border.Z / sprite.Width, ft = sprite.Border.W / sprite.Height;
        // The four arrays go together by index: cell i, j spans entries i to i + 1 across and j to
        // j + 1 up, both on the element and in the sprite.
        Span<float> xs = stackalloc float[] { rect.XMin, rect.XMin + b.X, rect.XMax - b.Z, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.YMin, rect.YMin + b.Y, rect.YMax - b.W, rect.YMax };
        Span<float> us = stackalloc float[] { 0f, fl, 1f - fr, 1f };
        Span<float> vs = stackalloc float[] { 0f, fb, 1f - ft, 1f };
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                // Leaves out only the middle cell, so the frame remains.
                if (i == 1 && j == 1 && !image.FillCenter) continue;
                var area = Rect.MinMax(xs[i], ys[j], xs[i + 1], ys[j + 1]);
                // A side with no border makes a cell of no width or height, which is skipped.
                if (area.Width <= 0.01f || area.Height <= 0.01f) continue;
                LocalQuad(q, m, area, r, Rect.MinMax(us[i], vs[j], us[i + 1], vs[j + 1]), c);
            }
        }
    }

    private void DrawTiled(QuadBatch q, Image image, in Matrix3x2 m, in AtlasRegion r, EColor c)
    {
        var rect = image.RectTransform.Rect;
        // The lower bound keeps a multiplier of zero from dividing by zero; DrawImage only comes
        // here with a native size above zero.
        var tile = image.NativeSize / MathF.Max(image.PixelsPerUnitMultiplier, 0.01f);
        // At most 64 tiles each way, so a tiny tile on a large element cannot flood the batch;
        // tiles beyond that are not drawn.
        int nx = Math.Min(64, (int)MathF.Ceiling(rect.Width / tile.X));
        int ny = Math.Min(64, (int)MathF.Ceiling(rect.Height / tile.Y));
        for (int j = 0; j < ny; j++)
        {
            for (int i = 0; i < nx; i++)
            {
                float x0 = rect.XMin + i * tile.X, y0 = rect.YMin + j * tile.Y;
                // The last column and row are cut at the edge, and their uv shrinks alike: a width
                // of 100 with tiles of 32 gives four columns, the last 4 wide showing 4 / 32 =
                // 0.125 of the picture.
                float x1 = MathF.Min(x0 + tile.X, rect.XMax), y1 = MathF.Min(y0 + tile.Y, rect.YMax);
                LocalQuad(q, m, Rect.MinMax(x0, y0, x1, y1), r, new Rect(0, 0, (x1 - x0) / tile.X, (y1 - y0) / tile.Y), c);
            }
        }
    }

    /// <summary>
    /// Draws the polygon as a fan around its first point. The region comes by value because the
    /// local function Uv captures it, which C# does not allow for an "in" parameter.
    /// </summary>
    private void DrawRadial(QuadBatch q, Image image, in Matrix3x2 m, AtlasRegion r, bool textured, EColor c)
    {
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = image.GetRadialFillPolygon(pts);
        if (n < 3) return;
        var d = image.GetDrawRect();
        Vector2 Uv(Vector2 p)
        {
            if (!textured) return new Vector2((r.U0 + r.U1) * 0.5f, (r.V0 + r.V1) * 0.5f);
            // The position inside the whole draw rectangle picks the texel, so the picture stays
            // still while the fill grows or shrinks; an empty side gives 0 instead of a division
            // by zero.
            float fx = d.Width > 0 ? (p.X - d.XMin) / d.Width : 0f, fy = d.Height > 0 ? (p.Y - d.YMin) / d.Height : 0f;
            return new Vector2(r.U0 + fx * (r.U1 - r.U0), r.V1 - fy * (r.V1 - r.V0));
        }
        var centre = Screen(m, pts[0]);
        var uc = Uv(pts[0]);
        // n points make n - 2 triangles: five points give 0-1-2, 0-2-3 and 0-3-4.
        for (int i = 1; i + 1 < n; i++)
        {
            q.Triangle(centre, Screen(m, pts[i]), Screen(m, pts[i + 1]), uc, Uv(pts[i]), Uv(pts[i + 1]), r.Page, c);
        }
    }

    // ---------------------------------------------------------------- texts

    private void DrawText(QuadBatch q, UiText text)
    {
        var field = FieldOf(text);
        var rt = text.RectTransform;
        var m = rt.ScreenMatrix;
        // Selection first, letters next and caret last, since later quads cover earlier ones.
        if (field != null && field.HasSelection)
        {
            field.GetSelectionRects(_selection);
            foreach (var s in _selection) LocalFill(q, m, s, field.SelectionColor);
        }
        var layout = text.Layout;
        var plain = layout.PlainText;
        // Only chooses how finely glyphs are rasterised: size 20 at a screen scale of 1.5 asks for
        // a 30-pixel face, yet is still laid out 20 units high.
        float pixelScale = rt.ScreenScale.Y;
        var runs = layout.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var color = text.GetRunColor(run);
            if (color.A <= 0f || run.Length <= 0) continue;
            // Keeps the run inside the text: with 5 characters, a run at 3 of length 10 draws 2.
            int start = Math.Clamp(run.Start, 0, plain.Length);
            int len = Math.Clamp(run.Length, 0, plain.Length - start);
            DrawRun(q, m, plain.AsSpan(start, len), run.X, run.Top, run.FontSize, run.FontSize * pixelScale, run.Bold, run.Italic, color);
        }
        if (field != null && field.CaretVisible && field.TryGetCaretRect(out var caret)) LocalFill(q, m, caret, field.CaretColor);
    }

    /// <summary>
    /// Looks on the text's own object, then on its direct parent. The TextComponent check keeps a
    /// second text under the same field from getting a selection and caret too.
    /// </summary>
    private static InputField? FieldOf(UiText text)
    {
        var o = text.SceneObject;
        var f = o.GetComponent<InputField>();
        if (f == null && o.Transform.Parent != null) f = o.Transform.Parent.SceneObject.GetComponent<InputField>();
        return f != null && ReferenceEquals(f.TextComponent, text) && f.IsActiveAndEnabled ? f : null;
    }

    private void LocalFill(QuadBatch q, in Matrix3x2 m, Rect area, EColor c)
    {
        var w = q.White;
        float cu = (w.U0 + w.U1) * 0.5f, cv = (w.V0 + w.V1) * 0.5f;
        LocalQuad(q, m, area, w.Page, cu, cv, cu, cv, c);
    }

    /// <summary>One run in element units (y up): pen from <paramref name="x"/>, line top at <paramref name="top"/>.</summary>
    private void DrawRun(QuadBatch q, in Matrix3x2 m, ReadOnlySpan<char> chars, float x, float top, float size, float pixelSize,
        bool bold, bool italic, EColor c)
    {
        // Glyph pictures come from the face for the on-screen size, but the pen and baseline use
        // the metric face, so letter positions do not shift with the screen scale.
        var face = _fonts.Face(bold, pixelSize);
        var metric = _fonts.MetricFace(bold);
        float scale = size / face.RasterSize;
        float advanceScale = size / metric.RasterSize;
        // y runs up here, so the baseline lies below the top by the ascent.
        float baseline = top - metric.Ascent * advanceScale;
        float baseLeft = float.NaN, baseRight = float.NaN;
        for (int i = 0; i < chars.Length; i++)
        {
            char ch = chars[i];
            // Skipped characters leave the remembered letter alone, so a mark after a joiner still
            // finds it.
            if (ch is '\n' or '\r' || ZeroWidth.Is(metric, ch)) continue;
            if (ch == '\t')
            {
                x += metric.Get(' ').Advance * advanceScale * 4f;
                continue;
            }
            ref readonly var g = ref face.Get(ch);
            if (g.Region.IsValid)
            {
                float x0 = x + g.OffsetX * scale, x1 = x0 + g.Region.Width * scale;
                // A mark does not replace the remembered letter, so a second mark is centred on
                // the same one: over a letter from 10 to 18, a mark 4 wide goes from 12 to 16. A
                // mark with no letter before it in the run stays at the pen.
                if (Marks.IsMark(ch) && !float.IsNaN(baseLeft))
                {
                    // A mark sits over the centre of the letter it belongs to, the glyph drawn just before it.
                    float half = (x1 - x0) * 0.5f, centre = (baseLeft + baseRight) * 0.5f;
                    x0 = centre - half;
                    x1 = centre + half;
                }
                else
                {
                    baseLeft = x0;
                    baseRight = x1;
                }
                float yTop = baseline - g.OffsetY * scale, yBottom = yTop - g.Region.Height * scale;
                // Italic is a shear: the top edge moves right by a fifth of the glyph's height, 4
                // units for one 20 high.
                float slant = italic ? (yTop - yBottom) * 0.2f : 0f;
                var tl = Screen(m, new Vector2(x0 + slant, yTop));
                var bl = Screen(m, new Vector2(x0, yBottom));
                var br = Screen(m, new Vector2(x1, yBottom));
                var tr = Screen(m, new Vector2(x1 + slant, yTop));
                q.Quad(tl, bl, br, tr, g.Region.Page, g.Region.U0, g.Region.V0, g.Region.U1, g.Region.V1, c);
            }
            // Also reached by characters without a picture, such as a space, which still move the
            // pen.
            x += metric.Get(ch).Advance * advanceScale;
        }
    }
}
