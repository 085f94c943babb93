using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Logging;

/// <summary>
/// Takes log lines at once while the real sink is made on another thread: setting up the log file costs about
/// 20 ms, which the window's opening should not wait for. Lines written meanwhile are passed on in their order,
/// their context already written out (a scene object may have changed by the time the sink is ready).
/// </summary>
internal sealed class DeferredLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly Task<ILogSink> _making;
    private List<LogEntry>? _waiting = new();
    private ILogSink? _sink;

    /// <param name="make">Makes the real sink (on a worker thread).</param>
    /// <param name="fallback">
    /// Used when <paramref name="make"/> throws, with the message the log then starts with.
    /// </param>
    public DeferredLogSink(Func<ILogSink> make, Func<ILogSink> fallback)
    {
        _making = Task.Run(() =>
        {
            ILogSink sink;
            LogEntry? failure = null;
            try
            {
                sink = make();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Whatever the file sink threw, the game logs on: lines would otherwise pile up here for the whole run.
                sink = fallback();
                failure = new LogEntry(LogLevel.Warning, $"The log file could not be opened ({e.Message}); the log goes to the console only.", null, null);
            }
            lock (_gate)
            {
                if (failure is { } f) sink.Write(f);
                foreach (var entry in _waiting!) sink.Write(entry);
                _waiting = null;
                Volatile.Write(ref _sink, sink);
            }
            return sink;
        });
    }

    public void Write(in LogEntry entry)
    {
        if (Volatile.Read(ref _sink) is { } ready)
        {
            ready.Write(entry);
            return;
        }
        lock (_gate)
        {
            if (_sink != null)
            {
                _sink.Write(entry);
                return;
            }
            _waiting!.Add(entry.Context == null ? entry : entry with { Message = $"{entry.Message} ({entry.Context})", Context = null });
        }
    }

    /// <summary>Waits for the real sink, so every line written is in it, then closes it.</summary>
    public void Dispose() => (_making.GetAwaiter().GetResult() as IDisposable)?.Dispose();
}
