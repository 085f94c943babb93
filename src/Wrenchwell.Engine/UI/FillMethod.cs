namespace Wrenchwell.Engine.UI;

/// <summary>How a filled <see cref="Image"/> reveals its sprite.</summary>
public enum FillMethod
{
    /// <summary>From one side to the other; origin 0 is the left, 1 the right.</summary>
    Horizontal = 0,

    /// <summary>From bottom to top (origin 0) or top to bottom (origin 1).</summary>
    Vertical = 1,

    /// <summary>A full turn around the centre; origin 0 bottom, 1 right, 2 top, 3 left.</summary>
    Radial360 = 4,
}
