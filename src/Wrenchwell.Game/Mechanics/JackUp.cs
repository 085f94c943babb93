namespace Wrenchwell.Game.Mechanics;

/// <summary>The repair step in which the player holds to jack the car up.</summary>
public class JackUp : FingerStep
{
}
