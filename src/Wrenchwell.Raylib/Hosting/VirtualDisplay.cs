using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Wrenchwell.Raylib.Hosting;

/// <summary>
/// An X display for window tests and benchmarks on machines without a screen: the one in DISPLAY, or an Xvfb
/// server started on a free display number when DISPLAY is unset (stopped when the process ends).
/// </summary>
public static partial class VirtualDisplay
{
    private static readonly Lazy<string?> Started = new(Start);
    private static Process? _xvfb;

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? Unavailable
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return "Window tests run on Linux under X.";
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
            return FindXvfb() == null ? "No DISPLAY is set and Xvfb is not installed (apt-get install xvfb)." : null;
        }
    }

    /// <summary>Makes sure a display exists and the process's native environment points at it.</summary>
    public static void Ensure()
    {
        var display = Started.Value ?? throw new InvalidOperationException(Unavailable ?? "Xvfb did not start.");
        // GLFW reads DISPLAY through the C library, which does not see .NET's copy of the environment.
        _ = setenv("DISPLAY", display, 1);
        Environment.SetEnvironmentVariable("DISPLAY", display);
    }

    private const string Watchdog = """
        "$1" "$2" -screen 0 1920x1080x24 -nolisten tcp & x=$!
        trap 'kill $x 2>/dev/null; wait $x; exit 0' TERM INT
        while kill -0 "$3" 2>/dev/null && kill -0 $x 2>/dev/null; do sleep 0.5; done
        kill $x 2>/dev/null; wait $x
        """;

    private static string? Start()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return existing;
        var xvfb = FindXvfb();
        if (xvfb == null) return null;
        for (int n = 90; n < 130; n++)
        {
            if (!ClearIfStale(n)) continue;
            // A small shell stays beside the server and ends it when this process is gone, even if this process is
            // killed before it can stop the server itself.
            var psi = new ProcessStartInfo("/bin/sh")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add(Watchdog);
            psi.ArgumentList.Add("wrenchwell-xvfb");
            psi.ArgumentList.Add(xvfb);
            psi.ArgumentList.Add($":{n}");
            psi.ArgumentList.Add(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var p = Process.Start(psi);
            if (p == null) continue;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) break;
                Thread.Sleep(50);
            }
            if (p.HasExited) continue;
            _xvfb = p;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            return $":{n}";
        }
        return null;
    }

    /// <summary>
    /// True when display <paramref name="n"/> is free. A lock left by a server that was killed (its process is gone)
    /// is removed, so stale locks in /tmp never use up the display numbers.
    /// </summary>
    private static bool ClearIfStale(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock", socket = $"/tmp/.X11-unix/X{n}";
        if (!File.Exists(lockFile)) return !File.Exists(socket) || TryDelete(socket);
        try
        {
            var text = File.ReadAllText(lockFile).Trim();
            if (!int.TryParse(text, out int pid) || Directory.Exists($"/proc/{pid}")) return false;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        return TryDelete(lockFile) && (!File.Exists(socket) || TryDelete(socket));
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Stop()
    {
        try
        {
            if (_xvfb is not { HasExited: false }) return;
            // A polite stop lets Xvfb remove its lock and socket; only a server that will not go is killed.
            _ = kill(_xvfb.Id, 15);
            if (!_xvfb.WaitForExit(2000)) _xvfb.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var path = Path.Combine(dir, "Xvfb");
            if (File.Exists(path)) return path;
        }
        return File.Exists("/usr/bin/Xvfb") ? "/usr/bin/Xvfb" : null;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc")]
    private static partial int kill(int pid, int signal);
}
