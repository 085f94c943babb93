using System.Numerics;
using Raylib_cs;
using Wrenchwell.Raylib.Text;
using EColor = Wrenchwell.Engine.Core.Color;

namespace Wrenchwell.Raylib.Graphics;

/// <summary>
/// Textured quads through raylib's batch, all from the shared atlas so consecutive quads stay in one draw call.
/// Colours are premultiplied (the atlas is), and the blend mode is set to match. 2D coordinates are framebuffer
/// pixels with the origin top-left, y down.
/// </summary>
internal sealed class QuadBatch
{
    private const int Quads = 7;
    private readonly TextureAtlas _atlas;

    public QuadBatch(TextureAtlas atlas) => _atlas = atlas;

    /// <summary>The white region used for untextured shapes.</summary>
    public AtlasRegion White { get; set; }

    /// <summary>A white disc of <see cref="ShapeImages.CircleRadius"/> that rounded shapes are cut from.</summary>
    public AtlasRegion Disc { get; set; }

    /// <summary>A soft, blurred disc for shadows and glows.</summary>
    public AtlasRegion SoftDisc { get; set; }

    /// <summary>Quads drawn since the counter was last cleared (for the benchmark).</summary>
    public int QuadCount { get; set; }

    /// <summary>Starts 2D drawing over a framebuffer of the given size.</summary>
    public void Begin2D(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var ortho = new Matrix4x4(
            2f / Math.Max(1, width), 0, 0, 0,
            0, -2f / Math.Max(1, height), 0, 0,
            0, 0, -1, 0,
            -1, 1, 0, 1);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ortho));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
    }

    /// <summary>Starts drawing quads in a 3D view (engine row-vector matrices); depth is tested, not written.</summary>
    public void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
    }

    /// <summary>Sends what is batched.</summary>
    public void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>An axis-aligned quad with texture rectangle (u0, v0)-(u1, v1).</summary>
    public void Rect(float x0, float y0, float x1, float y1, in AtlasRegion r, float u0, float v0, float u1, float v1, EColor c)
    {
        Quad(new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0), r.Page, u0, v0, u1, v1, c);
    }

    /// <summary>A quad showing a whole region.</summary>
    public void Rect(float x0, float y0, float x1, float y1, in AtlasRegion r, EColor c) =>
        Rect(x0, y0, x1, y1, r, r.U0, r.V0, r.U1, r.V1, c);

    /// <summary>A plain colour rectangle.</summary>
    public void Fill(float x0, float y0, float x1, float y1, EColor c)
    {
        var w = White;
        float cu = (w.U0 + w.U1) * 0.5f, cv = (w.V0 + w.V1) * 0.5f;
        Rect(x0, y0, x1, y1, w, cu, cv, cu, cv, c);
    }

    /// <summary>A 2D quad given by its corners top-left, bottom-left, bottom-right, top-right.</summary>
    public void Quad(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, int page, float u0, float v0, float u1, float v1, EColor c)
    {
        if (c.A <= 0f) return;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(_atlas.TextureId(page));
        Rlgl.Begin(Quads);
        SetColor(c);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        QuadCount++;
    }

    /// <summary>A quad in 3D, corners in the order top-left, bottom-left, bottom-right, top-right.</summary>
    public void Quad3D(Vector3 tl, Vector3 bl, Vector3 br, Vector3 tr, in AtlasRegion r, float u0, float v0, float u1, float v1, EColor c)
    {
        if (c.A <= 0f) return;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(_atlas.TextureId(r.Page));
        Rlgl.Begin(Quads);
        SetColor(c);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
        QuadCount++;
    }

    /// <summary>A triangle in 2D (used by radial fills).</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector2 ua, Vector2 ub, Vector2 uc, int page, EColor col)
    {
        // A degenerate quad keeps everything in one quad batch.
        Quad(a, b, c, c, page, ua, ub, uc, col);
    }

    private void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, int page, Vector2 u0, Vector2 u1, Vector2 u2, EColor c)
    {
        if (c.A <= 0f) return;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(_atlas.TextureId(page));
        Rlgl.Begin(Quads);
        SetColor(c);
        Rlgl.TexCoord2f(u0.X, u0.Y); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(u1.X, u1.Y); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(u2.X, u2.Y); Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(u2.X, u2.Y); Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.End();
        QuadCount++;
    }

    /// <summary>
    /// A rounded rectangle of corner radius <paramref name="radius"/> cut from the disc picture: four corner quarters,
    /// four edges and the middle.
    /// </summary>
    public void RoundedRect(float x0, float y0, float x1, float y1, float radius, EColor c, bool soft = false)
    {
        var d = soft ? SoftDisc : Disc;
        float r = MathF.Max(0f, MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) * 0.5f));
        if (r < 0.5f)
        {
            Fill(x0, y0, x1, y1, c);
            return;
        }
        NineSlice(x0, y0, x1, y1, d, 0.5f, 0.5f, 0.5f, 0.5f, r, r, r, r, c);
    }

    /// <summary>
    /// A nine-slice of region <paramref name="r"/>: source borders as fractions of the region (left, top, right,
    /// bottom), drawn at the given border sizes in pixels; the middle stretches.
    /// </summary>
    public void NineSlice(float x0, float y0, float x1, float y1, in AtlasRegion r, float sl, float st, float sr, float sb,
        float dl, float dt, float dr, float db, EColor c)
    {
        float w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return;
        // Borders that do not fit shrink evenly.
        float fx = dl + dr > w ? w / (dl + dr) : 1f, fy = dt + db > h ? h / (dt + db) : 1f;
        dl *= fx; dr *= fx; dt *= fy; db *= fy;
        Span<float> xs = stackalloc float[] { x0, x0 + dl, x1 - dr, x1 };
        Span<float> ys = stackalloc float[] { y0, y0 + dt, y1 - db, y1 };
        float du = r.U1 - r.U0, dv = r.V1 - r.V0;
        Span<float> us = stackalloc float[] { r.U0, r.U0 + du * sl, r.U1 - du * sr, r.U1 };
        Span<float> vs = stackalloc float[] { r.V0, r.V0 + dv * st, r.V1 - dv * sb, r.V1 };
        for (int j = 0; j < 3; j++)
        {
            if (ys[j + 1] - ys[j] <= 0.01f) continue;
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0.01f) continue;
                Rect(xs[i], ys[j], xs[i + 1], ys[j + 1], r, us[i], vs[j], us[i + 1], vs[j + 1], c);
            }
        }
    }

    /// <summary>
    /// Draws characters in one style with the top of the line at <paramref name="top"/> (y down) and the pen starting
    /// at <paramref name="x"/>, at <paramref name="size"/> pixels; returns the pen's end.
    /// </summary>
    public float Run(FontAtlas fonts, ReadOnlySpan<char> text, float x, float top, float size, bool bold, bool italic, EColor c)
    {
        var face = fonts.Face(bold, size);
        var metric = fonts.MetricFace(bold);
        float scale = size / face.RasterSize;
        float advanceScale = size / metric.RasterSize;
        float baseline = top + metric.Ascent * advanceScale;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n' || ch == '\r') continue;
            if (ch == '\t')
            {
                x += metric.Get(' ').Advance * advanceScale * 4f;
                continue;
            }
            ref readonly var g = ref face.Get(ch);
            if (g.Region.IsValid)
            {
                float gx0 = x + g.OffsetX * scale, gy0 = baseline + g.OffsetY * scale;
                float gx1 = gx0 + g.Region.Width * scale, gy1 = gy0 + g.Region.Height * scale;
                if (italic)
                {
                    float s = (gy1 - gy0) * 0.2f;
                    Quad(new Vector2(gx0 + s, gy0), new Vector2(gx0, gy1), new Vector2(gx1, gy1), new Vector2(gx1 + s, gy0),
                        g.Region.Page, g.Region.U0, g.Region.V0, g.Region.U1, g.Region.V1, c);
                }
                else
                {
                    Rect(gx0, gy0, gx1, gy1, g.Region, c);
                }
            }
            x += metric.Get(ch).Advance * advanceScale;
        }
        return x;
    }

    private static void SetColor(EColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        Rlgl.Color4ub(B(c.R * a), B(c.G * a), B(c.B * a), B(a));
    }

    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
