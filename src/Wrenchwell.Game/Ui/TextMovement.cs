using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Ui;

/// <summary>The floating note: pops, then drifts away and fades by itself or after a tap.</summary>
public class TextMovement : Component
{
    /// <summary>Whether the note waits for a tap before it leaves.</summary>
    public bool WaitUntilClicked;
}
