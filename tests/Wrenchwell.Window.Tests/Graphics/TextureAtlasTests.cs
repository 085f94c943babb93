using Wrenchwell.Raylib.Graphics;

namespace Wrenchwell.Window.Tests.Graphics;

/// <summary>Atlas pages hold what they are given and no more; pictures added later go to a small page of their own.</summary>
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
        // Two rows of 100+4 px, then a third that overflows onto a second page.
        var regions = atlas.Place([Solid(100, 60, 10), Solid(100, 30, 20), Solid(200, 100, 30), Solid(250, 200, 40), Solid(10, 10, 50, extrude: false)]);
        Assert.Equal(2, atlas.PageCount);
        Assert.Equal((256, 168), atlas.PageDimensions(0));
        Assert.Equal((256, 204), atlas.PageDimensions(1));
        Assert.Equal(new AtlasRegion(0, 2, 2, 100, 60, 2 / 256f, 2 / 168f, 102 / 256f, 62 / 168f), regions[0]);
        Assert.Equal(new AtlasRegion(0, 106, 2, 100, 30, 106 / 256f, 2 / 168f, 206 / 256f, 32 / 168f), regions[1]);
        Assert.Equal((0, 2, 66), (regions[2].Page, regions[2].X, regions[2].Y));
        Assert.Equal((1, 2, 2), (regions[3].Page, regions[3].X, regions[3].Y));
        // The small picture fits beside the last row of the first page.
        Assert.Equal((0, 206, 66), (regions[4].Page, regions[4].X, regions[4].Y));

        // Extruded pictures repeat their edge into the padding; others leave it clear.
        var page = atlas.PagePixels(0);
        Assert.Equal(10, page[(0 * 256 + 0) * 4]);
        Assert.Equal(50, page[(66 * 256 + 206) * 4]);
        Assert.Equal(0, page[(64 * 256 + 206) * 4]);
        Assert.Equal(0, page[(0 * 256 + 208) * 4]);

        var late = atlas.Add(Solid(200, 200, 60).Pixels, 200, 200, extrude: true);
        Assert.Equal(2, late.Page);
        Assert.Equal((TextureAtlas.LatePageSize, TextureAtlas.LatePageSize), atlas.PageDimensions(2));
        Assert.Equal(256L * 168 * 4 + 256L * 204 * 4 + 1024L * 1024 * 4, atlas.Bytes);
    }
}
