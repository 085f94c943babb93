using Serilog;
using Serilog.Sinks.File;
using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Logging;

/// <summary>Routes the engine's log to Serilog (console and a rolling file in the data directory).</summary>
internal sealed class SerilogSink : ILogSink, IDisposable
{
    private readonly Serilog.Core.Logger _logger;
    private readonly string? _logDirectory;

    /// <summary>Logs to the console and, with <paramref name="logDirectory"/>, to a file there.</summary>
    /// <param name="logDirectory">Where the log files go; null for the console only.</param>
    /// <param name="hooks">Wraps the file's stream (tests put a disk that runs out of room here).</param>
    public SerilogSink(string? logDirectory, FileLifecycleHooks? hooks = null)
    {
        _logDirectory = logDirectory;
        var config = new LoggerConfiguration()
            .MinimumLevel.Information()
            .WriteTo.Console(outputTemplate: "[{Level:u3}] {Message:lj}{NewLine}{Exception}");
        if (logDirectory != null)
        {
            config = config.WriteTo.File(Path.Combine(logDirectory, "wrenchwell-.log"),
                rollingInterval: RollingInterval.Day, retainedFileCountLimit: 5, hooks: hooks,
                outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} [{Level:u3}] {Message:lj}{NewLine}{Exception}");
        }
        _logger = config.CreateLogger();
    }

    public void Write(in LogEntry entry)
    {
        string text = entry.Context == null ? entry.Message : $"{entry.Message} ({entry.Context})";
        switch (entry.Level)
        {
            case LogLevel.Warning:
                _logger.Warning(entry.Exception, "{Text}", text);
                break;
            case LogLevel.Error:
                _logger.Error(entry.Exception, "{Text}", text);
                break;
            default:
                _logger.Information(entry.Exception, "{Text}", text);
                break;
        }
    }

    /// <summary>Finishes the log file; a disk that is full by now must not crash the game as it closes.</summary>
    public void Dispose()
    {
        try
        {
            _logger.Dispose();
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"The log file in '{_logDirectory}' could not be finished ({e.Message}).");
        }
    }
}
