using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Raylib.Graphics;

/// <summary>The sprites by id: SVG files rasterised into the atlas at load, and pictures added later (icons).</summary>
internal sealed class SpriteLibrary
{
    private readonly Dictionary<string, AtlasRegion> _regions = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly TextureAtlas _atlas;

    public SpriteLibrary(TextureAtlas atlas) => _atlas = atlas;

    public int Count => _regions.Count;

    public IEnumerable<string> Ids => _regions.Keys;

    /// <summary>
    /// Loads every *.svg below a folder; the id is the path under the folder without extension ("icons/wrench").
    /// Bad files are logged and skipped.
    /// </summary>
    public int LoadFolder(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        int n = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(folder, file).Replace('\\', '/');
            var id = rel[..^Path.GetExtension(rel).Length];
            try
            {
                var (px, w, h) = SvgRasterizer.Rasterize(File.ReadAllText(file), file);
                _regions[id] = _atlas.Add(px, w, h, extrude: true);
                n++;
            }
            catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or FormatException)
            {
                Log.Error($"Sprite '{file}' could not be loaded: {e.Message}");
            }
        }
        return n;
    }

    /// <summary>Adds premultiplied pixels under an id (replacing an earlier picture of that id).</summary>
    public AtlasRegion Add(string id, ReadOnlySpan<byte> rgba, int width, int height, bool extrude = true)
    {
        var r = _atlas.Add(rgba, width, height, extrude);
        _regions[id] = r;
        return r;
    }

    /// <summary>Adds an SVG given as text.</summary>
    public AtlasRegion AddSvg(string id, string svg, int? longSide = null)
    {
        var (px, w, h) = SvgRasterizer.Rasterize(svg, id, longSide);
        return Add(id, px, w, h);
    }

    public bool Contains(string id) => _regions.ContainsKey(id);

    /// <summary>
    /// The region of an engine sprite: looked up by name (and kept on the sprite), or rasterised from its own SVG
    /// file at its size the first time it is drawn.
    /// </summary>
    public bool TryGet(Sprite? sprite, out AtlasRegion region)
    {
        region = default;
        if (sprite == null) return false;
        if (sprite.BackendHandle is SpriteHandle h && ReferenceEquals(h.Owner, this))
        {
            region = h.Region;
            return true;
        }
        if (!_regions.TryGetValue(sprite.Name, out region))
        {
            if (sprite.SourcePath == null || !File.Exists(sprite.SourcePath)) return TryGet(sprite.Name, out region);
            try
            {
                var (px, w, h2) = SvgRasterizer.Rasterize(File.ReadAllText(sprite.SourcePath), sprite.SourcePath,
                    Math.Max(sprite.Width, sprite.Height));
                region = Add(sprite.Name, px, w, h2);
                _atlas.Upload();
            }
            catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException)
            {
                if (_reportedMissing.Add(sprite.Name)) Log.Error($"Sprite '{sprite.SourcePath}' could not be loaded: {e.Message}");
                return false;
            }
        }
        sprite.BackendHandle = new SpriteHandle(region, this);
        return true;
    }

    /// <summary>Makes an engine sprite show a region (a picture made at run time).</summary>
    public void Bind(Sprite sprite, AtlasRegion region) => sprite.BackendHandle = new SpriteHandle(region, this);

    private sealed record SpriteHandle(AtlasRegion Region, SpriteLibrary Owner);

    /// <summary>The region of a sprite; an unknown id is logged once and gives an invalid region.</summary>
    public bool TryGet(string? id, out AtlasRegion region)
    {
        if (!string.IsNullOrEmpty(id) && _regions.TryGetValue(id, out region)) return true;
        region = default;
        if (!string.IsNullOrEmpty(id) && _reportedMissing.Add(id)) Log.Warning($"Sprite '{id}' is not loaded.");
        return false;
    }
}
