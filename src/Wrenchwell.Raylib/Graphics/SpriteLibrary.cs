using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Content;
using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Raylib.Graphics;

/// <summary>
/// The sprites by id: the content's SVG files rasterised into the atlas at load, and pictures added later (icons).
/// It never opens a file itself; the SVG text comes from the content's <see cref="SpriteCatalog"/>.
/// </summary>
internal sealed class SpriteLibrary
{
    private readonly Dictionary<string, AtlasRegion> _regions = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly TextureAtlas _atlas;

    public SpriteLibrary(TextureAtlas atlas) => _atlas = atlas;

    public int Count => _regions.Count;

    public IEnumerable<string> Ids => _regions.Keys;

    private bool TryRasterize(SpriteFile file, int? longSide, out AtlasRegion region)
    {
        region = default;
        try
        {
            var text = file.Text ?? throw new IOException(file.ReadError);
            var (px, w, h) = SvgRasterizer.Rasterize(text, file.FullPath, longSide);
            region = _atlas.Add(px, w, h, extrude: true);
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or FormatException or System.Xml.XmlException)
        {
            if (_reportedMissing.Add(file.Name)) Log.Error($"Sprite '{file.FullPath}' could not be loaded: {e.Message}");
            return false;
        }
    }

    /// <summary>Makes a region already placed in the atlas the picture of a sprite name.</summary>
    public void Adopt(string name, AtlasRegion region) => _regions[name] = region;

    /// <summary>Logs once that a sprite could not be drawn; it is not tried again.</summary>
    public void ReportUnloadable(string name, string path, string message)
    {
        if (_reportedMissing.Add(name)) Log.Error($"Sprite '{path}' could not be loaded: {message}");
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
    /// The region of an engine sprite: looked up by name (and kept on the sprite), or, for a content sprite the
    /// catalogue given at load did not hold, rasterised from the content's read of its file at its size.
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
            if (sprite.Source == null || _reportedMissing.Contains(sprite.Name)) return TryGet(sprite.Name, out region);
            if (!TryRasterize(sprite.Source, Math.Max(sprite.Width, sprite.Height), out region)) return false;
            _regions[sprite.Name] = region;
            _atlas.Upload();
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
