using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Core.Interim;

/// <summary>Stand-in for the mesh renderer until rendering data lands (replaced on merge).</summary>
public sealed class MeshRenderer : Component
{
}
