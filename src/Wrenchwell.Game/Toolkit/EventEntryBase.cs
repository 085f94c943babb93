namespace Wrenchwell.Game.Toolkit;

/// <summary>
/// One stand-alone callback entry polled once per frame by <see cref="EventManagerTools"/>. The caller constructs
/// an entry, sets its public fields and hands it to <see cref="EventManagerTools.StartEvent"/>.
/// </summary>
public class EventEntryBase
{
    /// <summary>This pass's work; true when the entry is finished and must be removed.</summary>
    public virtual bool OperateAndCheck() => false;

    /// <summary>Called once when the entry is started.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>The callback entries start with: one that does nothing.</summary>
    protected static void Nothing()
    {
    }

    /// <summary>The progress callback entries start with: one that does nothing.</summary>
    protected static void Nothing(float progress)
    {
    }
}
