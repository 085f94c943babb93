using Serilog;
using Serilog.Sinks.File;
using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Logging;

/// <summary>Routes the engine's log to Serilog (console and a rolling file in the data directory).</summary>
internal sealed class SerilogSink : ILogSink, IDisposable
{
    private readonly Serilog.Core.Logger _logger;

    public SerilogSink(string? logDirectory, FileLifecycleHooks? hooks = null)
    {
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

    public void Dispose() => _logger.Dispose();
}
