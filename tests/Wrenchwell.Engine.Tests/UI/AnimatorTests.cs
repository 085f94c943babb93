/*
 * Checks that an Animator writes keyframed clip values to UI elements and changes state on its
 * parameters. Both tests get a fresh controller from the same builder and attach it to a panel
 * whose child must be called Title, since the curve paths look that name up. The headless host
 * advances 0.05 s per frame, so every Step count stands for a clip time: ten frames cover the 0.5
 * s opening and five the 0.25 s closing.
 */
using System.Numerics;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.UI;
using static Wrenchwell.Engine.Tests.UI.UiKit;

namespace Wrenchwell.Engine.Tests.UI;

public class AnimatorTests
{
    /// <summary>
    /// The numbers are read in pairs, time then value, so 0, -100, 0.5, 0 gives a key of -100 at 0
    /// s and one of 0 at 0.5 s. An odd count throws on the last pair. An empty path means the
    /// animator's own object.
    /// </summary>
    private static UiAnimationCurve Curve(UiAnimatedProperty property, string path, params float[] timeValue)
    {
        var c = new UiAnimationCurve { Property = property, Path = path };
        for (int i = 0; i < timeValue.Length; i += 2) c.Keys.Add(new UiKeyframe(timeValue[i], timeValue[i + 1]));
        return c;
    }

    // Closed → (trigger "Open") → Open (0.5 s pop-in) ; Open → (bool "Closing") → Close (0.25 s, then inactive child).
    private static AnimatorController Controller()
    {
        var open = new UiAnimationClip
        {
            Name = "Open",
            Curves =
            {
                Curve(UiAnimatedProperty.Scale, "", 0f, 0f, 0.5f, 1f),
                Curve(UiAnimatedProperty.AnchoredPositionY, "", 0f, -100f, 0.5f, 0f),
                Curve(UiAnimatedProperty.Alpha, "Title", 0f, 0f, 0.25f, 1f),
            },
        };
        // The Active curve uses 1 and 0 as on and off, so the title is switched off at the moment
        // the scale reaches 0.
        var close = new UiAnimationClip
        {
            Name = "Close",
            Curves = { Curve(UiAnimatedProperty.Scale, "", 0f, 1f, 0.25f, 0f), Curve(UiAnimatedProperty.Active, "Title", 0f, 1f, 0.25f, 0f) },
        };
        // Closed has no clip, so a panel resting in it keeps its authored values; the first test
        // relies on this when Y is still 50 after three frames.
        return new AnimatorController
        {
            Name = "Panel",
            Parameters =
            {
                new AnimatorParameter { Name = "Open", Type = AnimatorParameterType.Trigger },
                new AnimatorParameter { Name = "Closing", Type = AnimatorParameterType.Bool },
            },
            States = { new AnimatorState { Name = "Closed" }, new AnimatorState { Name = "Open", Clip = open }, new AnimatorState { Name = "Close", Clip = close } },
            Transitions =
            {
                new AnimatorTransition { From = "Closed", To = "Open", Conditions = { new AnimatorCondition { Parameter = "Open" } } },
                new AnimatorTransition { From = "Open", To = "Close", HasExitTime = true, Conditions = { new AnimatorCondition { Parameter = "Closing" } } },
            },
        };
    }

    [Fact]
    public void A_trigger_plays_the_clip_to_its_end_values_and_is_used_up()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var canvas = Canvas();
        var panel = Rect("Panel", canvas, new Vector2(0, 50), new Vector2(200, 200));
        var title = Rect("Title", panel, Vector2.Zero, new Vector2(100, 20));
        var titleImage = title.SceneObject.AddComponent<Image>();
        var animator = panel.SceneObject.AddComponent<Animator>();
        animator.Controller = Controller();
        host.Step(3);
        Assert.Equal("Closed", animator.CurrentStateName);
        Near(50f, panel.AnchoredPosition.Y);

        animator.SetTrigger("Open");
        // Five frames are 0.25 s, half of the opening, so the scale is 0.5 and Y is halfway from
        // -100 to 0. The curve replaces the authored Y of 50 and is not added to it. The trigger
        // reads false because the transition used it up.
        host.Step(5);
        Assert.Equal("Open", animator.CurrentStateName);
        Assert.False(animator.GetBool("Open"));
        Near(0.5f, panel.Transform.LocalScale.X);
        Near(-50f, panel.AnchoredPosition.Y);
        Near(1f, titleImage.Color.A);

        host.Step(10);
        Near(1f, panel.Transform.LocalScale.X);
        Near(1f, panel.Transform.LocalScale.Y);
        Near(0f, panel.AnchoredPosition.Y);

        // A finished clip stops writing: code may move the panel afterwards.
        panel.AnchoredPosition = new Vector2(0, 30);
        host.Step(2);
        Near(30f, panel.AnchoredPosition.Y);
    }

    [Fact]
    public void Exit_time_waits_for_the_clip_and_reenabling_starts_over()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var canvas = Canvas();
        var panel = Rect("Panel", canvas, Vector2.Zero, new Vector2(200, 200));
        var title = Rect("Title", panel, Vector2.Zero, new Vector2(100, 20));
        var animator = panel.SceneObject.AddComponent<Animator>();
        animator.Controller = Controller();
        host.Step();
        animator.SetTrigger("Open");
        host.Step(2);
        // Asked to close half-way: it finishes opening first.
        animator.SetBool("Closing", true);
        // This reaches 0.25 s of the 0.5 s clip, so the exit time still holds the transition back.
        // The seven frames after it reach 0.6 s, past the end, and Close takes over.
        host.Step(3);
        Assert.Equal("Open", animator.CurrentStateName);
        host.Step(7);
        Assert.Equal("Close", animator.CurrentStateName);
        host.Step(6);
        Near(0f, panel.Transform.LocalScale.X);
        Assert.False(title.SceneObject.ActiveSelf);

        // Switching the object off and on resets the parameters as well as the state, so Closing
        // must be false again afterwards.
        panel.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(true);
        host.Step();
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.False(animator.GetBool("Closing"));
        Assert.False(animator.Play("Missing"));
        // Starting at 1 lands on the clip's end, so a single frame is enough for full scale.
        Assert.True(animator.Play("Open", 1f));
        host.Step();
        Near(1f, panel.Transform.LocalScale.X);
    }
}
