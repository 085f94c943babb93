using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Toolkit;

/// <summary>One step of a <see cref="SequenceBuilder"/>: per-frame work, and whether the step is done.</summary>
public class SequenceEvent
{
    /// <summary>The step's work for this pass; nothing by default.</summary>
    public virtual void Update()
    {
    }

    /// <summary>True when the step is done; a plain step is done at once.</summary>
    public virtual bool IsEventFinished() => true;

    /// <summary>
    /// The real-time clock the steps measure by: the frame's real time, the same one routines waiting real seconds
    /// and tweens that ignore the time scale follow.
    /// </summary>
    protected static float Now => Time.UnscaledTime;

    /// <summary>
    /// Seconds since <paramref name="startTime"/> on <see cref="Now"/>; unless <paramref name="unscaled"/>, the
    /// whole span is rescaled by the current time scale (so a scaled wait stands still at scale 0 and counts the
    /// paused span in full once the scale is back).
    /// </summary>
    protected static float ElapsedSince(float startTime, bool unscaled)
    {
        var elapsed = Now - startTime;
        return unscaled ? elapsed : elapsed * Time.TimeScale;
    }
}
