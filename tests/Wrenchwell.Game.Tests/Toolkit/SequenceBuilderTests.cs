/*
 * Runs sequences made with SequenceBuilder frame by frame and checks in which frame each step
 * takes effect. Run registers a sequence with the shared SequencerTools component, which advances
 * it during each frame and takes it off its list once it is finished. Record notes a name together
 * with the current frame, so "a@65" means that a ran in frame 65. With frames of 1/64 s, a wait of
 * one second spans 64 frames, and expected frame numbers can be worked out exactly.
 */
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Game.Toolkit;

namespace Wrenchwell.Game.Tests.Toolkit;

public sealed class SequenceBuilderTests : ToolkitFixture
{
    private readonly List<string> _calls = [];

    /// <summary>
    /// The frame number is read when the returned action runs, not when the sequence is put
    /// together.
    /// </summary>
    private Action Record(string what) => () => _calls.Add($"{what}@{Frame}");

    [Fact]
    public void A_one_second_wait_then_an_action_runs_the_action_in_the_first_frame_a_second_after_the_first_pass()
    {
        var sequence = SequenceBuilder.Sequence().WaitForSeconds(1, false).Append(Record("a"));
        sequence.Run();

        // The first pass is frame 1 (real time 1/64 s); a full second later is frame 65.
        StepTo(64);
        Assert.Empty(_calls);
        Assert.Contains(sequence, SequencerTools.Instance.sequences);

        Host.Step();
        Assert.Equal(["a@65"], _calls);
        Assert.DoesNotContain(sequence, SequencerTools.Instance.sequences);
        // The finished sequence keeps its last step as the current one instead of clearing it.
        Assert.IsType<SequenceAction>(sequence.currentRunningEvent);
    }

    [Fact]
    public void Consecutive_actions_run_in_one_frame_in_order_and_the_shared_component_is_made_to_survive_loads()
    {
        SequenceBuilder.Sequence().Append(Record("a")).Append(Record("b")).Run();

        var holder = Host.Require("Sequencer Tools");
        Assert.True(holder.SurvivesLoads);
        Assert.Same(SequencerTools.Instance, holder.GetComponent<SequencerTools>());

        Host.Step();
        // A step that is done hands over to the next within the same pass, so both land in frame
        // 1.
        Assert.Equal(["a@1", "b@1"], _calls);
        Assert.Empty(SequencerTools.Instance.sequences);
    }

    [Fact]
    public void Running_an_empty_builder_warns_and_registers_nothing()
    {
        SequenceBuilder.Sequence().Run();

        var entry = Assert.Single(Logged.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Equal("No events were registered to the sequence, please register events or remove unnecessary code.", entry.Message);
        // Looking up the object by name avoids SequencerTools.Instance, which would create the
        // very component whose absence is checked.
        Assert.Null(Host.World.FindIncludingInactive("Sequencer Tools"));
    }

    /// <summary>
    /// Ignoring the scale, the wait ends at 1 + 2 * 64 = 129, during the pause. The scaled wait
    /// ends in 194, the first frame after the pause; if only game time were added up, it would end
    /// in 257.
    /// </summary>
    [Theory]
    [InlineData(false, 194)]
    [InlineData(true, 129)]
    public void A_two_second_wait_stands_still_at_time_scale_zero_unless_it_ignores_the_scale(bool ignoreTimeScale, int doneFrame)
    {
        SequenceBuilder.Sequence().WaitForSeconds(2, ignoreTimeScale).Append(Record("done")).Run();

        // Started in frame 1; one second later the game pauses, two seconds after that it resumes.
        StepTo(65);
        Time.TimeScale = 0f;
        StepTo(193);
        Time.TimeScale = 1f;
        StepTo(300);

        // Scaled: nothing while paused, then done in the frame the scale is back (3 real seconds have passed).
        Assert.Equal([$"done@{doneFrame}"], _calls);
    }

    [Fact]
    public void A_wait_for_three_frames_lets_the_next_step_start_three_frames_after_it_began()
    {
        // The wait begins in frame 1 and lets b run in frame 1 + 3 = 4. A wait for zero frames is
        // over at once, so c shares that frame.
        SequenceBuilder.Sequence().Append(Record("a")).WaitForFrames(3).Append(Record("b")).WaitForFrames(0).Append(Record("c")).Run();

        StepTo(10);

        Assert.Equal(["a@1", "b@4", "c@4"], _calls);
    }

    [Fact]
    public void An_unscaled_timer_reports_zero_first_rising_values_and_exactly_one_last()
    {
        var values = new List<float>();
        // Half speed must leave this timer alone, because it runs in the unscaled mode.
        Time.TimeScale = 0.5f;
        SequenceBuilder.Sequence().Timer(0.5f, values.Add, TimerIterationMode.DeltaUnscaled).Append(Record("after")).Run();

        StepTo(40);

        // Frame n reports (n - 1) / 64 s over 0.5 s: k / 32 for frames 1 to 33; the next step follows at once.
        Assert.Equal(Enumerable.Range(0, 33).Select(k => k / 32f), values);
        Assert.Equal(["after@33"], _calls);
    }

    [Fact]
    public void A_scaled_timer_follows_the_time_scale_and_one_without_a_duration_reports_only_one()
    {
        var scaled = new List<float>();
        var instant = new List<float>();
        // At half speed a frame adds 1/128 s of game time, which is 1/32 of the 0.25 s duration.
        // That gives the same 33 values as the unscaled timer of 0.5 s.
        Time.TimeScale = 0.5f;
        SequenceBuilder.Sequence().Timer(0.25f, scaled.Add, TimerIterationMode.Delta).Run();
        SequenceBuilder.Sequence().Timer(0f, instant.Add, TimerIterationMode.Delta).Append(Record("after")).Run();

        StepTo(40);

        Assert.Equal(Enumerable.Range(0, 33).Select(k => k / 32f), scaled);
        // With no duration there is no leading zero: a single 1 is reported and the next step
        // follows in the same frame.
        Assert.Equal([1f], instant);
        Assert.Equal(["after@1"], _calls);
    }

    [Fact]
    public void A_completed_scene_load_drops_running_sequences()
    {
        Host.World.RegisterScene("Garage", () => () => { });
        SequenceBuilder.Sequence().Append(Record("a")).WaitForSeconds(1, true).Append(Record("b")).Run();
        // Held from before the load to show that the component itself stays and only its list is
        // emptied.
        var tools = SequencerTools.Instance;

        Host.Step(10);
        SceneManager.LoadScene("Garage");
        // The step b was due in frame 65, so these 200 frames would show it if the sequence had
        // lived on.
        Host.Step(200);

        Assert.Equal(["a@1"], _calls);
        Assert.Empty(tools.sequences);
        Assert.Same(tools, SequencerTools.Instance);
    }

    [Fact]
    public void Newest_sequences_advance_first_and_one_started_during_the_pass_waits_for_the_next_frame()
    {
        // The list is advanced from newest to oldest, so "new" precedes "old". A sequence added by
        // a running action is not visited until frame 2.
        SequenceBuilder.Sequence().Append(Record("old")).Append(() => SequenceBuilder.Sequence().Append(Record("started")).Run()).Run();
        SequenceBuilder.Sequence().Append(Record("new")).Run();

        Host.Step(2);

        Assert.Equal(["new@1", "old@1", "started@2"], _calls);
    }

    [Fact]
    public void A_failing_action_is_logged_counts_as_done_and_leaves_other_sequences_running()
    {
        SequenceBuilder.Sequence().Append(Record("other")).Run();
        // This sequence is newer and fails first, yet "other" still runs in frame 1. The failed
        // action counts as done, and "next" follows one frame later.
        SequenceBuilder.Sequence().Append(() => throw new InvalidOperationException("broken wrench")).Append(Record("next")).Run();

        Host.Step(2);

        Assert.Equal(["other@1", "next@2"], _calls);
        var error = Assert.Single(Logged.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal("broken wrench", error.Message);
    }

    [Fact]
    public void A_step_that_fails_its_test_at_the_start_of_a_pass_ends_the_sequence_quietly()
    {
        var polls = 0;
        var sequence = SequenceBuilder.Sequence()
            .WaitUntil(() => ++polls > 1 ? throw new InvalidOperationException("no gauge") : false)
            .Append(Record("never"));
        sequence.Run();

        Host.Step(3);

        // Frame 1 polls it once without trouble; frame 2 polls it at the head of the pass, where it fails.
        Assert.Equal(2, polls);
        Assert.Empty(_calls);
        Assert.Empty(SequencerTools.Instance.sequences);
        // A failing test leaves no log entry, unlike a failing action, whose exception is logged
        // as an error.
        Assert.Empty(Logged.Entries);
    }

    [Fact]
    public void A_finished_builder_given_more_steps_and_run_again_continues_with_them()
    {
        var sequence = SequenceBuilder.Sequence().Append(Record("first"));
        sequence.Run();
        Host.Step(3);

        // Steps already done are not repeated. Three frames have passed, so the added step runs in
        // frame 4.
        sequence.Append(Record("second")).Run();
        Host.Step();

        Assert.Equal(["first@1", "second@4"], _calls);
        Assert.Empty(SequencerTools.Instance.sequences);
    }

    [Fact]
    public void A_destroyed_shared_component_is_made_again_on_next_use()
    {
        var first = SequencerTools.Instance;
        // Destroys the holder object together with the component, so the next use of Instance must
        // not return the dead one.
        SceneObject.DestroyImmediate(first.SceneObject);

        SequenceBuilder.Sequence().Append(Record("a")).Run();
        Host.Step();

        Assert.NotSame(first, SequencerTools.Instance);
        Assert.Equal(["a@1"], _calls);
    }
}
