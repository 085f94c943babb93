/*
 * Checks how the camera control turns drags, wheel turns and pinches into movement and
 * orthographic size, and how it keeps both within limits. The constructor builds a rig with
 * separate size ranges and boxes for the modes, then sets the active limits by hand, so tests that
 * do not call SetZoomLimits run with sizes 1 to 30 and the story box. Input goes through the Host
 * and results are read from Cam. The outside view, which depends on the size, is checked last.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Tests.Ui;

namespace Wrenchwell.Game.Tests.Core;

public sealed class PanZoomTests : SceneFixture
{
    private readonly PanZoom _panZoom;
    private readonly SceneObject _outside;

    public PanZoomTests()
    {
        _outside = new SceneObject("Outer Garage");
        _outside.SetActive(false);
        // The limits are assigned inside the build callback, together with the component. Instance
        // is read after it returns, when the rig is in place.
        Host.World.BuildObjects(() =>
        {
            var rig = new SceneObject("Camera Rig");
            var pz = rig.AddComponent<PanZoom>();
            pz.OuterGarage = _outside;
            pz.ZOMStory = new Vector2(5f, 20f);
            pz.ZOMCarFixing = new Vector2(8f, 25f);
            pz.ZOMHiddenObjects = new Vector2(3f, 12f);
            pz.ZOMinLimits = new Vector3(-5f, -2f, -10f);
            pz.ZOMaxLimits = new Vector3(5f, 2f, 10f);
            pz.HOZOMinLimits = new Vector3(-1f, 0f, -3f);
            pz.HOZOMaxLimits = new Vector3(1f, 4f, 3f);
        });
        _panZoom = PanZoom.Instance!;
        _panZoom.zoomOutMin = 1f;
        _panZoom.zoomOutMax = 30f;
        _panZoom.PanLimitsMin = new Vector3(-5f, -2f, -10f);
        _panZoom.PanLimitsMax = new Vector3(5f, 2f, 10f);
    }

    /// <summary>
    /// A hundred pixels are one unit at the starting size, and the camera moves against the
    /// pointer: -100 and +50 pixels give +1 and -0.5.
    /// </summary>
    [Fact]
    public void A_drag_keeps_the_grabbed_point_under_the_pointer_inside_the_box()
    {
        Host.DragLine(Centre, Centre + new Vector2(-100f, 50f), 4);

        AssertNear(new Vector3(1f, -0.5f, 0f), Cam.Transform.Position);
    }

    /// <summary>
    /// Clamping one axis must not disturb another: x stops at 5, y at 2, and z is pulled from -20
    /// to -10 although the drag does not move it.
    /// </summary>
    [Fact]
    public void A_drag_out_of_the_box_stops_at_its_face_on_each_axis_separately()
    {
        Cam.Transform.Position = new Vector3(0f, 0f, -20f);

        // 1000 pixels left and down ask for +10 on x and y; z starts beyond the low face.
        Host.DragLine(Centre, Centre + new Vector2(-1000f, -1000f), 10);

        AssertNear(new Vector3(5f, 2f, -10f), Cam.Transform.Position);
    }

    [Fact]
    public void A_disabled_control_neither_pans_nor_zooms()
    {
        _panZoom.Enabled = false;

        Host.DragLine(Centre, Centre + new Vector2(-300f, 0f), 3);
        Host.ScrollWheel(2f);

        Assert.Equal(Vector3.Zero, Cam.Transform.Position);
        Assert.Equal(5.4f, Cam.OrthographicSize);
    }

    /// <summary>
    /// A turn of 100 overshoots the range in either direction, so the size lands exactly on its
    /// ends; a positive turn zooms in. Story and car fixing share one box, while the search has a
    /// smaller one.
    /// </summary>
    [Theory]
    [InlineData(ZoomType.Story, 5f, 20f, -5f, 5f)]
    [InlineData(ZoomType.CarFixing, 8f, 25f, -5f, 5f)]
    [InlineData(ZoomType.HiddenObjects, 3f, 12f, -1f, 1f)]
    public void Each_mode_has_its_own_size_range_and_pan_box(ZoomType type, float min, float max, float minX, float maxX)
    {
        _panZoom.SetZoomLimits(type);
        Cam.OrthographicSize = 10f;

        Host.ScrollWheel(100f);
        float zoomedIn = Cam.OrthographicSize;
        Host.ScrollWheel(-100f);
        float zoomedOut = Cam.OrthographicSize;

        Assert.Equal(type, _panZoom.zoomType);
        Assert.Equal((min, max), (zoomedIn, zoomedOut));
        Assert.Equal((minX, maxX), (_panZoom.PanLimitsMin.X, _panZoom.PanLimitsMax.X));
    }

    /// <summary>
    /// The value 5 matches no mode. It is still stored, but the ranges and box of the search set
    /// before it remain in force.
    /// </summary>
    [Fact]
    public void A_value_outside_the_modes_changes_the_mode_only()
    {
        _panZoom.SetZoomLimits(ZoomType.HiddenObjects);

        _panZoom.SetZoomLimits((ZoomType)5);

        Assert.Equal((ZoomType)5, _panZoom.zoomType);
        Assert.Equal((3f, 12f), (_panZoom.zoomOutMin, _panZoom.zoomOutMax));
        Assert.Equal(new Vector3(1f, 4f, 3f), _panZoom.PanLimitsMax);
    }

    /// <summary>
    /// The size changes by the spread difference divided by 100, so 10 - 200 / 100 = 8. The
    /// midpoint stays at the centre, and the pinch must not pan the camera.
    /// </summary>
    [Theory]
    [InlineData(100f, 300f, 8f)]   // spread 200 px: 2 units in
    [InlineData(100f, 900f, 3f)]   // spread 800 px would reach 2: stops at the smallest size
    [InlineData(500f, 100f, 14f)]  // closing 400 px: 4 units out
    public void A_pinch_zooms_by_a_hundredth_of_the_distance_change_within_the_range(float from, float to, float expected)
    {
        _panZoom.zoomOutMin = 3f;
        Cam.OrthographicSize = 10f;

        Host.Pinch(Centre, from, to, 4);

        Assert.Equal(expected, Cam.OrthographicSize, 4);
        Assert.Equal(Vector3.Zero, Cam.Transform.Position);
    }

    /// <summary>
    /// The threshold is strict: exactly 18 still hides the outside view.
    /// </summary>
    [Theory]
    [InlineData(18f, false)]
    [InlineData(18.5f, true)]
    public void The_outside_view_shows_only_above_size_18(float size, bool shown)
    {
        Cam.OrthographicSize = size;
        Host.Step();

        Assert.Equal(shown, _outside.ActiveSelf);
    }

    [Fact]
    public void Zooming_out_past_18_shows_the_outside_view_and_zooming_back_in_hides_it()
    {
        Cam.OrthographicSize = 17.5f;

        // One wheel unit changes the size by 1, from 17.5 to 18.5 and back. The extra step lets a
        // frame see the new size before the view is read.
        Host.ScrollWheel(-1f);
        Host.Step();
        bool shownOut = _outside.ActiveSelf;
        Host.ScrollWheel(1f);
        Host.Step();

        Assert.True(shownOut);
        Assert.False(_outside.ActiveSelf);
        Assert.Equal(17.5f, Cam.OrthographicSize);
    }

    /// <summary>
    /// Dragged positions come from float arithmetic on pixels, so they are compared by distance
    /// with a tolerance of a thousandth of a unit.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
