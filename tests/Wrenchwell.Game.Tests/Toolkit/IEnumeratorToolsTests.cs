/*
 * Drives the routine helpers frame by frame and checks in which frame each callback runs. Record
 * turns a label into a callback that appends the label and the current frame to _calls; a test
 * starts a routine, steps the host and compares the list. Since frames are part of the expected
 * text, the number of steps taken before a routine starts shifts the results.
 */
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Routines;
using Wrenchwell.Game.Toolkit;

namespace Wrenchwell.Game.Tests.Toolkit;

public sealed class IEnumeratorToolsTests : ToolkitFixture
{
    private readonly List<string> _calls = [];

    /// <summary>
    /// Frame is read when the callback runs, not when Record is called, so the entry shows the time
    /// of the call.
    /// </summary>
    private Action Record(string what) => () => _calls.Add($"{what}@{Frame}");

    [Fact]
    public void A_delayed_call_without_a_wait_runs_in_the_next_frame_on_a_shared_object_that_survives_loads()
    {
        Host.Step();
        IEnumeratorTools.DelayedCall(Record("next"), null);
        IEnumeratorTools.DelayedCall(Record("real"), new WaitForSecondsRealtime(1));
        Time.TimeScale = 0f;

        Host.Step(70);

        // Both calls are made in frame 1. The one without a wait runs in frame 2; the real-time
        // second takes 64 frames and ends in frame 65, although the time scale is 0.
        Assert.Equal(["next@2", "real@65"], _calls);
        Assert.True(Host.Require("IEnumerator Tools").SurvivesLoads);
    }

    [Theory]
    [InlineData(CallOrder.Before)]
    [InlineData(CallOrder.After)]
    public void A_loop_whose_kill_switch_already_holds_never_calls_its_method(CallOrder order)
    {
        var routine = IEnumeratorTools.InfiniteLoop(Record("call"), new InfiniteLoopOptions
        {
            callOrder = order,
            killSwitchPredicate = () => true,
            onFinishCall = Record("end"),
        });

        // No step has been taken: the kill switch is tested while the loop is being started, so
        // the finish callback runs in frame 0 and the routine is already done.
        Assert.Equal(["end@0"], _calls);
        Assert.True(routine.IsDone);
    }

    [Theory]
    [InlineData(CallOrder.Before, new[] { "call@0", "call@1", "call@2", "end@3" })]
    [InlineData(CallOrder.After, new[] { "call@1", "call@2", "call@3", "end@3" })]
    public void A_loop_calls_before_or_after_each_wait_and_tests_its_kill_switch_once_per_turn(CallOrder order, string[] expected)
    {
        // Before: calls in frames 0, 1 and 2 bring the count to 3, and the test after the next
        // wait ends the loop in frame 3. After: the first wait comes first, so the third call and
        // the end share frame 3.
        IEnumeratorTools.InfiniteLoop(Record("call"), new InfiniteLoopOptions
        {
            callOrder = order,
            killSwitchPredicate = () => _calls.Count >= 3,
            onFinishCall = Record("end"),
        });

        Host.Step(6);

        Assert.Equal(expected, _calls);
    }

    [Fact]
    public void A_loop_without_options_runs_every_frame_until_its_object_is_deactivated()
    {
        var routine = IEnumeratorTools.InfiniteLoop(Record("call"));
        Host.Step(2);

        // Deactivating the shared object ends the routine for good, so the two further steps add
        // no call.
        IEnumeratorTools.Instance.SceneObject.SetActive(false);
        Host.Step(2);

        Assert.Equal(["call@0", "call@1", "call@2"], _calls);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void A_one_second_frame_timer_reports_zero_first_one_step_more_each_frame_and_exactly_one_last()
    {
        var values = new List<float>();
        Host.Step();
        IEnumeratorTools.Timer(1f, values.Add, new TimerOptions { onFinishCall = Record("end") });

        Host.Step(70);

        // 65 values at 64 frames per second: 0, 1/64, ... 63/64 and then 1.
        Assert.Equal(Enumerable.Range(0, 65).Select(k => k / 64f), values);
        Assert.Equal(["end@65"], _calls);
    }

    [Theory]
    [InlineData(0.02f, 16)]
    [InlineData(0.04f, 8)]
    [InlineData(0.08f, 4)]
    public void A_fixed_step_timer_advances_once_per_fixed_step_whatever_the_frame_rate(float frameTime, int framesToFinish)
    {
        Host.FrameTime = frameTime;
        var values = new List<float>();
        IEnumeratorTools.Timer(0.32f, values.Add, new TimerOptions { timerIteration = TimerIteration.FixedDeltaTime, onFinishCall = Record("end") });

        Host.Step(framesToFinish + 2);

        // 0.32 s is 16 fixed steps of 0.02 s.
        Assert.Equal(Enumerable.Range(0, 17).Select(k => k / 16f), values);
        Assert.Equal([$"end@{framesToFinish}"], _calls);
    }

    [Fact]
    public void A_timer_without_a_duration_reports_zero_then_after_one_wait_exactly_one()
    {
        var values = new List<string>();
        Host.Step();
        IEnumeratorTools.Timer(0f, p => values.Add($"{p}@{Frame}"), new TimerOptions { onFinishCall = Record("end") });

        Host.Step(3);

        Assert.Equal(["0@1", "1@2"], values);
        Assert.Equal(["end@2"], _calls);
    }

    [Fact]
    public void A_component_already_in_the_scene_is_used_instead_of_making_one()
    {
        var helpers = new SceneObject("Helpers");
        var own = helpers.AddComponent<IEnumeratorTools>();

        IEnumeratorTools.DelayedCall(Record("call"), null);
        Host.Step();

        Assert.Same(own, IEnumeratorTools.Instance);
        // A lookup by the shared object's name finds nothing, which shows that the existing
        // component was used and no second object was made.
        Assert.Null(Host.World.FindIncludingInactive("IEnumerator Tools"));
        Assert.Equal(["call@1"], _calls);
    }
}
