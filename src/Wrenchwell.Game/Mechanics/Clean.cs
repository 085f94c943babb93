namespace Wrenchwell.Game.Mechanics;

/// <summary>The repair step in which the player rubs dirt off a part.</summary>
public class Clean : FingerStep
{
}
