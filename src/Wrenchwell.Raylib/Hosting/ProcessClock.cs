using System.Diagnostics;
using System.Globalization;

namespace Wrenchwell.Raylib.Hosting;

/// <summary>What the process itself says about its start and its memory, for the start-up and frame logs.</summary>
public static class ProcessClock
{
    /// <summary>Seconds since the operating system started the process.</summary>
    public static double SinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    /// <summary>The most resident memory the process has had, in MiB (NaN where the system does not say).</summary>
    public static double PeakMemoryMiB()
    {
        const string Key = "VmHWM:";
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith(Key, StringComparison.Ordinal)) continue;
                var kb = line[Key.Length..].Trim().Split(' ')[0];
                return double.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        catch (IOException)
        {
            // Not Linux, or /proc is not mounted.
        }
        return double.NaN;
    }
}
