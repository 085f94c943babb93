namespace Wrenchwell.Game.Toolkit;

/// <summary>Calls a method after a number of passes: with <see cref="framesToWait"/> N, on pass N + 1.</summary>
public class DelayedFramesCallEventEntry : EventEntryBase
{
    /// <summary>What is called.</summary>
    public Action methodToCall = Nothing;

    /// <summary>Passes to let go by before the call.</summary>
    public int framesToWait = 1;

    /// <inheritdoc />
    public override bool OperateAndCheck()
    {
        if (framesToWait <= 0)
        {
            methodToCall();
            return true;
        }

        framesToWait--;
        return false;
    }
}
