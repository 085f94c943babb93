namespace Wrenchwell.Game.Mechanics;

/// <summary>The repair step in which the player circles a bolt to turn it.</summary>
public class RotateInDirection : FingerStep
{
}
