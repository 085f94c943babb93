using Wrenchwell.Engine.Routines;

namespace Wrenchwell.Game.Toolkit;

/// <summary>How an <see cref="IEnumeratorTools.InfiniteLoop"/> turns and ends.</summary>
public sealed record InfiniteLoopOptions
{
    /// <summary>Whether the method is called before or after each turn's wait.</summary>
    public CallOrder callOrder { get; init; } = CallOrder.Before;

    /// <summary>What each turn waits for; none means the next frame.</summary>
    public RoutineWait? waitType { get; init; }

    /// <summary>Ends the loop when it holds (tested once per turn); none means the loop runs until stopped.</summary>
    public Func<bool>? killSwitchPredicate { get; init; }

    /// <summary>Called once when the kill switch ends the loop.</summary>
    public Action? onFinishCall { get; init; }
}
