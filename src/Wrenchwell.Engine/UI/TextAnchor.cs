namespace Wrenchwell.Engine.UI;

/// <summary>Nine-point alignment of text (and of children in a layout group), row by row from the top left.</summary>
public enum TextAnchor
{
    /// <summary>Top, left.</summary>
    UpperLeft = 0,
    /// <summary>Top, centred.</summary>
    UpperCenter = 1,
    /// <summary>Top, right.</summary>
    UpperRight = 2,
    /// <summary>Middle, left.</summary>
    MiddleLeft = 3,
    /// <summary>Middle, centred.</summary>
    MiddleCenter = 4,
    /// <summary>Middle, right (the Arabic input alignment).</summary>
    MiddleRight = 5,
    /// <summary>Bottom, left.</summary>
    LowerLeft = 6,
    /// <summary>Bottom, centred.</summary>
    LowerCenter = 7,
    /// <summary>Bottom, right.</summary>
    LowerRight = 8,
}
