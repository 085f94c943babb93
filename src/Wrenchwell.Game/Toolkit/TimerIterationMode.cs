namespace Wrenchwell.Game.Toolkit;

/// <summary>How a sequence timer measures time.</summary>
public enum TimerIterationMode
{
    /// <summary>Game time: the span is rescaled by the current time scale.</summary>
    Delta = 0,

    /// <summary>Real time, whatever the time scale.</summary>
    DeltaUnscaled = 1,
}
