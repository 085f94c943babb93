namespace Wrenchwell.Game.Toolkit;

/// <summary>How an <see cref="IEnumeratorTools.Timer"/> advances and what it calls at the end.</summary>
public sealed record TimerOptions
{
    /// <summary>The step the progress follows.</summary>
    public TimerIteration timerIteration { get; init; } = TimerIteration.DeltaTime;

    /// <summary>Called once after the last progress.</summary>
    public Action? onFinishCall { get; init; }
}
