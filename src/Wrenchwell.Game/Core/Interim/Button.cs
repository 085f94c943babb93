using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Core.Interim;

/// <summary>Stand-in for the UI button until the UI model lands (replaced on merge).</summary>
public sealed class Button : Component
{
    /// <summary>Whether it reacts to presses.</summary>
    public bool interactable = true;
}
