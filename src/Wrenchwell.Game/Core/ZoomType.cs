namespace Wrenchwell.Game.Core;

/// <summary>The camera's pan-and-zoom modes (the values are fixed).</summary>
public enum ZoomType
{
    /// <summary>Story moments.</summary>
    Story = 0,

    /// <summary>The garage view and the repair.</summary>
    CarFixing = 1,

    /// <summary>The hidden-objects search.</summary>
    HiddenObjects = 2,
}
