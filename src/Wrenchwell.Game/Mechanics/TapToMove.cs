using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Mechanics;

/// <summary>The repair step in which the player taps a part and it travels to its fitted or removed pose.</summary>
public class TapToMove : Component
{
}
