/*
 * Checks two components that adapt an element to its canvas: one narrows and shifts a strip to
 * respect side margins, the other scales a whole panel down. Each case builds a bare canvas
 * without a scaler, so screen pixels equal canvas units, and lets one frame run before reading the
 * result.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Engine.Tests.UI;

public sealed class FitTests
{
    [Theory]
    // screen width (canvas 1:1), margins → width and x of a 1240-wide strip authored at x 0
    [InlineData(1920, 20f, 250f, 1240f, 0f)]
    [InlineData(1280, 20f, 250f, 1010f, -115f)]
    [InlineData(1280, 20f, 20f, 1240f, 0f)]
    [InlineData(1000, 20f, 20f, 960f, 0f)]
    [InlineData(300, 200f, 200f, 0f, 0f)]
    public void A_centred_element_narrows_and_slides_only_as_far_as_the_margins_need(int screen, float left, float right, float width, float x)
    {
        var host = new HeadlessHost(screen, 1080);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var strip = new SceneObject("Strip");
        strip.Transform.SetParent(canvas.Transform, false);
        var rect = strip.AddComponent<RectTransform>();
        // With both anchors at the bottom centre, SizeDelta is the real size and X is measured
        // from the screen's middle. At 1280 with margins 20 and 250 the free span is 20 to 1030:
        // width 1010, centre 525, and 525 - 640 = -115.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(1240f, 200f);
        var fit = strip.AddComponent<FitWidth>();
        fit.MarginLeft = left;
        fit.MarginRight = right;

        host.Step();

        Assert.Equal(new Vector2(width, 200f), rect.SizeDelta);
        Assert.Equal(x, rect.AnchoredPosition.X, 3);
    }

    [Theory]
    // screen (canvas 1:1) → the scale of a 1300 × 780 panel with 20 to spare
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 680f / 780f)]
    [InlineData(1000, 1080, 960f / 1300f)]
    public void A_panel_too_large_for_its_parent_shrinks_uniformly_and_one_that_fits_keeps_its_size(int width, int height, float scale)
    {
        var host = new HeadlessHost(width, height);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(canvas.Transform, false);
        var rect = panel.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(1300f, 780f);
        // The scale is the smaller of the two ratios, capped at 1. At 1280 × 720 those are 1240 /
        // 1300 and 680 / 780, so height decides.
        panel.AddComponent<FitInside>().Margin = 20f;

        host.Step();
        rect.SizeDelta = Vector2.Zero;   // an opening animation starts from nothing
        // The second frame must keep the scale worked out for 1300 × 780 even though the size is
        // now zero.
        host.Step();

        Assert.Equal(new Vector3(scale, scale, 1f), panel.Transform.LocalScale);
    }
}
