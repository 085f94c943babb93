namespace Wrenchwell.Game.Toolkit;

/// <summary>Calls a method in the first pass in which a condition holds.</summary>
public class DelayedPredicateCallEventEntry : EventEntryBase
{
    /// <summary>The condition; an entry without one is dropped on its first pass without a call.</summary>
    public Func<bool>? waitUntil;

    /// <summary>What is called.</summary>
    public Action methodToCall = Nothing;

    /// <inheritdoc />
    public override bool OperateAndCheck()
    {
        if (waitUntil is null)
        {
            return true;
        }

        if (!waitUntil())
        {
            return false;
        }

        methodToCall();
        return true;
    }
}
