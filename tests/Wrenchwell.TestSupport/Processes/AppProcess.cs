using System.Diagnostics;

namespace Wrenchwell.TestSupport.Processes;

/// <summary>
/// The game's executable started as a process of its own, for what only the whole app does: exit codes, messages,
/// signals. Its output (standard output and error together) is collected line by line.
/// </summary>
public sealed class AppProcess : IDisposable
{
    /// <summary>SIGINT, as Ctrl+C sends it.</summary>
    public const int SigInt = 2;

    /// <summary>SIGTERM, as a logout or a desktop closing the app sends it.</summary>
    public const int SigTerm = 15;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly SemaphoreSlim _lineArrived = new(0);
    private int _closedStreams;

    private AppProcess(Process process)
    {
        _process = process;
    }

    /// <summary>The process id.</summary>
    public int Id => _process.Id;

    /// <summary>Everything the app wrote so far, one line each.</summary>
    public string Output
    {
        get
        {
            lock (_lines) return string.Join('\n', _lines);
        }
    }

    /// <summary>
    /// Starts <paramref name="appDll"/> with <paramref name="args"/>. <paramref name="environment"/> sets variables
    /// (a null value removes one). With <paramref name="defaultSignals"/> SIGINT and SIGTERM start with their default
    /// action, as from a terminal: a test runner started in the background passes an ignored SIGINT on to its children.
    /// </summary>
    public static AppProcess Start(string appDll, IEnumerable<string> args,
        IReadOnlyDictionary<string, string?>? environment = null, bool defaultSignals = false)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(defaultSignals ? "env" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (defaultSignals)
        {
            psi.ArgumentList.Add("--default-signal=INT,TERM");
            psi.ArgumentList.Add(dotnet);
        }
        psi.ArgumentList.Add(appDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) psi.Environment.Remove(key);
            else psi.Environment[key] = value;
        }
        var process = new Process { StartInfo = psi };
        var app = new AppProcess(process);
        process.OutputDataReceived += (_, e) => app.Add(e.Data);
        process.ErrorDataReceived += (_, e) => app.Add(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return app;
    }

    /// <summary>Waits until a line containing <paramref name="text"/> was written; false when the app ended first.</summary>
    public bool WaitForLine(string text)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            lock (_lines)
            {
                if (_lines.Exists(l => l.Contains(text, StringComparison.Ordinal))) return true;
            }
            if (Volatile.Read(ref _closedStreams) == 2) return false;
            _lineArrived.Wait(TimeSpan.FromMilliseconds(200));
        }
        return false;
    }

    /// <summary>Sends a signal to the app.</summary>
    public void Signal(int signal)
    {
        using var kill = Process.Start("kill", [$"-{signal}", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        if (kill.ExitCode != 0) throw new InvalidOperationException($"kill -{signal} {_process.Id} failed");
    }

    /// <summary>Waits for the app to end (it is killed when it takes far too long) and returns its exit code.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(Patience))
        {
            _process.Kill(true);
            throw new TimeoutException($"The app did not end. Its output:\n{Output}");
        }
        // The parameterless wait also drains the output readers.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(true);
                _process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
            // Never started or already gone.
        }
        _process.Dispose();
    }

    private void Add(string? line)
    {
        if (line == null) Interlocked.Increment(ref _closedStreams);
        else
        {
            lock (_lines) _lines.Add(line);
        }
        _lineArrived.Release();
    }
}
