using System.Runtime.InteropServices;

namespace Wrenchwell.Hosting;

/// <summary>
/// SIGTERM and SIGINT (logout, Ctrl+C, a desktop closing the app) ask the frame loop to end, so the game quits the
/// way it does when its window is closed: the world hears of the quit and the progress is saved. A second signal
/// while the first is still being handled ends the process at once, for a quit that hangs.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly CancellationTokenSource _quit = new();
    private readonly PosixSignalRegistration[] _registrations;
    private int _first;

    public QuitSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
    }

    /// <summary>Cancelled once a quit signal arrived; the frame loop reads it on its own thread.</summary>
    public CancellationToken Token => _quit.Token;

    /// <summary>The name of the first signal received ("SIGTERM"), or null.</summary>
    public string? Received => Volatile.Read(ref _first) switch
    {
        0 => null,
        var s => ((PosixSignal)s).ToString(),
    };

    // Runs on the runtime's signal thread: only the flag is set here, the game itself is left to the loop.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref _first, (int)context.Signal, 0) != 0) return;
        context.Cancel = true;
        try
        {
            _quit.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The game has already ended its loop.
        }
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _quit.Dispose();
    }
}
