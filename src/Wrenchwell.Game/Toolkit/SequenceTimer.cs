namespace Wrenchwell.Game.Toolkit;

/// <summary>A step that reports its progress from 0 to 1 every frame over a duration.</summary>
public sealed class SequenceTimer : SequenceEvent
{
    // Real time at the first update; 0 until then.
    private float startTime;

    // The last progress reported.
    private float t;

    /// <summary>Makes a timer of <paramref name="duration"/> seconds that reports to <paramref name="action"/>.</summary>
    public SequenceTimer(float duration, Action<float> action, TimerIterationMode iterationMode)
    {
        ArgumentNullException.ThrowIfNull(action);
        this.duration = duration;
        this.action = action;
        this.iterationMode = iterationMode;
    }

    /// <summary>How long the timer runs, in seconds.</summary>
    public float duration;

    /// <summary>Receives the progress, 0 first and exactly 1 last.</summary>
    public Action<float> action;

    /// <summary>Game time or real time.</summary>
    public TimerIterationMode iterationMode;

    /// <inheritdoc />
    public override void Update()
    {
        if (startTime == 0f)
        {
            startTime = Now;
        }

        // A timer without a duration is simply done.
        t = duration > 0f
            ? MathF.Min(1f, ElapsedSince(startTime, iterationMode == TimerIterationMode.DeltaUnscaled) / duration)
            : 1f;
        action(t);
    }

    /// <inheritdoc />
    public override bool IsEventFinished() => t >= 1f;
}
