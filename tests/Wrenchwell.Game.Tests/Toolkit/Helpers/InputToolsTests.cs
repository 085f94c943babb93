/*
 * Checks that InputTools offers one pointer interface over mouse and touch, and converts between
 * screen and world positions through a camera. The tests write raw state to the host's input and
 * then step a frame, after which InputTools is read. IsMobilePlatform selects the source: the left
 * button and pointer, or the first touch.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Input;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Game.Toolkit.Helpers;

namespace Wrenchwell.Game.Tests.Toolkit.Helpers;

public sealed class InputToolsTests
{
    private readonly HeadlessHost _host = new(800, 600);

    [Fact]
    public void Desktop_ReadsTheLeftButton()
    {
        _host.Input.Pointer = new Vector2(100, 50);
        _host.Input.PrimaryHeld = true;
        _host.Step();
        Assert.True(InputTools.IsMouseDown());
        Assert.True(InputTools.GetMouseHolding);
        Assert.Equal(new Vector3(100, 50, 0), InputTools.mousePosition);

        // Releasing after a held frame yields the up signal for this frame, while down and holding
        // are both false.
        _host.Input.PrimaryHeld = false;
        _host.Step();
        Assert.False(InputTools.GetMouseDown);
        Assert.True(InputTools.IsMouseUp());
        Assert.False(InputTools.IsMouseHolding());
    }

    [Theory]
    [InlineData(TouchPhase.Began, true, false, true)]
    [InlineData(TouchPhase.Moved, false, false, true)]
    [InlineData(TouchPhase.Stationary, false, false, true)]
    [InlineData(TouchPhase.Ended, false, true, false)]
    [InlineData(TouchPhase.Canceled, false, false, false)]
    public void Mobile_ReadsTheFirstTouch(TouchPhase phase, bool down, bool up, bool holding)
    {
        // Began counts as down and holding at once, and Ended as up without holding. Canceled
        // reports nothing, not even up, so code that waits for a release does not see one when a
        // touch is cancelled.
        InputTools.IsMobilePlatform = true;
        _host.Input.Touches.Add(new Touch(0, new Vector2(30, 40), Vector2.Zero, phase));
        _host.Step();

        Assert.Equal((down, up, holding), (InputTools.IsMouseDown(), InputTools.IsMouseUp(), InputTools.IsMouseHolding()));
        Assert.Equal(new Vector3(30, 40, 0), InputTools.mousePosition);
    }

    [Fact]
    public void Mobile_WithNoFingerDownNothingIsPressed()
    {
        InputTools.IsMobilePlatform = true;
        // The mouse is deliberately pressed away from the origin: on mobile it must not stand in
        // for a missing touch, so the position is zero.
        _host.Input.Pointer = new Vector2(100, 50);
        _host.Input.PrimaryHeld = true;
        _host.Step();

        Assert.Equal(Vector3.Zero, InputTools.mousePosition);
        Assert.False(InputTools.IsMouseDown() || InputTools.IsMouseUp() || InputTools.IsMouseHolding());
    }

    [Fact]
    public void Conversions_UseTheChosenCameraElseTheMainOne()
    {
        var main = new SceneObject("Main") { Tag = "MainCamera" }.AddComponent<Camera>();
        main.OrthographicSize = 3f;
        var other = new SceneObject("Other").AddComponent<Camera>();
        // Moved aside, and main given its own orthographic size, so that the two cameras should
        // map the same point differently and using the wrong one would show.
        other.Transform.Position = new Vector3(5, 0, 0);
        var world = new Vector3(1, 1, 10);

        Assert.Same(main, InputTools.GetCamera());
        Assert.Equal(main.WorldToScreenPoint(world), InputTools.GetScreenPosition(world));
        InputTools.camera = other;
        var screen = InputTools.GetScreenPosition(world);
        Assert.Equal(other.WorldToScreenPoint(world), screen);
        // The screen position carries depth in its z, which lets the way back recover the point's
        // z of 10; the small tolerance absorbs float rounding.
        var back = InputTools.GetWorldPosition(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{back}");
    }
}
