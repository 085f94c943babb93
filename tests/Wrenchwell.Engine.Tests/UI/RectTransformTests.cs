using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.UI;
using static Wrenchwell.Engine.Tests.UI.UiKit;
using UiRect = Wrenchwell.Engine.UI.Rect;

namespace Wrenchwell.Engine.Tests.UI;

public class RectTransformTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    public void Rectangles_follow_anchors_pivots_and_the_height_matched_scaler(int width, int height)
    {
        _ = new HeadlessHost(width, height);
        var canvas = Canvas();
        float s = height / 1080f;
        Near(s, canvas.ScaleFactor, 1e-5f);

        // Bottom-left anchor and pivot.
        var corner = Rect("corner", canvas, new Vector2(100, 50), new Vector2(200, 100));
        Near(new UiRect(100 * s, 50 * s, 200 * s, 100 * s), corner.ScreenRect);

        // Stretched with offsets from the edges.
        var panel = Stretch("panel", canvas);
        panel.OffsetMin = new Vector2(10, 20);
        panel.OffsetMax = new Vector2(-30, -40);
        Near(new UiRect(10 * s, 20 * s, width - 40 * s, height - 60 * s), panel.ScreenRect);
        // In canvas units the screen is always 1080 tall.
        Near(new Vector2(width / s - 40f, 1080f - 60f), panel.Rect.Size, 0.01f);

        // Centre anchor, top-right pivot: the rectangle hangs left and down from the screen centre.
        var badge = Rect("badge", canvas, Vector2.Zero, new Vector2(100, 50), new Vector2(0.5f, 0.5f), Vector2.One);
        Near(new UiRect(width / 2f - 100 * s, height / 2f - 50 * s, 100 * s, 50 * s), badge.ScreenRect);

        // A child anchored to its parent's top-right corner, offset inwards.
        var child = Rect("child", panel, new Vector2(-5, -5), new Vector2(20, 10), Vector2.One, Vector2.One);
        Near(new UiRect(width - 30 * s - 25 * s, height - 40 * s - 15 * s, 20 * s, 10 * s), child.ScreenRect);
    }

    [Fact]
    public void The_scaler_blends_width_and_height_in_log_space()
    {
        _ = new HeadlessHost(3840, 1080);
        var canvas = Canvas();
        var scaler = canvas.SceneObject.GetComponent<CanvasScaler>()!;
        scaler.MatchWidthOrHeight = 0f;
        Near(2f, canvas.ScaleFactor);
        scaler.MatchWidthOrHeight = 0.5f;
        Near(MathF.Sqrt(2f), canvas.ScaleFactor);
        scaler.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = 1.5f;
        Near(1.5f, canvas.ScaleFactor);
    }

    [Fact]
    public void Anchored_position_and_transform_position_stay_in_step()
    {
        var host = new HeadlessHost();
        var canvas = Canvas();
        var parent = Rect("parent", canvas, new Vector2(100, 100), new Vector2(400, 200));
        // Anchored to the parent's right edge, middle.
        var child = Rect("child", parent, new Vector2(-50, 0), new Vector2(20, 20), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f));

        // The parent's pivot is its lower-left corner, so the right-middle anchor sits at (400, 100) from it.
        Near(new Vector2(350, 100), new Vector2(child.Transform.LocalPosition.X, child.Transform.LocalPosition.Y));
        // Screen pixels read straight from the transform, as the canvas sits on the screen.
        Near(new Vector2(450, 200), new Vector2(child.Transform.Position.X, child.Transform.Position.Y));

        // Moving the transform moves the anchored position.
        child.Transform.LocalPosition = new Vector3(300, 120, 0);
        Near(new Vector2(-100, 20), child.AnchoredPosition);

        // Widening the parent keeps the anchored position and carries the child along its edge.
        parent.SizeDelta = new Vector2(600, 200);
        host.Step();
        Near(new Vector2(-100, 20), child.AnchoredPosition);
        Near(new Vector2(500, 120), new Vector2(child.Transform.LocalPosition.X, child.Transform.LocalPosition.Y));
        Near(new UiRect(100 + 500 - 10, 100 + 120 - 10, 20, 20), child.ScreenRect);
    }

    [Fact]
    public void Scale_and_z_rotation_apply_around_the_pivot_and_reach_children()
    {
        _ = new HeadlessHost();
        var canvas = Canvas();
        var card = Rect("card", canvas, Vector2.Zero, new Vector2(100, 50), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        var dot = Rect("dot", card, Vector2.Zero, new Vector2(10, 10), Vector2.One, Vector2.One);

        card.Transform.LocalScale = new Vector3(2, 2, 1);
        Near(new UiRect(960 - 100, 540 - 50, 200, 100), card.ScreenRect);
        Near(new UiRect(960 + 100 - 20, 540 + 50 - 20, 20, 20), dot.ScreenRect);

        card.Transform.LocalScale = Vector3.One;
        card.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Near(90f, card.ScreenRotation, 0.01f);
        Span<Vector2> corners = stackalloc Vector2[4];
        card.GetScreenCorners(corners);
        // A quarter turn counter-clockwise takes the lower-left corner (-50, -25) to (25, -50).
        Near(new Vector2(960 + 25, 540 - 50), corners[0], 0.01f);
        Near(new Vector2(960, 540), card.ScreenPivot, 0.01f);
        Assert.True(card.ContainsScreenPoint(new Vector2(960 + 20, 540 + 45)));
        Assert.False(card.ContainsScreenPoint(new Vector2(960 + 45, 540 + 20)));

        // Press feedback scales around the pivot without touching the transform.
        card.Transform.LocalEulerAngles = Vector3.Zero;
        card.FeedbackScale = 0.5f;
        Near(new UiRect(960 - 25, 540 - 12.5f, 50, 25), card.ScreenRect);
        Assert.Equal(Vector3.One, card.Transform.LocalScale);
    }

    [Fact]
    public void Cached_rectangles_change_only_when_something_in_the_chain_changes()
    {
        var host = new HeadlessHost();
        var canvas = Canvas();
        var a = Rect("a", canvas, new Vector2(10, 10), new Vector2(100, 100));
        var b = Rect("b", canvas, new Vector2(200, 10), new Vector2(100, 100));
        var child = Rect("child", a, Vector2.Zero, new Vector2(10, 10), Vector2.One);
        host.Step(3);
        int aScreen = a.ScreenVersion, bScreen = b.ScreenVersion, childScreen = child.ScreenVersion, childRect = child.RectVersion;
        host.Step(3);
        Assert.Equal(aScreen, a.ScreenVersion);
        Assert.Equal(childScreen, child.ScreenVersion);

        a.SizeDelta = new Vector2(120, 100);
        host.Step();
        Assert.NotEqual(childScreen, child.ScreenVersion);
        Assert.Equal(childRect, child.RectVersion);
        Assert.Equal(bScreen, b.ScreenVersion);
        Near(new UiRect(10 + 120, 10 + 100, 10, 10), child.ScreenRect);

        // A new screen size reaches everything through the canvas.
        Screen.Width = 1280; Screen.Height = 720;
        host.Step();
        Assert.NotEqual(bScreen, b.ScreenVersion);
        Near(new UiRect(200 / 1.5f, 10 / 1.5f, 100 / 1.5f, 100 / 1.5f), b.ScreenRect);
    }
}
