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
    /// Seconds since <paramref name="startTime"/> on the real-time clock; unless <paramref name="unscaled"/>, the
    /// whole span is rescaled by the current time scale (so a scaled wait stands still at scale 0 and counts the
    /// paused span in full once the scale is back).
    /// </summary>
    protected static float ElapsedSince(float startTime, bool unscaled)
    {
        var elapsed = Time.RealtimeSinceStartup - startTime;
        return unscaled ? elapsed : elapsed * Time.TimeScale;
    }
}
