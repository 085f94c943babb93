namespace Wrenchwell.Game.Toolkit;

/// <summary>A step that calls an action once and is done.</summary>
public sealed class SequenceAction : SequenceEvent
{
    /// <summary>Makes a step that calls <paramref name="action"/>.</summary>
    public SequenceAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        this.action = action;
    }

    /// <summary>What the step calls.</summary>
    public Action action;

    /// <inheritdoc />
    public override void Update() => action();
}
