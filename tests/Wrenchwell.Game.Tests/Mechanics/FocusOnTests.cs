using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>A level of two steps: a focus on the radiator (step 0) with a glow to switch on, then another focus.</summary>
public sealed class FocusOnTests : StepSceneFixture
{
    private FocusOn _focus = null!;
    private FocusOn _next = null!;
    private SceneObject _glow = null!;

    private void Build(float delay, bool clickToFinish) => Build(() =>
    {
        var radiator = Part("Radiator", new Vector3(-2f, 0f, 0f));
        _glow = Child(radiator, "Glow");
        _glow.SetActive(false);
        _focus = Step<FocusOn>(radiator, 0);
        _focus.Delay = delay;
        _focus.ClickToFinish = clickToFinish;
        _focus.ToActivate = _glow;
        _next = Step<FocusOn>(new SceneObject("Later"), 1);
    });

    // The record becomes current after the frame's updates; the next frame is the step's first, which schedules the
    // activation. Frames are counted from there.
    private void BeginFocus()
    {
        BeginRepair();
        Host.Step();
        Assert.True(_focus.InProgress);
    }

    [Theory]
    // A delay of 0 ends on the frame after the activation: a delayed call made by a delayed call waits a frame.
    [InlineData(0f, 65)]
    [InlineData(0.5f, 96)]
    [InlineData(2f, 192)]
    public void Without_a_click_it_completes_one_second_plus_the_delay_after_its_first_frame_and_shows_no_prompt(float delay, int frames)
    {
        Build(delay, clickToFinish: false);
        BeginFocus();

        bool glowAtActivation = false;
        int ran = FramesUntil(() =>
        {
            glowAtActivation |= _glow.ActiveSelf;
            return !ReferenceEquals(EventTracker.CurrentEvent, _focus.GetEvent);
        });

        Assert.Equal(frames, ran);
        Assert.True(glowAtActivation);
        Assert.False(_glow.ActiveSelf);
        Assert.Same(_next.GetEvent, Seq.NextEvent);
        Assert.Empty(Copies("ClickToContinue"));
        Assert.False(_focus.Spawned);
    }

    [Fact]
    public void With_a_click_to_finish_clicks_before_the_delay_ends_and_on_buttons_do_nothing_and_the_next_click_completes()
    {
        Build(delay: 1f, clickToFinish: true);
        BeginFocus();

        TapAt(new Vector3(-2f, 0f, 0f));                 // during the first second
        Host.Step(62);
        bool glowOn = _glow.ActiveSelf;
        TapAt(Vector3.Zero);                              // during the delay
        int toEnd = FramesUntil(() => _focus.DelayEnded);
        bool promptWhenEnded = Copies("ClickToContinue").Count == 1;
        Host.Step();
        var prompt = Assert.Single(Copies("ClickToContinue"));
        Host.Tap(ButtonPoint);
        Host.Step(30);
        bool stillCurrent = ReferenceEquals(EventTracker.CurrentEvent, _focus.GetEvent);
        TapAt(new Vector3(-4f, -3f, 0f));                 // empty space counts: any click in the scene

        Assert.True(glowOn);
        // 1 s to the activation and 1 s of delay: frame 128 of the turn, 66 frames of which the taps and waits ran.
        Assert.Equal(128 - 66, toEnd);
        Assert.False(promptWhenEnded);
        Assert.Same(Canvas, prompt.Transform.Parent);
        Assert.True(stillCurrent);
        Assert.True(_focus.Clicked);
        Assert.True(prompt.IsDestroyed);
        Assert.False(_glow.ActiveSelf);
        Assert.Same(_next.GetEvent, Seq.NextEvent);
    }

    [Fact]
    public void An_absent_object_to_show_is_skipped()
    {
        Build(delay: 0f, clickToFinish: false);
        _focus.ToActivate = null;
        BeginFocus();

        Host.Step(70);

        Assert.Same(_next.GetEvent, Seq.NextEvent);
    }
}
