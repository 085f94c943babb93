using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Mechanics;

/// <summary>The repair step in which the player holds to jack the car up.</summary>
public class JackUp : Component
{
    /// <summary>The player lifted the finger while the step was in progress (forfeits the star).</summary>
    public bool MouseWasUp;

    /// <summary>Ends the step: counts the step's star and pays it unless the finger was lifted.</summary>
    public void Finished()
    {
        var sequencer = EventManager.Instance;
        if (sequencer == null) return;
        sequencer.TargetedStarCount++;
        if (MouseWasUp) return;
        sequencer.StarCount++;
        GameManager.Instance?.UpdateStars(1, true);
    }
}
