namespace Wrenchwell.Game.Toolkit;

/// <summary>Which clock a timed event entry follows.</summary>
public enum EventTimeMode : byte
{
    /// <summary>Game time, which follows the time scale.</summary>
    Scaled = 0,

    /// <summary>Real time.</summary>
    Unscaled = 1,
}
