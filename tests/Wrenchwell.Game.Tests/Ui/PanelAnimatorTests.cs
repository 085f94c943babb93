/*
 * Checks how PanelAnimator opens and closes a panel by changing the size of its RectTransform. The
 * constructor builds one panel of 400 by 300, and the tests advance the host by counted frames of
 * 1/64 s, reading the size between steps. Frame counts therefore stand for times: 32 frames are
 * half a second and 16 are a quarter.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.Ui;

public sealed class PanelAnimatorTests : SceneFixture
{
    private static readonly Vector2 Size = new(400f, 300f);
    private RectTransform _rect = null!;
    private PanelAnimator _animator = null!;

    public PanelAnimatorTests()
    {
        Host.World.BuildObjects(() =>
        {
            var panel = new SceneObject("Panel");
            _rect = panel.AddComponent<RectTransform>();
            // Set before the animator is added; the first test expects this size back as StartSize
            // and as the end of the opening.
            _rect.SizeDelta = Size;
            _animator = panel.AddComponent<PanelAnimator>();
        });
    }

    [Fact]
    public void A_panel_opens_from_nothing_to_a_flat_bar_in_half_a_second_then_to_its_size_in_a_quarter()
    {
        Host.Step();
        var atStart = _rect.SizeDelta;
        Host.Step(32);
        var bar = _rect.SizeDelta;
        Host.Step(16);

        Assert.Equal(Vector2.Zero, atStart);
        AssertNear(new Vector2(400f, 60f), bar);
        AssertNear(Size, _rect.SizeDelta);
        Assert.Equal(Size, _animator.StartSize);
        Assert.Contains(Logged.Messages, m => m == "<400, 300>");
    }

    [Fact]
    public void Activate_closes_an_open_panel_through_the_bar_and_deactivates_it()
    {
        Host.RunSeconds(1f);

        _animator.Activate(true);
        // 17 frames are the quarter second down to the bar plus one frame; the 32 that follow are
        // the half second from the bar to nothing.
        Host.Step(17);
        var bar = _rect.SizeDelta;
        bool activeMidway = _animator.SceneObject.ActiveSelf;
        Host.Step(32);

        AssertNear(new Vector2(400f, 60f), bar);
        Assert.True(activeMidway);
        Assert.False(_animator.SceneObject.ActiveSelf);
        AssertNear(Vector2.Zero, _rect.SizeDelta);
    }

    [Fact]
    public void Activate_on_a_closed_panel_does_nothing_and_enabling_it_again_replays_the_opening()
    {
        Host.RunSeconds(1f);
        _animator.SceneObject.SetActive(false);

        _animator.Activate(false);
        bool stillClosed = !_animator.SceneObject.ActiveSelf;
        _animator.SceneObject.SetActive(true);
        // Read before a frame runs, so enabling the object must itself put the size back to zero.
        var reopened = _rect.SizeDelta;
        Host.RunSeconds(1f);

        Assert.True(stillClosed);
        Assert.Equal(Vector2.Zero, reopened);
        AssertNear(Size, _rect.SizeDelta);
        Assert.DoesNotContain(Logged.Entries, e => e.Level == LogLevel.Error);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
}
