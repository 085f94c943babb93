namespace Wrenchwell.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> picks the canvas scale.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed scale factor.</summary>
    ConstantPixelSize = 0,

    /// <summary>Scaled so the reference resolution fits the screen, blending width and height by the match value.</summary>
    ScaleWithScreenSize = 1,
}
