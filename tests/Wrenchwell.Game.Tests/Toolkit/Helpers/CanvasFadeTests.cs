/*
 * Checks that ToggleCanvasFade switches a canvas group's input flags at once but moves its alpha
 * over the following frames. The host advances 1/64 s per step, so a fade of 0.5 s takes 32 steps
 * and one of 1 s takes 64.
 */
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Toolkit.Helpers;

namespace Wrenchwell.Game.Tests.Toolkit.Helpers;

public sealed class CanvasFadeTests
{
    private readonly HeadlessHost _host = new(frameTime: 1f / 64f);
    private readonly CanvasGroup _group = new SceneObject("Panel").AddComponent<CanvasGroup>();

    [Fact]
    public void ToggleCanvasFade_SetsTheFlagsAtOnceAndFadesTheAlpha()
    {
        _group.ToggleCanvasFade(false, 0.5f);

        Assert.False(_group.Interactable);
        Assert.False(_group.BlocksRaycasts);
        Assert.Equal(1f, _group.Alpha);
        _host.Step(16);
        // Half of the 32 steps are done. The wide range accepts any reasonable easing curve while
        // ruling out a jump to either end.
        Assert.InRange(_group.Alpha, 0.05f, 0.95f);
        _host.Step(17);
        Assert.Equal(0f, _group.Alpha);
    }

    [Fact]
    public void ToggleCanvasFade_CompletesTheRunningFadeFirst()
    {
        _group.Alpha = 0f;
        _group.ToggleCanvasFade(true, 1f);
        _host.Step(10);

        // Only 10 of the fade in's 64 steps have run, so an alpha of 1 right after this call can
        // come only from completing that fade.
        var fadeOut = _group.ToggleCanvasFade(false, 1f);

        Assert.Equal(1f, _group.Alpha); // the fade in jumped to its end
        Assert.True(fadeOut.IsActive);
        Assert.True(_group.Interactable == false && _group.BlocksRaycasts == false);
        _host.Step(70);
        Assert.Equal(0f, _group.Alpha);
    }
}
