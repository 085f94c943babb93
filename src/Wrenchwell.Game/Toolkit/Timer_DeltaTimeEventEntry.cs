namespace Wrenchwell.Game.Toolkit;

/// <summary>
/// Reports progress every frame by adding the frame's step over the duration: the first value is already one
/// step's worth, the last exactly 1, followed by <see cref="onFinishCall"/>.
/// </summary>
public class Timer_DeltaTimeEventEntry : EventEntryBase
{
    private float t;

    /// <summary>Game time or real time.</summary>
    public EventTimeMode eventTimeMode = EventTimeMode.Scaled;

    /// <summary>Receives the progress.</summary>
    public Action<float> methodToCall = Nothing;

    /// <summary>Called once after the last progress.</summary>
    public Action onFinishCall = Nothing;

    /// <summary>How long the timer runs, in seconds; a timer without a duration reports 1 at once.</summary>
    public float duration;

    /// <inheritdoc />
    public override bool OperateAndCheck()
    {
        var step = eventTimeMode == EventTimeMode.Scaled ? EventManagerTools.deltaTime : EventManagerTools.unscaledDeltaTime;
        t = duration > 0f ? t + (step / duration) : 1f;
        if (t < 1f)
        {
            methodToCall(t);
            return false;
        }

        methodToCall(1f);
        onFinishCall();
        return true;
    }
}
