/*
 * Checks that a centred strip gives up width, and then position, only when the side margins demand
 * it. The same cases are in FitTests, so a change to the rule has to be made in both.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Engine.Tests.UI;

public sealed class FitWidthTests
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
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(1240f, 200f);
        var fit = strip.AddComponent<FitWidth>();
        fit.MarginLeft = left;
        fit.MarginRight = right;

        // At 1920 the strip spans 340 to 1580, clear of the right limit of 1670, and stays as
        // authored. At 300 the margins leave 300 - 400 = -100, which must clamp to a width of 0
        // and not go negative.
        host.Step();

        Assert.Equal(new Vector2(width, 200f), rect.SizeDelta);
        Assert.Equal(x, rect.AnchoredPosition.X, 3);
    }
}
