using Wrenchwell.Raylib.Graphics;

namespace Wrenchwell.Window.Tests.Graphics;

/// <summary>
/// Atlas pages hold what they are given, tallest first, and no more; pictures added later go to a small page of their own.
/// </summary>
public sealed class TextureAtlasTests
{
    private static AtlasPicture Solid(int w, int h, byte v, bool extrude = true)
    {
        var px = new byte[w * h * 4];
        Array.Fill(px, v);
        return new AtlasPicture(px, w, h, extrude);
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
