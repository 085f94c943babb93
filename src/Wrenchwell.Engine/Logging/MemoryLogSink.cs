namespace Wrenchwell.Engine.Logging;

/// <summary>Keeps every line in memory so tests can read what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    /// <summary>The lines so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>The messages so far, oldest first.</summary>
    public IEnumerable<string> Messages => _entries.Select(e => e.Message);

    /// <inheritdoc />
    public void Write(in LogEntry entry) => _entries.Add(entry);

    /// <summary>Forgets every line.</summary>
    public void Clear() => _entries.Clear();
}
