namespace Wrenchwell.Engine.Logging;

/// <summary>Receives log lines (the console and log file in the app, a memory list in tests).</summary>
public interface ILogSink
{
    /// <summary>Takes one line.</summary>
    void Write(in LogEntry entry);
}
