using System.Numerics;
using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;

namespace Wrenchwell.Engine.Rendering;

/// <summary>
/// Draws a sprite on a rectangle in the object's local XY plane (facing -Z, towards a camera that looks along
/// +Z), tinted by <see cref="Color"/>; a billboard turns to face the camera.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The picture drawn (null draws nothing).</summary>
    public Sprite? Sprite;

    /// <summary>Tint and alpha.</summary>
    public Color Color = Color.White;

    /// <summary>Width and height of the rectangle in local units; zero for the sprite's own size (pixels / pixels per unit).</summary>
    public Vector2 Size;

    /// <summary>True to face the camera whatever the object's rotation.</summary>
    public bool Billboard;

    /// <summary>Mirror left to right.</summary>
    public bool FlipX;

    /// <summary>Mirror top to bottom.</summary>
    public bool FlipY;

    /// <summary>Among sprites at the same depth, higher orders draw later (on top).</summary>
    public int SortingOrder;

    /// <summary>The rectangle's size in local units: <see cref="Size"/>, or the sprite's own size when that is zero.</summary>
    public Vector2 DrawSize
    {
        get
        {
            if (Size != Vector2.Zero || Sprite == null) return Size;
            float ppu = Sprite.PixelsPerUnit > 0f ? Sprite.PixelsPerUnit : 100f;
            return new Vector2(Sprite.Width / ppu, Sprite.Height / ppu);
        }
    }

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            var h = DrawSize * 0.5f;
            return Bounds.FromMinMax(new Vector3(-h.X, -h.Y, -0.001f), new Vector3(h.X, h.Y, 0.001f)).Transformed(Transform.LocalToWorldMatrix);
        }
    }
}
