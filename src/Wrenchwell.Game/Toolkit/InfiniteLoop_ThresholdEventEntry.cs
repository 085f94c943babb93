namespace Wrenchwell.Game.Toolkit;

/// <summary>
/// Calls a method whenever game time has moved on by more than an interval since the last call, until the kill
/// switch holds. The last call time starts at 0 and is not reset when started, so the first call comes at once
/// unless the game has run for less than the interval.
/// </summary>
public class InfiniteLoop_ThresholdEventEntry : EventEntryBase
{
    private float lastUpdateTime;

    /// <summary>Game time, or real time converted to game time at the current scale.</summary>
    public EventTimeMode eventTimeMode = EventTimeMode.Scaled;

    /// <summary>Ends the entry when it holds; an entry without one is dropped on its first pass.</summary>
    public Func<bool>? killSwitchPredicate;

    /// <summary>Called once per interval.</summary>
    public Action methodToCall = Nothing;

    /// <summary>Called once when the kill switch ends the entry.</summary>
    public Action onFinishCall = Nothing;

    /// <summary>The interval in seconds of the chosen clock.</summary>
    public float waitForSeconds;

    /// <inheritdoc />
    public override bool OperateAndCheck()
    {
        if (killSwitchPredicate is null)
        {
            return true;
        }

        if (killSwitchPredicate())
        {
            onFinishCall();
            return true;
        }

        var interval = eventTimeMode == EventTimeMode.Unscaled
            ? waitForSeconds * EventManagerTools.timeScale
            : waitForSeconds;
        if (EventManagerTools.time > lastUpdateTime + interval)
        {
            lastUpdateTime = EventManagerTools.time;
            methodToCall();
        }

        return false;
    }
}
