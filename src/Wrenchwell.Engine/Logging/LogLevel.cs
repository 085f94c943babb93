namespace Wrenchwell.Engine.Logging;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>Something worth knowing.</summary>
    Information,
    /// <summary>Something went wrong but the game runs on as intended.</summary>
    Warning,
    /// <summary>Something failed.</summary>
    Error,
}
