/*
 * Turns waiting icon requests into atlas sprites. For each one, DrawPending has Draw collect the
 * object's mesh renderers, render them through the shared SceneRenderer with a camera from Frame,
 * read the pixels back, and bind them to the request's sprite. The atlas is uploaded once after
 * the whole batch. It needs the thread that owns the GL context.
 */
using System.Numerics;
using Raylib_cs;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Raylib.Graphics;

namespace Wrenchwell.Raylib.Rendering;

/// <summary>
/// Draws requested object icons once into a render texture with the scene's shaders and keeps the picture in the
/// sprite atlas, so icons batch with the rest of the UI.
/// </summary>
internal sealed unsafe class IconRenderer
{
    private readonly SceneRenderer _scene;
    private readonly SpriteLibrary _sprites;
    private readonly TextureAtlas _atlas;
    /// <summary>
    /// Scratch list reused between requests; Draw clears it before filling it.
    /// </summary>
    private readonly List<Renderer> _renderers = new();

    public IconRenderer(SceneRenderer scene, SpriteLibrary sprites, TextureAtlas atlas)
    {
        _scene = scene;
        _sprites = sprites;
        _atlas = atlas;
    }

    /// <summary>
    /// Counts icons that were finished; requests with a destroyed source or a failed draw are left
    /// out.
    /// </summary>
    public int Drawn { get; private set; }

    /// <summary>Draws every waiting request (outside BeginDrawing/EndDrawing).</summary>
    public void DrawPending(World world)
    {
        var pending = ObjectIcons.TakePending();
        if (pending.Count == 0) return;
        foreach (var request in pending)
        {
            if (request.Source.IsDestroyed) continue;
            try
            {
                Draw(world, request);
                Drawn++;
            }
            catch (InvalidOperationException e)
            {
                // A failed request is logged and dropped, and the loop goes on with the next one.
                Log.Error($"The icon of '{request.Source.Transform.GetPath()}' could not be drawn: {e.Message}");
            }
        }
        _atlas.Upload();
    }

    private void Draw(World world, IconRequest request)
    {
        _renderers.Clear();
        // Inactive children are included, so an object that is switched off still gets its full
        // picture.
        foreach (var r in request.Source.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (r is MeshRenderer or SkinnedMeshRenderer) _renderers.Add(r);
        }
        int size = request.Size;
        var rt = Raylib_cs.Raylib.LoadRenderTexture(size, size);
        try
        {
            Raylib_cs.Raylib.BeginTextureMode(rt);
            // Alpha 0 keeps the background transparent. An object without mesh renderers ends up
            // as an empty picture that is still bound to its sprite.
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            if (_renderers.Count > 0)
            {
                var (view, proj) = Frame(_renderers, request.ViewAngles);
                _scene.RenderObjects(_renderers, view, proj, RenderRegistry.Of(world));
            }
            // Draws what is still batched while the render texture is the target.
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Raylib.EndTextureMode();
            var image = Raylib_cs.Raylib.LoadImageFromTexture(rt.Texture);
            try
            {
                // GL keeps the bottom row first.
                Raylib_cs.Raylib.ImageFlipVertical(ref image);
                // Guarantees four bytes per pixel, which the span's length relies on: a size of 64
                // gives 16,384 bytes. The span points into the image's own memory, so it must not
                // be used after UnloadImage.
                Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var span = new Span<byte>(image.Data, size * size * 4);
                Premultiply(span);
                var region = _sprites.Add(request.Sprite.Name, span, size, size);
                _sprites.Bind(request.Sprite, region);
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadRenderTexture(rt);
        }
    }

    /// <summary>A camera along the view angles that fits the renderers' bounds (engine row-vector matrices).</summary>
    private static (Matrix4x4 View, Matrix4x4 Projection) Frame(List<Renderer> renderers, Vector3 angles)
    {
        // Needs at least one renderer; Draw checks this before calling.
        var b = renderers[0].Bounds;
        for (int i = 1; i < renderers.Count; i++) b = b.Union(renderers[i].Bounds);
        var rot = EulerMath.FromEuler(angles);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        // The lower limit keeps the eye off the centre and the far plane beyond the near one when
        // the bounds shrink to a point.
        float radius = MathF.Max(b.Extents.Length(), 0.01f);
        var eye = b.Center - forward * (radius * 4f);
        // With row vectors the rotation is applied first and the move to the eye second; the
        // inverse of that is the view.
        var world = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(world, out var view);
        // Fit the box's corners as the camera sees them, with a small margin.
        float half = 0.01f;
        var min = b.Min;
        var max = b.Max;
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose min or max per axis: i = 5 (binary 101) is max X, min
            // Y, max Z.
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var v = Vector3.Transform(corner, view);
            // One half-size serves both axes, so the square picture keeps the object's
            // proportions.
            half = MathF.Max(half, MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y)));
        }
        half *= 1.08f;
        float n = 0.01f, f = radius * 8f;
        // Orthographic: w stays 1, so size does not change with distance, and depth n maps to -1
        // and f to 1.
        var proj = new Matrix4x4(
            1f / half, 0, 0, 0,
            0, 1f / half, 0, 0,
            0, 0, 2f / (f - n), 0,
            0, 0, -(f + n) / (f - n), 1);
        return (view, proj);
    }

    /// <summary>
    /// Scales each colour by its alpha in place, rounding down: red 200 at alpha 128 becomes 25600
    /// / 255 = 100. Opaque pixels would not change and are skipped.
    /// </summary>
    private static void Premultiply(Span<byte> rgba)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255) continue;
            rgba[i] = (byte)(rgba[i] * a / 255);
            rgba[i + 1] = (byte)(rgba[i + 1] * a / 255);
            rgba[i + 2] = (byte)(rgba[i + 2] * a / 255);
        }
    }
}
