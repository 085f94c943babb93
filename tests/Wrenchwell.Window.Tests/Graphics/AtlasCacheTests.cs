/*
 * Builds the start-up atlas from two small svg sprites in a temporary folder and checks when it
 * comes from the cache file and when it is drawn. Most tests build once to fill the cache, change
 * a sprite or the cache file, and build again. AssertSame then compares the two builds down to
 * pixels and glyphs. Others cover a callback that draws the atlas into the cache, a sprite that
 * cannot be drawn, and a cache folder that cannot be created. Each build owns an atlas, which the
 * tests dispose once the comparisons are over.
 */
using Wrenchwell.Engine.Content;
using Wrenchwell.Raylib.Graphics;
using Wrenchwell.Raylib.Text;

namespace Wrenchwell.Window.Tests.Graphics;

/// <summary>
/// The start-up atlas is rasterised once and read back from the cache while its inputs stay the same; a changed
/// sprite rebuilds it, and a damaged cache is reported, rebuilt and rewritten.
/// </summary>
public sealed class AtlasCacheTests : IDisposable
{
    private const string Square = """<svg xmlns="http://www.w3.org/2000/svg" width="128" height="128"><rect width="128" height="128" fill="#2a6"/></svg>""";
    private const string Wide = """<svg xmlns="http://www.w3.org/2000/svg" width="512" height="64"><rect width="512" height="64" rx="20" fill="#c42"/></svg>""";

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder, sprites and
    /// cache, and Dispose removes them afterwards.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "wrenchwell-atlas-" + Guid.NewGuid().ToString("N"));

    public AtlasCacheTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "sprites", "ui"));
        File.WriteAllText(Path.Combine(_root, "sprites", "ui", "square.svg"), Square);
        File.WriteAllText(Path.Combine(_root, "sprites", "ui", "wide.svg"), Wide);
    }

    private string CacheDir => Path.Combine(_root, "cache");

    private string CacheFile => Path.Combine(CacheDir, "atlas.bin");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Makes a new catalog on each call, so nothing is carried over from an earlier one. The plain
    /// call works in CacheDir; null is passed on as it is, and such a build does not read the cache
    /// even when the file is there.
    /// </summary>
    private AtlasBuild Build(string? cache = "") =>
        AtlasBuild.Run(FontAtlas.DefaultFontPath, null, new SpriteCatalog(Path.Combine(_root, "sprites")), cache == "" ? CacheDir : cache);

    [Fact]
    public void The_second_start_reads_the_same_atlas_from_the_cache()
    {
        var first = Build();
        Assert.False(first.FromCache);
        Assert.Null(first.CacheNote);
        Assert.True(File.Exists(CacheFile));
        var second = Build();
        Assert.True(second.FromCache);
        Assert.Null(second.CacheNote);
        AssertSame(first, second);
        // Drawn anew although a cache file exists, so the cached atlas is compared with a second,
        // independent drawing and not just with the build that wrote it.
        var fresh = Build(cache: null);
        Assert.False(fresh.FromCache);
        AssertSame(fresh, second);
        foreach (var b in new[] { first, second, fresh }) b.Atlas.Dispose();
    }

    [Fact]
    public void A_start_without_the_cache_has_it_drawn_elsewhere_and_reads_it_or_draws_itself_when_that_fails()
    {
        var sprites = new SpriteCatalog(Path.Combine(_root, "sprites"));
        int asked = 0;
        // Write returns null on success and a problem text otherwise, so true tells the build that
        // the cache is ready to read. The counter shows how often the build asks: once for the
        // missing cache, and not again when the next start finds it.
        bool DrawElsewhere()
        {
            asked++;
            return AtlasPrebuild.Write(FontAtlas.DefaultFontPath, null, null, sprites, CacheDir) == null;
        }

        var first = AtlasBuild.Run(FontAtlas.DefaultFontPath, null, sprites, CacheDir, drawElsewhere: DrawElsewhere);
        Assert.Equal((1, true, true, null), (asked, first.FromCache, first.DrawnElsewhere, first.CacheNote));
        var next = AtlasBuild.Run(FontAtlas.DefaultFontPath, null, sprites, CacheDir, drawElsewhere: DrawElsewhere);
        Assert.Equal((1, true, false), (asked, next.FromCache, next.DrawnElsewhere));
        AssertSame(first, next);

        // With the cache gone and the callback reporting failure, the build draws the atlas itself
        // and still writes the cache file.
        File.Delete(CacheFile);
        var itself = AtlasBuild.Run(FontAtlas.DefaultFontPath, null, sprites, CacheDir, drawElsewhere: () => false);
        Assert.Equal((false, false), (itself.FromCache, itself.DrawnElsewhere));
        AssertSame(first, itself);
        Assert.True(File.Exists(CacheFile));
        foreach (var b in new[] { first, next, itself }) b.Atlas.Dispose();
    }

    [Fact]
    public void Drawing_into_the_cache_says_why_when_a_sprite_cannot_be_drawn()
    {
        // The rect element is never closed, so the XML is malformed. Only the start of the message
        // is compared, because the rest depends on the parser's wording.
        File.WriteAllText(Path.Combine(_root, "sprites", "ui", "broken.svg"), "<svg>\n<rect>\n</svg>\n");
        var problem = AtlasPrebuild.Write(FontAtlas.DefaultFontPath, null, null, new SpriteCatalog(Path.Combine(_root, "sprites")), CacheDir);
        Assert.StartsWith($"the sprite '{Path.Combine(_root, "sprites", "ui", "broken.svg")}' cannot be drawn: ", problem, StringComparison.Ordinal);
        Assert.False(File.Exists(CacheFile));
    }

    [Fact]
    public void A_changed_sprite_rebuilds_the_atlas_and_the_next_start_reads_that()
    {
        // Only the cache file this build leaves behind is wanted, so its atlas is disposed at
        // once.
        Build().Atlas.Dispose();
        File.WriteAllText(Path.Combine(_root, "sprites", "ui", "square.svg"), Square.Replace("#2a6", "#26a", StringComparison.Ordinal));
        var changed = Build();
        Assert.False(changed.FromCache);
        var reread = Build();
        Assert.True(reread.FromCache);
        AssertSame(changed, reread);
        var square = changed.Sprites.Single(s => s.Name == "ui/square").Region;
        var pixels = changed.Atlas.PagePixels(square.Page);
        // Byte offset of a pixel 64 right and 64 down from the region's corner, at 4 bytes a pixel
        // in rows as wide as the page. For a region at (10, 20) on a page 1024 wide it is (84 *
        // 1024 + 74) * 4 = 344360. The new fill #26a must then read as 22 66 aa with full alpha.
        int at = ((square.Y + 64) * changed.Atlas.PageDimensions(square.Page).Width + square.X + 64) * 4;
        Assert.Equal(new byte[] { 0x22, 0x66, 0xaa, 0xff }, pixels.Slice(at, 4).ToArray());
        changed.Atlas.Dispose();
        reread.Atlas.Dispose();
    }

    /// <summary>
    /// Each entry turns the bytes of a good cache into a damaged one. The count case overwrites
    /// bytes 40 to 43 with a value that reads as 2147483647 in little-endian order. The last case
    /// keeps the good bytes and adds one, so the reader must also reject leftover data.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut short", b => b[..(b.Length / 2)] },
        { "not a cache", b => "not an atlas at all"u8.ToArray() },
        { "empty", _ => [] },
        { "a count out of range", b => Overwrite(b, 8 + 32, [0xff, 0xff, 0xff, 0x7f]) },
        { "a byte more", b => [.. b, 0] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_cache_is_reported_rebuilt_and_rewritten(string what, Func<byte[], byte[]> damage)
    {
        // The good build comes first, both to create the file that is damaged and to serve as the
        // reference. The third build proves that the rebuild replaced the damaged file.
        var good = Build();
        File.WriteAllBytes(CacheFile, damage(File.ReadAllBytes(CacheFile)));
        var rebuilt = Build();
        Assert.False(rebuilt.FromCache);
        Assert.StartsWith($"The sprite cache {CacheFile} was unreadable (", rebuilt.CacheNote, StringComparison.Ordinal);
        Assert.EndsWith("); it is rebuilt.", rebuilt.CacheNote, StringComparison.Ordinal);
        AssertSame(good, rebuilt);
        var next = Build();
        Assert.True(next.FromCache, what);
        foreach (var b in new[] { good, rebuilt, next }) b.Atlas.Dispose();
    }

    /// <summary>
    /// Unlike AtlasPrebuild.Write, which gives up with a message, the build goes on with the
    /// remaining sprites and lists the broken one. Since no cache file is left, a later start has
    /// to draw again instead of reading an atlas that lacks a sprite.
    /// </summary>
    [Fact]
    public void A_sprite_that_cannot_be_drawn_is_reported_and_nothing_is_cached()
    {
        File.WriteAllText(Path.Combine(_root, "sprites", "ui", "broken.svg"), "<svg");
        var build = Build();
        var problem = Assert.Single(build.SpriteProblems);
        Assert.Equal("ui/broken", problem.Name);
        Assert.Equal(Path.Combine(_root, "sprites", "ui", "broken.svg"), problem.Path);
        Assert.Equal(["ui/square", "ui/wide"], build.Sprites.Select(s => s.Name));
        Assert.False(File.Exists(CacheFile));
        build.Atlas.Dispose();
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_is_noted_and_the_atlas_still_built()
    {
        // A plain file takes the place of the parent folder, so creating the cache folder below it
        // must fail. The failure ends up in CacheNote, and both sprites are still built.
        File.WriteAllText(Path.Combine(_root, "blocker"), "a file where the folder should be");
        var build = Build(Path.Combine(_root, "blocker", "cache"));
        Assert.False(build.FromCache);
        Assert.StartsWith($"The sprite cache {Path.Combine(_root, "blocker", "cache", "atlas.bin")} could not be written: ", build.CacheNote, StringComparison.Ordinal);
        Assert.Equal(2, build.Sprites.Count);
        build.Atlas.Dispose();
    }

    /// <summary>
    /// Works on a clone and leaves the input as it was. The replacement must fit: CopyTo throws if
    /// it would run past the end.
    /// </summary>
    private static byte[] Overwrite(byte[] bytes, int at, byte[] with)
    {
        var copy = (byte[])bytes.Clone();
        with.CopyTo(copy, at);
        return copy;
    }

    /// <summary>
    /// The page counts are compared before the loop, which walks the expected pages only. Both
    /// atlases must still be undisposed, as their pixels are read here.
    /// </summary>
    private static void AssertSame(AtlasBuild expected, AtlasBuild actual)
    {
        Assert.Equal(expected.Sprites, actual.Sprites);
        Assert.Equal((expected.White, expected.Disc, expected.SoftDisc), (actual.White, actual.Disc, actual.SoftDisc));
        Assert.Equal(expected.Atlas.PageCount, actual.Atlas.PageCount);
        for (int p = 0; p < expected.Atlas.PageCount; p++)
        {
            Assert.Equal(expected.Atlas.PageDimensions(p), actual.Atlas.PageDimensions(p));
            Assert.True(expected.Atlas.PagePixels(p).SequenceEqual(actual.Atlas.PagePixels(p)), $"page {p} differs");
        }
        foreach (bool bold in new[] { false, true })
        {
            foreach (float size in FontAtlas.RasterSizes)
            {
                var a = expected.Fonts.Face(bold, size);
                var b = actual.Fonts.Face(bold, size);
                Assert.Equal((a.Ascent, a.Descent, a.GlyphCount), (b.Ascent, b.Descent, b.GlyphCount));
                // A sample of Latin, Arabic and currency glyphs, each a single char. The glyph
                // count above covers the rest of the face only in number.
                foreach (char c in "Ag؟ﻻ€") Assert.Equal(a.Get(c), b.Get(c));
            }
        }
    }
}
