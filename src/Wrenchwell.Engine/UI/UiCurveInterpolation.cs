namespace Wrenchwell.Engine.UI;

/// <summary>How a curve moves between its keys.</summary>
public enum UiCurveInterpolation
{
    /// <summary>A straight line.</summary>
    Linear = 0,
    /// <summary>Eases out of one key and into the next.</summary>
    Smooth = 1,
    /// <summary>Holds each key's value until the next key.</summary>
    Step = 2,
}
