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

    /// <summary>Loads every *.svg below a folder; the id is the file name without extension. Bad files are logged and skipped.</summary>
    public int LoadFolder(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        int n = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var id = Path.GetFileNameWithoutExtension(file);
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

    /// <summary>The region of a sprite; an unknown id is logged once and gives an invalid region.</summary>
    public bool TryGet(string? id, out AtlasRegion region)
    {
        if (!string.IsNullOrEmpty(id) && _regions.TryGetValue(id, out region)) return true;
        region = default;
        if (!string.IsNullOrEmpty(id) && _reportedMissing.Add(id)) Log.Warning($"Sprite '{id}' is not loaded.");
        return false;
    }
}
