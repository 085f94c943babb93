namespace Wrenchwell.Game.Toolkit;

/// <summary>A step that waits a number of seconds, of game time or of real time.</summary>
public sealed class SequenceWaitForSeconds : SequenceEvent
{
    // Real time when the step was first tested; 0 until then.
    private float startTime;

    /// <summary>Makes a wait of <paramref name="seconds"/>, real seconds when <paramref name="ignoreTimeScale"/>.</summary>
    public SequenceWaitForSeconds(float seconds, bool ignoreTimeScale)
    {
        this.seconds = seconds;
        this.ignoreTimeScale = ignoreTimeScale;
    }

    /// <summary>How long to wait.</summary>
    public float seconds;

    /// <summary>True to wait real seconds whatever the time scale.</summary>
    public bool ignoreTimeScale;

    /// <inheritdoc />
    public override bool IsEventFinished()
    {
        if (startTime == 0f)
        {
            startTime = Now;
        }

        return ElapsedSince(startTime, ignoreTimeScale) >= seconds;
    }
}
