namespace Wrenchwell.Game.Toolkit;

/// <summary>Calls a method once game time has passed the start by more than the wait.</summary>
public class DelayedTimeCallEventEntry : EventEntryBase
{
    // Game time when made, and again when started.
    private float startTime = EventManagerTools.time;

    /// <summary>Game time, or real time converted to game time at the current scale.</summary>
    public EventTimeMode eventTimeMode = EventTimeMode.Scaled;

    /// <summary>What is called.</summary>
    public Action methodToCall = Nothing;

    /// <summary>How long to wait, in seconds of the chosen clock.</summary>
    public float waitForSeconds;

    /// <inheritdoc />
    public override void Initialize() => startTime = EventManagerTools.time;

    /// <inheritdoc />
    public override bool OperateAndCheck()
    {
        var interval = eventTimeMode == EventTimeMode.Unscaled
            ? waitForSeconds * EventManagerTools.timeScale
            : waitForSeconds;
        if (EventManagerTools.time > startTime + interval)
        {
            methodToCall();
            return true;
        }

        return false;
    }
}
