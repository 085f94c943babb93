/*
 * Checks the canvas scale computed from a screen size, calling the scaler directly with no host or
 * canvas. The expected values rest on a 1920 × 1080 reference size that the scaler has by default.
 */
using System.Numerics;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Engine.Tests.UI;

public sealed class CanvasScalerTests
{
    [Theory]
    // mode, screen, interface scale, minimum canvas → scale
    [InlineData(ScreenMatchMode.Expand, 800, 600, 1f, 0f, 0f, 800f / 1920f)]
    [InlineData(ScreenMatchMode.Expand, 1920, 1440, 1f, 0f, 0f, 1f)]
    [InlineData(ScreenMatchMode.Expand, 3840, 2160, 1f, 0f, 0f, 2f)]
    [InlineData(ScreenMatchMode.Expand, 1920, 1080, 1.5f, 1280f, 720f, 1.5f)]
    [InlineData(ScreenMatchMode.Expand, 1920, 1080, 1.5f, 1600f, 900f, 1.2f)]
    [InlineData(ScreenMatchMode.Expand, 800, 600, 1.5f, 1280f, 720f, 0.625f)]
    [InlineData(ScreenMatchMode.Expand, 800, 600, 1.25f, 1700f, 720f, 800f / 1700f)]
    [InlineData(ScreenMatchMode.Expand, 1920, 1080, 1f, 2400f, 1200f, 1f)]
    [InlineData(ScreenMatchMode.Expand, 1920, 1080, 0f, 0f, 0f, 1f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 800, 600, 1f, 0f, 0f, 600f / 1080f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 800, 600, 1.25f, 0f, 0f, 1.25f * 600f / 1080f)]
    public void The_scale_fits_the_layout_and_the_interface_scale_enlarges_it_as_far_as_the_minimum_canvas_allows(
        ScreenMatchMode mode, int width, int height, float interfaceScale, float minWidth, float minHeight, float expected)
    {
        // Expand takes the smaller ratio, and the interface scale multiplies it until the canvas
        // would drop below the minimum: 1.5 is cut to 1920 / 1600 = 1.2. That cap never goes below
        // the plain fit, so a 2400 minimum still gives 1, not 0.8.
        var scaler = new CanvasScaler
        {
            ScreenMatchMode = mode,
            InterfaceScale = interfaceScale,
            MinimumSize = new Vector2(minWidth, minHeight),
        };

        Assert.Equal(expected, scaler.ComputeScale(width, height), 5);
    }
}
