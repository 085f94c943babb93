namespace Wrenchwell.Game.Mechanics;

/// <summary>Base of the steps whose star is lost when the player lifts the finger before the step is done.</summary>
public abstract class FingerStep : StepMechanic
{
    /// <summary>The player lifted the finger while the step was in progress (forfeits the star).</summary>
    public bool MouseWasUp;

    /// <summary>Ends the step: counts the step's star and pays it unless the finger was lifted.</summary>
    public virtual void Finished() => CountStar(earned: !MouseWasUp);
}
