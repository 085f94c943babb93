namespace Wrenchwell.Game.Toolkit;

/// <summary>Calls a method every frame until the kill switch holds, then <see cref="onFinishCall"/> once.</summary>
public class InfiniteLoop_DeltaTimeEventEntry : EventEntryBase
{
    /// <summary>Ends the entry when it holds; an entry without one is dropped on its first pass.</summary>
    public Func<bool>? killSwitchPredicate;

    /// <summary>Called every frame.</summary>
    public Action methodToCall = Nothing;

    /// <summary>Called once at the end.</summary>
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

        methodToCall();
        return false;
    }
}
