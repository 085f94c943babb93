namespace Wrenchwell.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> that scales with the screen matches the reference resolution.</summary>
public enum ScreenMatchMode
{
    /// <summary>Follows the width, the height or a blend of both (<see cref="CanvasScaler.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight = 0,

    /// <summary>The whole reference resolution fits on the screen: the canvas grows along the longer side.</summary>
    Expand = 1,
}
