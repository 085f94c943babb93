using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Story;

/// <summary>Starts the current level's introduction conversation once.</summary>
public class DialogTrigger : Component
{
    /// <summary>The dialogue manager to drive.</summary>
    public DialogManager? Manager;

    /// <summary>Starts the current level's introduction.</summary>
    public void StartDialog()
    {
    }
}
