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

    private static string? Start()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return existing;
        var xvfb = FindXvfb();
        if (xvfb == null) return null;
        for (int n = 90; n < 130; n++) ClearIfStale(n);
        // Xvfb picks a free display itself and writes its number once it accepts clients: no race with other
        // processes choosing a display at the same moment, and no guessing when it is ready.
        var psi = new ProcessStartInfo(xvfb)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi);
        if (p == null) return null;
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || p.HasExited || !int.TryParse(line.Result?.Trim(), out int n2))
        {
            try
            {
                if (!p.HasExited) p.Kill();
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
            return null;
        }
        _xvfb = p;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        // A crash skips ProcessExit, and a server left behind would run on with nobody to stop it.
        AppDomain.CurrentDomain.UnhandledException += (_, _) => Stop();
        return $":{n2}";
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
