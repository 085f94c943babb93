namespace Wrenchwell.Engine.Services;

/// <summary>The answer of the analytics platform's dependency check.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the platform needs is present.</summary>
    Available,

    /// <summary>A dependency is disabled.</summary>
    UnavailableDisabled,

    /// <summary>A dependency is missing.</summary>
    UnavailableMissing,

    /// <summary>A dependency is being updated.</summary>
    UnavailableUpdating,

    /// <summary>Another reason.</summary>
    UnavailableOther,
}
