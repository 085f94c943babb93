namespace Wrenchwell.Engine.UI;

/// <summary>What text does at the right edge of its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks into lines between words (inside over-long words when needed).</summary>
    Wrap = 0,

    /// <summary>Runs on past the edge.</summary>
    Overflow = 1,
}
