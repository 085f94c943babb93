namespace Wrenchwell.Engine.UI;

/// <summary>What text does with lines beyond the top or bottom of its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Drops lines that do not fit.</summary>
    Truncate = 0,

    /// <summary>Shows every line, past the edges if need be.</summary>
    Overflow = 1,
}
