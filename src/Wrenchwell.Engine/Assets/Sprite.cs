using Wrenchwell.Engine.Content;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Assets;

/// <summary>
/// A 2D picture used by UI images and sprite renderers: an SVG file of the content (read once, rasterised once by
/// the window backend) or a texture made at run time (an object's icon). Shared between everyone who shows it.
/// </summary>
public sealed class Sprite : ISharedAsset
{
    /// <summary>Creates a sprite with a name (e.g. "icons/wrench") and its size in pixels.</summary>
    public Sprite(string name, int width = 128, int height = 128, string? sourcePath = null)
    {
        Name = name;
        Width = width;
        Height = height;
        SourcePath = sourcePath;
    }

    /// <summary>The sprite's name in the content (its path under content/sprites without the extension).</summary>
    public string Name { get; }

    /// <summary>Width in pixels at which it is rasterised.</summary>
    public int Width { get; }

    /// <summary>Height in pixels at which it is rasterised.</summary>
    public int Height { get; }

    /// <summary>The SVG file it comes from, or null for a sprite made at run time.</summary>
    public string? SourcePath { get; }

    /// <summary>The content's read of that file, when the content load made the sprite.</summary>
    public SpriteFile? Source { get; init; }

    /// <summary>Pixels per world unit when drawn by a sprite renderer.</summary>
    public float PixelsPerUnit { get; init; } = 100f;

    /// <summary>Border in pixels (left, bottom, right, top) kept unstretched when drawn sliced; zero for none.</summary>
    public System.Numerics.Vector4 Border { get; init; }

    /// <summary>A backend's handle for its texture (the engine never reads it).</summary>
    public object? BackendHandle { get; set; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
