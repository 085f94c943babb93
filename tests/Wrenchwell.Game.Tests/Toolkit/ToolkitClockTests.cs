using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Routines;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Game.Toolkit;

namespace Wrenchwell.Game.Tests.Toolkit;

public sealed class ToolkitClockTests : ToolkitFixture
{
    private readonly List<string> _calls = [];

    private Action Record(string what) => () => _calls.Add($"{what}@{Frame}");

    [Fact]
    public void Sequence_waits_keep_time_with_routines_and_tweens_when_the_hosts_own_clock_runs_ahead()
    {
        // A window's stopwatch can disagree with the frames' real time; every scheduler follows the frames.
        Host.World.SetRealtimeSource(() => Time.UnscaledTime * 4);
        Time.TimeScale = 0.5f;
        var value = 0f;
        IEnumeratorTools.DelayedCall(Record("routine-real"), new WaitForSecondsRealtime(1));
        IEnumeratorTools.DelayedCall(Record("routine-game"), new WaitForSeconds(1));
        Tween.To(() => value, v => value = v, 1f, 1f).SetUpdate(true).OnComplete(Record("tween-real"));
        SequenceBuilder.Sequence().WaitForSeconds(1, true).Append(Record("sequence-real")).Run();
        SequenceBuilder.Sequence().WaitForSeconds(1, false).Append(Record("sequence-game")).Run();

        StepTo(200);

        // Routines and tweens count from now, sequences from their first pass in frame 1; game time runs at half speed.
        Assert.Equal(["routine-real@64", "tween-real@64", "sequence-real@65", "routine-game@128", "sequence-game@129"], _calls);
    }

    [Fact]
    public void The_entries_clock_is_the_engines_and_a_delay_started_late_in_a_run_waits_its_full_interval()
    {
        Host.Step(10 * Fps);
        Time.TimeScale = 0.25f;
        Assert.Equal(0.25f, EventManagerTools.timeScale);
        Assert.Equal(10f, EventManagerTools.time);
        Time.TimeScale = 1f;

        EventManagerTools.StartEvent(new DelayedTimeCallEventEntry { waitForSeconds = 2, methodToCall = Record("call") });
        StepTo(900);

        // Strictly past 12 s of game time: frame 768 ends at exactly 12.
        Assert.Equal(["call@769"], _calls);
    }
}
