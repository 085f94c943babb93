namespace Wrenchwell.Engine.Logging;

/// <summary>One line of the log: level, message, and the scene object or component it concerns (if any).</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context, Exception? Exception);
