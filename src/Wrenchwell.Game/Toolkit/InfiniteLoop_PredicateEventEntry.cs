namespace Wrenchwell.Game.Toolkit;

/// <summary>
/// Calls <see cref="onFinishCall"/> in every pass in which <see cref="waitEvery"/> holds, and once more when the
/// kill switch holds, which ends the entry. This kind has no other callback.
/// </summary>
public class InfiniteLoop_PredicateEventEntry : EventEntryBase
{
    /// <summary>The condition for a turn's call.</summary>
    public Func<bool>? waitEvery;

    /// <summary>Ends the entry when it holds; an entry without one is dropped on its first pass.</summary>
    public Func<bool>? killSwitchPredicate;

    /// <summary>Called for each turn and at the end.</summary>
    public Action onFinishCall = Nothing;

    /// <inheritdoc />
    public override bool OperateAndCheck()
    {
        if (killSwitchPredicate is null)
        {
            return true;
        }

        if (killSwitchPredicate())
        {
            onFinishCall();
            return true;
        }

        if (waitEvery is null)
        {
            return true;
        }

        if (waitEvery())
        {
            onFinishCall();
        }

        return false;
    }
}
