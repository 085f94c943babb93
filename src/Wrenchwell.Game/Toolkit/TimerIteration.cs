namespace Wrenchwell.Game.Toolkit;

/// <summary>How an <see cref="IEnumeratorTools.Timer"/> advances.</summary>
public enum TimerIteration
{
    /// <summary>By the scaled frame step, once per frame.</summary>
    DeltaTime = 0,

    /// <summary>By the real frame step, once per frame.</summary>
    UnscaledDeltaTime = 1,

    /// <summary>By the scaled fixed step, once per fixed step.</summary>
    FixedDeltaTime = 2,

    /// <summary>By the real fixed step, once per fixed step.</summary>
    FixedUnscaledDeltaTime = 3,
}
