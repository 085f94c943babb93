namespace Wrenchwell.Engine.Storage;

/// <summary>The kind of value a saved progress key holds.</summary>
public enum PrefsValueKind
{
    /// <summary>A 32-bit signed integer.</summary>
    Int = 1,

    /// <summary>A 32-bit float.</summary>
    Float = 2,

    /// <summary>A text.</summary>
    Text = 3,
}
