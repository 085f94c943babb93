namespace Wrenchwell.Engine.UI;

/// <summary>How a canvas is placed.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, covering the screen (the only mode the game uses).</summary>
    ScreenSpaceOverlay = 0,
}
