/*
 * Exercises the frame-driven scheduler behind EventManagerTools.StartEvent. A test starts one or
 * more entries, steps the host frame by frame and compares the recorded calls, each stamped with
 * its frame number, with an exact list. Entries are polled once per frame, newest first, and leave
 * deltaUpdateEntries when they finish, fail or lack a needed predicate. A frame lasts 1/64 s,
 * which a float holds exactly, so the expected frame numbers carry no rounding error.
 */
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Game.Toolkit;

namespace Wrenchwell.Game.Tests.Toolkit;

public sealed class EventManagerToolsTests : ToolkitFixture
{
    /// <summary>
    /// Calls in the order they happened, as "name@frame"; comparing the whole list also catches
    /// extra, missing or reordered calls.
    /// </summary>
    private readonly List<string> _calls = [];

    /// <summary>
    /// Frame is read inside the returned action, so the stamp is the frame of the call and not the
    /// one in which the entry was started.
    /// </summary>
    private Action Record(string what) => () => _calls.Add($"{what}@{Frame}");

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    public void A_frames_delay_calls_on_the_pass_after_the_frames_to_wait(int framesToWait, int callFrame)
    {
        // A wait of n frames uses up n passes and the call comes on the next: with 3, passes 1 to
        // 3 wait and pass 4 calls. Stepping 6 frames leaves room for a wrong second call to show.
        EventManagerTools.StartEvent(new DelayedFramesCallEventEntry { framesToWait = framesToWait, methodToCall = Record("call") });

        Host.Step(6);

        Assert.Equal([$"call@{callFrame}"], _calls);
        Assert.Empty(EventManagerTools.Instance.deltaUpdateEntries);
    }

    [Fact]
    public void The_default_frames_delay_is_one_frame_and_the_shared_component_survives_loads()
    {
        // Leaves framesToWait unset; the call on frame 2 matches an explicit wait of 1.
        EventManagerTools.StartEvent(new DelayedFramesCallEventEntry { methodToCall = Record("call") });
        Host.World.RegisterScene("Garage", () => () => { });
        SceneManager.LoadScene("Garage");

        Host.Step(3);

        // The entry outlives the load at the end of frame 1.
        Assert.Equal(["call@2"], _calls);
        Assert.True(Host.Require("EventManagerTools").SurvivesLoads);
    }

    [Theory]
    [InlineData(EventTimeMode.Scaled, 257)]
    [InlineData(EventTimeMode.Unscaled, 129)]
    public void A_time_delay_follows_game_time_or_converts_real_time_at_the_current_scale(EventTimeMode mode, int callFrame)
    {
        // The scale must be set before the entry starts, since an unscaled wait is converted with
        // it: 2 real seconds × 0.5 = 1 game second, or 128 frames. The limit has to be exceeded
        // and not just reached, hence 129, and likewise 257 for the scaled wait.
        Time.TimeScale = 0.5f;
        EventManagerTools.StartEvent(new DelayedTimeCallEventEntry { eventTimeMode = mode, waitForSeconds = 2, methodToCall = Record("call") });

        // Game time runs at 1/128 s per frame: past 2 game seconds after frame 256 (4 real s), past 1 after frame 128.
        Host.Step(300);

        Assert.Equal([$"call@{callFrame}"], _calls);
    }

    [Fact]
    public void A_threshold_loop_started_late_calls_at_once_then_once_per_interval_until_its_kill_switch()
    {
        // Ten seconds pass first, so the one-second threshold is already exceeded when the loop
        // starts and its first tick comes on the very next frame, 641.
        Host.Step(10 * Fps);
        var stop = false;
        EventManagerTools.StartEvent(new InfiniteLoop_ThresholdEventEntry
        {
            waitForSeconds = 1,
            killSwitchPredicate = () => stop,
            methodToCall = Record("tick"),
            onFinishCall = Record("end"),
        });

        // Frame 800 lies between the tick at 771 and the next one due at 836, so the end call at
        // 801 shows that the kill switch is checked on every pass and does not wait for the
        // interval.
        StepTo(800);
        stop = true;
        Host.Step(3);

        // Strictly more than a second after the last call: 65 frames apart.
        Assert.Equal(["tick@641", "tick@706", "tick@771", "end@801"], _calls);
        Assert.Empty(EventManagerTools.Instance.deltaUpdateEntries);
        Assert.Equal(803f / Fps, EventManagerTools.time);
        Assert.Equal(1f / Fps, EventManagerTools.deltaTime);
    }

    [Fact]
    public void A_timer_reports_one_step_first_rising_values_and_exactly_one_last_then_finishes()
    {
        var values = new List<float>();
        EventManagerTools.StartEvent(new Timer_DeltaTimeEventEntry { duration = 1, methodToCall = values.Add, onFinishCall = Record("end") });

        // Six frames more than the 64 the timer needs, to show that neither the value 1 nor the
        // end call is repeated. Both fall on frame 64.
        Host.Step(70);

        Assert.Equal(Enumerable.Range(1, 64).Select(k => k / 64f), values);
        Assert.Equal(["end@64"], _calls);
    }

    [Fact]
    public void An_unscaled_timer_ignores_the_time_scale_and_one_without_a_duration_ends_at_once()
    {
        var unscaled = new List<float>();
        var instant = new List<float>();
        // With game time frozen, the unscaled timer still advances 1/64 s per frame and fills its
        // 0.25 s in 16 steps. The zero duration yields a single 1 on the first frame, not a
        // division by zero.
        Time.TimeScale = 0f;
        EventManagerTools.StartEvent(new Timer_DeltaTimeEventEntry { eventTimeMode = EventTimeMode.Unscaled, duration = 0.25f, methodToCall = unscaled.Add });
        EventManagerTools.StartEvent(new Timer_DeltaTimeEventEntry { duration = 0f, methodToCall = instant.Add, onFinishCall = Record("end") });

        Host.Step(20);

        Assert.Equal(Enumerable.Range(1, 16).Select(k => k / 16f), unscaled);
        Assert.Equal([1f], instant);
        Assert.Equal(["end@1"], _calls);
    }

    [Fact]
    public void Loops_run_until_their_kill_switch_and_the_predicate_loop_uses_its_finish_call_for_each_turn()
    {
        var stop = false;
        EventManagerTools.StartEvent(new InfiniteLoop_DeltaTimeEventEntry { killSwitchPredicate = () => stop, methodToCall = Record("frame"), onFinishCall = Record("frame-end") });
        // Started second and therefore polled first, which is why turn@2 precedes frame@2 in the
        // expected list.
        EventManagerTools.StartEvent(new InfiniteLoop_PredicateEventEntry { killSwitchPredicate = () => stop, waitEvery = () => Frame % 2 == 0, onFinishCall = Record("turn") });

        Host.Step(3);
        // Seen on frame 4, where the frame loop makes its finish call in place of another frame
        // call.
        stop = true;
        Host.Step(2);

        // Newest entry first within a frame.
        Assert.Equal(["frame@1", "turn@2", "frame@2", "frame@3", "turn@4", "frame-end@4"], _calls);
        Assert.Empty(EventManagerTools.Instance.deltaUpdateEntries);
    }

    [Fact]
    public void Entries_missing_a_needed_predicate_are_dropped_on_their_first_pass_without_a_call()
    {
        // Each of the four entries lacks a different thing: waitUntil, the kill switch of either
        // loop kind, or waitEvery. The empty log shows that they are dropped quietly and not
        // through a caught exception.
        EventManagerTools.StartEvent(new DelayedPredicateCallEventEntry { methodToCall = Record("predicate") });
        EventManagerTools.StartEvent(new InfiniteLoop_DeltaTimeEventEntry { methodToCall = Record("loop"), onFinishCall = Record("loop-end") });
        EventManagerTools.StartEvent(new InfiniteLoop_ThresholdEventEntry { methodToCall = Record("threshold") });
        EventManagerTools.StartEvent(new InfiniteLoop_PredicateEventEntry { killSwitchPredicate = () => false, onFinishCall = Record("turn") });

        Host.Step();

        Assert.Empty(_calls);
        Assert.Empty(EventManagerTools.Instance.deltaUpdateEntries);
        Assert.Empty(Logged.Entries);
    }

    [Fact]
    public void A_failing_entry_is_removed_and_logged_while_the_others_are_still_polled()
    {
        var ready = false;
        EventManagerTools.StartEvent(new DelayedPredicateCallEventEntry { waitUntil = () => ready, methodToCall = Record("older") });
        // Started last so that it is polled first: older@1 can then be recorded only if the pass
        // carries on after the exception.
        EventManagerTools.StartEvent(new DelayedFramesCallEventEntry { framesToWait = 0, methodToCall = () => throw new InvalidOperationException("stripped bolt") });
        ready = true;

        Host.Step(2);

        Assert.Equal(["older@1"], _calls);
        Assert.Empty(EventManagerTools.Instance.deltaUpdateEntries);
        var error = Assert.Single(Logged.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal("stripped bolt", error.Message);
    }

    [Fact]
    public void An_entry_started_during_a_pass_is_first_polled_in_the_next_frame()
    {
        // Neither entry waits, so if the pass also picked up entries added while it runs, the
        // inner call would be stamped 1 instead of 2.
        EventManagerTools.StartEvent(new DelayedFramesCallEventEntry
        {
            framesToWait = 0,
            methodToCall = () => EventManagerTools.StartEvent(new DelayedFramesCallEventEntry { framesToWait = 0, methodToCall = Record("inner") }),
        });

        Host.Step(2);

        Assert.Equal(["inner@2"], _calls);
    }
}
