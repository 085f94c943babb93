using System.Security.Cryptography;
using System.Text;
using SkiaSharp;
using Wrenchwell.Engine.Content;
using Wrenchwell.Raylib.Text;

namespace Wrenchwell.Raylib.Graphics;

/// <summary>
/// The start-up's 2D pictures placed in an atlas that is not yet uploaded: the panel shapes, the font faces and
/// the content's sprites. It needs no GL context, so the window backend builds it while the window opens. The
/// pictures come from the atlas cache when it holds a build of the same inputs (the font files' bytes, every
/// sprite's name and text); otherwise they are rasterised, in parallel, and the cache is written.
/// </summary>
internal sealed class AtlasBuild
{
    /// <summary>Changes whenever what is rasterised or how it is laid out changes, so older caches are not used.</summary>
    internal const string FormatVersion = "wrenchwell-atlas-7";

    private AtlasBuild(TextureAtlas atlas, FontAtlas fonts, AtlasRegion white, AtlasRegion disc, AtlasRegion softDisc)
    {
        Atlas = atlas;
        Fonts = fonts;
        White = white;
        Disc = disc;
        SoftDisc = softDisc;
    }

    public TextureAtlas Atlas { get; }

    public FontAtlas Fonts { get; }

    public AtlasRegion White { get; }

    public AtlasRegion Disc { get; }

    public AtlasRegion SoftDisc { get; }

    /// <summary>The sprites placed, by name.</summary>
    public List<(string Name, AtlasRegion Region)> Sprites { get; } = new();

    /// <summary>Sprites that could not be drawn, with the reason (logged by the host).</summary>
    public List<(string Name, string Path, string Message)> SpriteProblems { get; } = new();

    /// <summary>True when the pictures came from the cache.</summary>
    public bool FromCache { get; private set; }

    /// <summary>True when they were drawn here and written to the cache.</summary>
    public bool Saved { get; private set; }

    /// <summary>True when another process drew them into the cache for this start.</summary>
    public bool DrawnElsewhere { get; private set; }

    /// <summary>A note for the log about the cache (unreadable, not writable), or null.</summary>
    public string? CacheNote { get; private set; }

    /// <summary>
    /// Builds the pictures; <paramref name="cacheDirectory"/> null keeps no cache. When the cache lacks them and
    /// <paramref name="drawElsewhere"/> is given, it is asked to have another process write the cache first (true
    /// when it did), so that the rasteriser's libraries and buffers never enter this one; otherwise, or when that
    /// fails, they are drawn here.
    /// </summary>
    public static AtlasBuild Run(string fontPath, string? boldPath, SpriteCatalog? sprites, string? cacheDirectory, int pageSize = 4096,
        string? fallbackPath = null, Func<bool>? drawElsewhere = null)
    {
        boldPath = FontAtlas.BoldPathFor(fontPath, boldPath);
        var files = sprites?.Files ?? [];
        if (cacheDirectory == null) return Rasterize(fontPath, boldPath, files, pageSize, fallbackPath);
        byte[] key = Key(fontPath, boldPath, files, pageSize, fallbackPath);
        var cache = new AtlasCache(cacheDirectory);
        string? note = null;
        try
        {
            var stored = cache.TryLoad(key, pageSize);
            if (stored != null)
            {
                using (stored.Source) return FromStored(stored, pageSize);
            }
        }
        catch (InvalidDataException e)
        {
            note = $"The sprite cache {cache.FilePath} was unreadable ({e.Message}); it is rebuilt.";
        }
        if (drawElsewhere != null && drawElsewhere())
        {
            try
            {
                var stored = cache.TryLoad(key, pageSize);
                if (stored != null)
                {
                    using (stored.Source)
                    {
                        var read = FromStored(stored, pageSize);
                        read.DrawnElsewhere = true;
                        read.CacheNote = note;
                        return read;
                    }
                }
            }
            catch (InvalidDataException)
            {
                // Drawn here after all.
            }
        }
        var built = Rasterize(fontPath, boldPath, files, pageSize, fallbackPath);
        built.CacheNote = note;
        if (built.SpriteProblems.Count == 0 && built._stored != null)
        {
            var problem = cache.Save(key, built._stored, built.Atlas);
            if (problem != null) built.CacheNote = $"The sprite cache {cache.FilePath} could not be written: {problem}";
            else built.Saved = true;
        }
        return built;
    }

    private AtlasCache.Stored? _stored;

    private static AtlasBuild Rasterize(string fontPath, string boldPath, IReadOnlyList<SpriteFile> files, int pageSize, string? fallbackPath)
    {
        var pictures = new List<AtlasPicture>();
        var (wp, ww, wh) = ShapeImages.White();
        pictures.Add(new AtlasPicture(wp, ww, wh, Extrude: true, Coverage: true));
        var (dp, dw, dh) = ShapeImages.Disc();
        pictures.Add(new AtlasPicture(dp, dw, dh, Extrude: true, Coverage: true));
        var (sp, sw, sh) = ShapeImages.Disc(blur: 10f);
        pictures.Add(new AtlasPicture(sp, sw, sh, Extrude: true, Coverage: true));

        var spritePictures = new (AtlasPicture Picture, string? Problem)[files.Count];
        var rasterizeSprites = Task.Run(() => Parallel.For(0, files.Count, i => spritePictures[i] = RasterizeSprite(files[i])));
        var rasters = FontAtlas.Rasterize(fontPath, boldPath, pictures, fallbackPath);
        rasterizeSprites.Wait();

        var names = new List<(string Name, int Picture)>();
        var problems = new List<(string, string, string)>();
        for (int i = 0; i < files.Count; i++)
        {
            var (picture, problem) = spritePictures[i];
            if (problem != null)
            {
                problems.Add((files[i].Name, files[i].FullPath, problem));
                continue;
            }
            names.Add((files[i].Name, pictures.Count));
            pictures.Add(picture);
        }
        var stored = new AtlasCache.Stored(pictures.Select(p => (p.Width, p.Height, p.Extrude, p.Coverage)).ToArray(), rasters, names.ToArray());
        var build = Place(stored, pictures, pageSize);
        build._stored = stored;
        build.SpriteProblems.AddRange(problems);
        // The rasteriser's glyph and picture caches are not needed again (about 5 MiB).
        SKGraphics.PurgeAllCaches();
        return build;
    }

    private static AtlasBuild FromStored(AtlasCache.Stored stored, int pageSize)
    {
        var pictures = stored.Pictures.Select(p => new AtlasPicture(null, p.Width, p.Height, p.Extrude, p.Coverage)).ToArray();
        var build = Place(stored, pictures, pageSize);
        var pages = stored.Pages ?? throw new InvalidDataException("no pages");
        if (pages.Count != build.Atlas.PageCount)
        {
            build.Atlas.Dispose();
            throw new InvalidDataException("the pages do not match the pictures");
        }
        try
        {
            for (int i = 0; i < pages.Count; i++)
            {
                if (!pages[i](build.Atlas.WritablePage(i))) throw new InvalidDataException("a page does not match its pictures");
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            build.Atlas.Dispose();
            throw e as InvalidDataException ?? new InvalidDataException("it is damaged", e);
        }
        build.FromCache = true;
        return build;
    }

    private static AtlasBuild Place(AtlasCache.Stored stored, IReadOnlyList<AtlasPicture> pictures, int pageSize)
    {
        var atlas = new TextureAtlas(pageSize);
        var regions = atlas.Place(pictures);
        var fonts = FontAtlas.FromRasters(stored.Faces, regions);
        var build = new AtlasBuild(atlas, fonts, regions[0], regions[1], regions[2]);
        foreach (var (name, picture) in stored.Sprites) build.Sprites.Add((name, regions[picture]));
        return build;
    }

    private static (AtlasPicture, string?) RasterizeSprite(SpriteFile file)
    {
        try
        {
            var text = file.Text ?? throw new IOException(file.ReadError);
            var (px, w, h) = SvgRasterizer.Rasterize(text, file.FullPath, longSide: null);
            return (new AtlasPicture(px, w, h, Extrude: true), null);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or FormatException or System.Xml.XmlException)
        {
            return (default, e.Message);
        }
    }

    /// <summary>What the pictures are made from: a change to any of it makes a new key.</summary>
    internal static byte[] Key(string fontPath, string boldPath, IReadOnlyList<SpriteFile> files, int pageSize, string? fallbackPath = null)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Text(string s)
        {
            hash.AppendData(BitConverter.GetBytes(s.Length));
            hash.AppendData(Encoding.UTF8.GetBytes(s));
        }
        Text(FormatVersion);
        Text(typeof(SKBitmap).Assembly.GetName().Version?.ToString() ?? "");
        Text(string.Join(',', FontAtlas.RasterSizes));
        Text($"{pageSize} {SvgRasterizer.MinimumLongSide} {SvgRasterizer.MaximumLongSide} {ShapeImages.CircleRadius}");
        string[] fonts = fallbackPath == null ? [fontPath, boldPath] : [fontPath, boldPath, fallbackPath, FontAtlas.BoldPathFor(fallbackPath, null)];
        foreach (var path in fonts)
        {
            // A font that is missing or unreadable fails the rasterising too, with its own message.
            byte[] bytes = File.Exists(path) ? File.ReadAllBytes(path) : [];
            Text(bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
            hash.AppendData(bytes);
        }
        foreach (var f in files)
        {
            Text(f.Name);
            Text(f.Text ?? "\0" + f.ReadError);
        }
        return hash.GetHashAndReset();
    }
}
