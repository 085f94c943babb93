namespace Wrenchwell.Engine.Logging;

/// <summary>
/// The engine's log facade. Game code logs through it; the app routes it to the console and a file, tests to a
/// <see cref="MemoryLogSink"/>.
/// </summary>
public static class Log
{
    private static ILogSink[] _sinks = Array.Empty<ILogSink>();

    /// <summary>Adds a sink.</summary>
    public static void AddSink(ILogSink sink) => _sinks = _sinks.Append(sink).ToArray();

    /// <summary>Removes a sink.</summary>
    public static void RemoveSink(ILogSink sink) => _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();

    /// <summary>Removes every sink.</summary>
    public static void ClearSinks() => _sinks = Array.Empty<ILogSink>();

    /// <summary>Logs information.</summary>
    public static void Info(string message, object? context = null) => Write(LogLevel.Information, message, context, null);

    /// <summary>Logs a warning.</summary>
    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context, null);

    /// <summary>Logs an error.</summary>
    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context, null);

    /// <summary>Logs an exception as an error.</summary>
    public static void Exception(Exception exception, object? context = null) =>
        Write(LogLevel.Error, exception.Message, context, exception);

    /// <summary>Logs one line at the given level.</summary>
    public static void Write(LogLevel level, string message, object? context, Exception? exception)
    {
        var entry = new LogEntry(level, message, context, exception);
        var sinks = _sinks;
        for (int i = 0; i < sinks.Length; i++) sinks[i].Write(entry);
    }
}
