using Wrenchwell.Raylib.Graphics;

namespace Wrenchwell.Window.Tests.Graphics;

/// <summary>
/// Atlas pages hold what they are given, tallest first, and no more; glyph coverage goes on pages of one byte a
/// pixel; pictures added later go to a small page of their own.
/// </summary>
public sealed class TextureAtlasTests
{
    private static AtlasPicture Solid(int w, int h, byte v, bool extrude = true)
    {
        var px = new byte[w * h * 4];
        Array.Fill(px, v);
        return new AtlasPicture(px, w, h, extrude);
    }

    private static AtlasPicture Coverage(int w, int h, byte v)
    {
        var px = new byte[w * h];
        Array.Fill(px, v);
        return new AtlasPicture(px, w, h, Extrude: false, Coverage: true);
    }

    [Fact]
    public void Short_pictures_fill_the_rows_beside_a_tall_one()
    {
        using var atlas = new TextureAtlas(pageSize: 256);
        // The tall one at the left; the six squares two by two beside it, where rows of shelves would have put
        // them under it on a page 64 rows taller.
        var regions = atlas.Place([Solid(60, 60, 1), Solid(100, 200, 2), Solid(60, 60, 3), Solid(60, 60, 4), Solid(60, 60, 5), Solid(60, 60, 6), Solid(60, 60, 7)]);
        Assert.Equal(1, atlas.PageCount);
        Assert.Equal((256, 204), atlas.PageDimensions(0));
        Assert.Equal((0, 2, 2), (regions[1].Page, regions[1].X, regions[1].Y));
        int[] order = [0, 2, 3, 4, 5, 6];
        (int X, int Y)[] expected = [(106, 2), (170, 2), (106, 66), (170, 66), (106, 130), (170, 130)];
        Assert.Equal(expected, order.Select(i => (regions[i].X, regions[i].Y)).ToArray());
    }

    [Fact]
    public void Coverage_goes_on_pages_of_one_byte_a_pixel_as_narrow_as_fit_and_late_pictures_never_join_them()
    {
        using var atlas = new TextureAtlas(pageSize: 1024);
        var regions = atlas.Place([Coverage(10, 10, 200), Solid(196, 196, 9)]);
        Assert.Equal(2, atlas.PageCount);
        // A page 1024 wide would be mostly empty rows under the one picture: the narrowest width tried is used.
        Assert.False(atlas.IsCoveragePage(0));
        Assert.True(atlas.IsCoveragePage(1));
        Assert.Equal((256, 200), atlas.PageDimensions(0));
        Assert.Equal((256, 16), atlas.PageDimensions(1));
        Assert.Equal(new AtlasRegion(1, 2, 2, 10, 10, 2f / 256, 2f / 16, 12f / 256, 12f / 16), regions[0]);
        Assert.Equal((0, 2, 2), (regions[1].Page, regions[1].X, regions[1].Y));
        var cover = atlas.PagePixels(1);
        Assert.Equal(256 * 16, cover.Length);
        Assert.Equal(200, cover[2 * 256 + 2]);
        Assert.Equal(200, cover[11 * 256 + 11]);
        Assert.Equal(0, cover[12 * 256 + 12]);
        Assert.Equal(256L * 200 * 4 + 256L * 16, atlas.Bytes);

        // A colour picture with no room beside the first passes over the coverage page to a new page.
        var late = atlas.Add(Solid(60, 60, 1).Pixels, 60, 60, extrude: true);
        Assert.Equal(2, late.Page);
        Assert.False(atlas.IsCoveragePage(2));
        Assert.Throws<ArgumentException>(() => atlas.Place([new AtlasPicture(new byte[10 * 10 * 4], 10, 10, Extrude: false, Coverage: true)]));
    }

    [Fact]
    public void Start_up_pictures_fill_pages_cut_to_their_rows_and_late_ones_take_a_small_page()
    {
        using var atlas = new TextureAtlas(pageSize: 256);
        // Placed tallest first: the 200 px picture opens page 0; the 100 px one does not fit under it and opens
        // page 1, the 60 px one goes under that; the 30 px and the small one share the row under the first.
        var regions = atlas.Place([Solid(100, 60, 10), Solid(100, 30, 20), Solid(200, 100, 30), Solid(250, 200, 40), Solid(10, 10, 50, extrude: false)]);
        Assert.Equal(2, atlas.PageCount);
        Assert.Equal((256, 240), atlas.PageDimensions(0));
        Assert.Equal((256, 168), atlas.PageDimensions(1));
        // Texture coordinates are pixels times the page's reciprocal size, as the atlas computes them.
        const float u = 1f / 256, v0 = 1f / 240, v1 = 1f / 168;
        Assert.Equal(new AtlasRegion(0, 2, 2, 250, 200, 2 * u, 2 * v0, 252 * u, 202 * v0), regions[3]);
        Assert.Equal(new AtlasRegion(1, 2, 106, 100, 60, 2 * u, 106 * v1, 102 * u, 166 * v1), regions[0]);
        Assert.Equal((1, 2, 2), (regions[2].Page, regions[2].X, regions[2].Y));
        Assert.Equal((0, 2, 206), (regions[1].Page, regions[1].X, regions[1].Y));
        Assert.Equal((0, 106, 206), (regions[4].Page, regions[4].X, regions[4].Y));

        // Extruded pictures repeat their edge into the padding; others leave it clear.
        var page = atlas.PagePixels(0);
        Assert.Equal(40, page[(0 * 256 + 0) * 4]);
        Assert.Equal(50, page[(206 * 256 + 106) * 4]);
        Assert.Equal(0, page[(204 * 256 + 106) * 4]);
        Assert.Equal(0, page[(206 * 256 + 120) * 4]);

        var late = atlas.Add(Solid(200, 200, 60).Pixels, 200, 200, extrude: true);
        Assert.Equal(2, late.Page);
        Assert.Equal((TextureAtlas.LatePageSize, TextureAtlas.LatePageSize), atlas.PageDimensions(2));
        Assert.Equal(256L * 240 * 4 + 256L * 168 * 4 + 1024L * 1024 * 4, atlas.Bytes);
    }
}
