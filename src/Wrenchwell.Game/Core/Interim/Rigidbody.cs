using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Core.Interim;

/// <summary>Stand-in for the rigid body until physics lands (replaced on merge).</summary>
public sealed class Rigidbody : Component
{
}
