using Wrenchwell.Engine.Content;

namespace Wrenchwell.Raylib.Graphics;

/// <summary>
/// Draws the start-up pictures (fonts, shapes, sprites) into the atlas cache without a window, for a window that
/// starts next: the helper process a first start runs, so that the game's own process only reads the cache.
/// </summary>
public static class AtlasPrebuild
{
    /// <summary>Null when the cache now holds the pictures of these inputs; otherwise why it does not.</summary>
    public static string? Write(string fontPath, string? boldPath, string? fallbackPath, SpriteCatalog sprites, string cacheDirectory)
    {
        var build = AtlasBuild.Run(fontPath, boldPath, sprites, cacheDirectory, fallbackPath: fallbackPath);
        build.Atlas.Dispose();
        // A sprite that cannot be drawn is reported by the window, which draws the rest itself.
        if (build.SpriteProblems.Count > 0) return $"the sprite '{build.SpriteProblems[0].Path}' cannot be drawn: {build.SpriteProblems[0].Message}";
        if (build.FromCache || build.Saved) return null;
        return build.CacheNote ?? $"the cache in {cacheDirectory} was not written";
    }
}
