/*
 * Checks how a slider turns pointer positions into values and how its value drives the fill and
 * handle. Build makes the slider, its parts and a list that records each value change
 * notification, and the tests then drive it through a headless host. The track runs from x = 100
 * to x = 300 at a scale of 1, so a press on it away from the handle gives the fraction (x - 100) /
 * 200.
 */
using System.Numerics;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.UI;
using static Wrenchwell.Engine.Tests.UI.UiKit;

namespace Wrenchwell.Engine.Tests.UI;

public class SliderTests
{
    // A 200 × 20 slider at (100, 100) with a fill area and a handle area stretched over it.
    private static (Slider slider, RectTransform fill, RectTransform handle, List<float> values) Build()
    {
        var canvas = Canvas();
        var background = Image("Slider", canvas, new Vector2(100, 100), new Vector2(200, 20));
        var slider = background.SceneObject.AddComponent<Slider>();
        var fillArea = Stretch("Fill Area", background);
        var fill = Stretch("Fill", fillArea);
        fill.SceneObject.AddComponent<Image>();
        var handleArea = Stretch("Handle Area", background);
        // The centred pivot puts the handle's middle, not its edge, on the point that stands for
        // the value.
        var handle = Rect("Handle", handleArea, Vector2.Zero, new Vector2(20, 0), pivot: new Vector2(0.5f, 0.5f));
        handle.SceneObject.AddComponent<Image>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var values = new List<float>();
        // The listener is attached after the parts are assigned, so the list holds just the
        // notifications raised from here on.
        slider.OnValueChanged.AddListener(values.Add);
        return (slider, fill, handle, values);
    }

    [Fact]
    public void Pressing_and_dragging_sets_the_value_and_moves_fill_and_handle()
    {
        var host = new HeadlessHost();
        var (slider, fill, handle, values) = Build();
        host.Step();

        // At value 0 the handle covers x 90 to 110, so this press lands on the bare track and the
        // value jumps to (150 - 100) / 200 = 0.25.
        host.PointerDown(new Vector2(150, 110));
        Near(0.25f, slider.Value);
        host.PointerMove(new Vector2(250, 112));
        Near(0.75f, slider.Value);
        // Far beyond the track's end, the value stops at the maximum.
        host.PointerMove(new Vector2(900, 112));
        Near(1f, slider.Value);
        host.PointerUp();
        // Three entries for one press, two moves and a release show that letting go raises no
        // further notification.
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, values);

        slider.Value = 0.5f;
        host.Step();
        Near(new Vector2(0.5f, 1f), fill.AnchorMax);
        Near(new Vector2(100, 100), fill.ScreenRect.Min);
        Near(100f, fill.ScreenRect.Width);
        // The handle's centre sits at 100 + 0.5 × 200 = 200, where the fill ends.
        Near(200f, handle.ScreenRect.Center.X);
    }

    [Fact]
    public void Grabbing_the_handle_keeps_it_under_the_pointer()
    {
        var host = new HeadlessHost();
        var (slider, _, _, _) = Build();
        slider.Value = 0.5f;
        host.Step();
        // Pressed 6 px right of the handle's centre: no jump, then it follows the movement.
        host.PointerDown(new Vector2(206, 110));
        Near(0.5f, slider.Value);
        host.PointerMove(new Vector2(226, 110));
        // The 6 px grab offset is kept: (226 - 6 - 100) / 200 = 0.6, not the 0.63 that the raw
        // pointer position would give.
        Near(0.6f, slider.Value);
        host.PointerUp();
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, false, 150f, 2.5f)]
    [InlineData(SliderDirection.RightToLeft, false, 150f, 7.5f)]
    [InlineData(SliderDirection.LeftToRight, true, 150f, 2f)]
    [InlineData(SliderDirection.LeftToRight, true, 162f, 3f)]
    public void Range_direction_and_whole_numbers_shape_the_value(SliderDirection direction, bool whole, float x, float expected)
    {
        var host = new HeadlessHost();
        var (slider, _, _, _) = Build();
        slider.MaxValue = 10f;
        slider.Direction = direction;
        slider.WholeNumbers = whole;
        host.Step();
        host.Tap(new Vector2(x, 110));
        // x = 150 is a quarter along, so 2.5 of 10, or 7.5 when counted from the right. With whole
        // numbers 2.5 becomes 2, and x = 162 gives 3.1, which becomes 3.
        Near(expected, slider.Value);
    }

    [Fact]
    public void A_non_interactable_slider_ignores_the_pointer_but_takes_code_values_in_range()
    {
        var host = new HeadlessHost();
        var (slider, _, _, values) = Build();
        slider.Interactable = false;
        host.Step();
        host.DragLine(new Vector2(150, 110), new Vector2(280, 110), 5);
        Assert.Equal(0f, slider.Value);
        slider.Value = 7f;
        Assert.Equal(1f, slider.Value);
        slider.SetValueWithoutNotify(0.3f);
        Near(0.3f, slider.Value);
        // The one entry comes from setting 7, reported as the clamped 1. The blocked drag and
        // SetValueWithoutNotify add nothing.
        Assert.Equal(new[] { 1f }, values);
    }
}
