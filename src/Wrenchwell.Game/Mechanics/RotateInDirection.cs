using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Mechanics;

/// <summary>The repair step in which the player circles a bolt to turn it.</summary>
public class RotateInDirection : FingerStep
{
    /// <summary>A torque wrench on the part, switched on and off by the usage bar that tightens it.</summary>
    public SceneObject? TorqueWrench;
}
