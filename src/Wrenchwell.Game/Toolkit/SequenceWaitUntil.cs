namespace Wrenchwell.Game.Toolkit;

/// <summary>
/// A step that waits until a condition holds. The condition may be polled up to three times a frame, so it must
/// not depend on how often it is called.
/// </summary>
public sealed class SequenceWaitUntil : SequenceEvent
{
    /// <summary>Makes a wait for <paramref name="waitUntil"/>.</summary>
    public SequenceWaitUntil(Func<bool> waitUntil)
    {
        ArgumentNullException.ThrowIfNull(waitUntil);
        this.waitUntil = waitUntil;
    }

    /// <summary>The condition that ends the wait.</summary>
    public Func<bool> waitUntil;

    /// <inheritdoc />
    public override bool IsEventFinished() => waitUntil();
}
