namespace Wrenchwell.Game.Mechanics;

/// <summary>The repair step in which the player slides a part into place.</summary>
public class DragToMove : FingerStep
{
}
