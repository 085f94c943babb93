using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Core.Interim;

/// <summary>Stand-in for the UI text until the UI model lands (replaced on merge).</summary>
public sealed class Text : Component
{
    /// <summary>The shown text.</summary>
    public string text = "";

    /// <summary>Line spacing.</summary>
    public float lineSpacing = 1f;

    /// <summary>Tint.</summary>
    public Color color = Color.White;
}
