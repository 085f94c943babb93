using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Core.Interim;

/// <summary>Stand-in for the UI image until the UI model lands (replaced on merge).</summary>
public sealed class Image : Component
{
    /// <summary>Tint.</summary>
    public Color color = Color.White;
}
