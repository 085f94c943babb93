namespace Wrenchwell.Engine.Services;

/// <summary>How much the analytics platform logs.</summary>
public enum AnalyticsLogLevel
{
    /// <summary>Everything, for development.</summary>
    Debug,

    /// <summary>Informational messages and above.</summary>
    Info,

    /// <summary>Warnings and errors.</summary>
    Warning,

    /// <summary>Errors only.</summary>
    Error,
}
