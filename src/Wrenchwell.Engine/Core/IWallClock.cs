namespace Wrenchwell.Engine.Core;

/// <summary>The calendar clock (for real-time rules such as fuel regeneration). Tests give a movable one.</summary>
public interface IWallClock
{
    /// <summary>The local date and time now.</summary>
    DateTime Now { get; }

    /// <summary>The UTC date and time now.</summary>
    DateTime UtcNow { get; }
}
