using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.HiddenObjects;

/// <summary>A findable object of the search (a tool of some level, or a decoy).</summary>
public class HiddenObject : Component
{
    /// <summary>Puts the object back for a new search.</summary>
    public void Reset()
    {
    }
}
