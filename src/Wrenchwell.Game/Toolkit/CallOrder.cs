namespace Wrenchwell.Game.Toolkit;

/// <summary>When an endless loop calls its method within a turn.</summary>
public enum CallOrder
{
    /// <summary>At the start of every turn, before the wait (so also at once).</summary>
    Before = 0,

    /// <summary>After each wait (so the first call follows the first wait).</summary>
    After = 1,
}
