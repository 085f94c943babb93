/*
 * Checks the geometry an Image reports for drawing: partial fills, the radial outline, aspect
 * fitting and slice borders. Nothing is rendered; each test changes properties on one image and
 * reads the computed shapes straight back.
 */
using System.Numerics;
using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.UI;
using static Wrenchwell.Engine.Tests.UI.UiKit;
using UiRect = Wrenchwell.Engine.UI.Rect;

namespace Wrenchwell.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// The centred pivot puts the local origin in the middle, so a 100 × 100 image runs from -50 to
    /// 50 on both axes. All the expected rectangles depend on this.
    /// </summary>
    private static Image Make(Vector2 size)
    {
        var canvas = Canvas();
        var rt = Rect("Image", canvas, new Vector2(500, 500), size, pivot: new Vector2(0.5f, 0.5f));
        return rt.SceneObject.AddComponent<Image>();
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, -50f, -50f, 25f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 25f, -50f, 25f, 100f)]
    [InlineData(FillMethod.Vertical, 0, -50f, -50f, 100f, 25f)]
    [InlineData(FillMethod.Vertical, 1, -50f, 25f, 100f, 25f)]
    public void Straight_fills_show_the_part_from_their_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        _ = new HeadlessHost();
        var image = Make(new Vector2(100, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;
        image.GetFilledRect(out var area, out var uv);
        Near(new UiRect(x, y, w, h), area);
        // The texture part must match the visible part, or the sprite would be squeezed as it
        // fills. For the horizontal fill from origin 1, x 25 becomes (25 + 50) / 100 = 0.75 with
        // width 0.25.
        Near(new UiRect((x + 50f) / 100f, (y + 50f) / 100f, w / 100f, h / 100f), uv);
    }

    [Fact]
    public void A_radial_fill_outlines_the_swept_part_through_the_corners_it_passes()
    {
        _ = new HeadlessHost();
        var image = Make(new Vector2(100, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        // Origin 2 starts at the top centre and the sweep runs clockwise. A quarter gives the
        // centre, the start (0, 50), the corner (50, 50) and the end (50, 0).
        image.FillOrigin = 2;
        image.FillAmount = 0.25f;
        Span<Vector2> points = stackalloc Vector2[8];
        int n = image.GetRadialFillPolygon(points);
        Assert.Equal(4, n);
        Near(Vector2.Zero, points[0], 0.01f);
        Near(new Vector2(0, 50), points[1], 0.01f);
        Near(new Vector2(50, 50), points[2], 0.01f);
        Near(new Vector2(50, 0), points[3], 0.01f);

        image.FillAmount = 1f;
        // A full turn passes all four corners, and with the centre, start and end that makes 7
        // points, so the buffer of 8 is large enough. An empty fill yields no points.
        Assert.Equal(7, image.GetRadialFillPolygon(points));
        image.FillAmount = 0f;
        Assert.Equal(0, image.GetRadialFillPolygon(points));
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_and_slices_shrink_to_fit()
    {
        _ = new HeadlessHost();
        var image = Make(new Vector2(200, 100));
        image.Sprite = new Sprite("icons/wrench", 64, 64) { Border = new Vector4(40, 40, 40, 40) };
        image.PreserveAspect = true;
        // A square sprite in a 200 × 100 rectangle is limited by the height, giving 100 × 100 in
        // the centre. Once sliced, the image ignores the aspect setting and fills the rectangle.
        Near(new UiRect(-50, -50, 100, 100), image.GetDrawRect());
        image.Type = ImageType.Sliced;
        Near(new UiRect(-100, -50, 200, 100), image.GetDrawRect());
        // 80 of border across a 100-tall rectangle fits; 80 across 60 would not.
        Assert.Equal(new Vector4(40, 40, 40, 40), image.SliceBorder);
        image.RectTransform.SizeDelta = new Vector2(200, 60);
        // Top and bottom need 80 but have 60, so each shrinks to 40 × 60 / 80 = 30. The sides keep
        // 40 because 80 fits in 200; each axis is scaled separately.
        Assert.Equal(new Vector4(40, 30, 40, 30), image.SliceBorder);
        image.SetNativeSize();
        Assert.Equal(new Vector2(64, 64), image.RectTransform.SizeDelta);
    }
}
