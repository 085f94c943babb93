using System.ComponentModel;
using System.Diagnostics;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Services;

namespace Wrenchwell.Services;

/// <summary>
/// Opens web addresses with the system's opener (xdg-open on Linux, open on macOS, explorer on Windows), started
/// directly without a shell and with the address as its single argument. Only absolute http and https addresses
/// are opened; anything else is refused with a warning. A missing opener is reported and never stops the game.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <summary>Starts real processes.</summary>
    public SystemUrlOpener() : this(StartProcess)
    {
    }

    /// <summary>Starts processes through <paramref name="start"/> (tests); it returns whether one started.</summary>
    public SystemUrlOpener(Func<ProcessStartInfo, bool> start) => _start = start;

    /// <summary>The opener program of this operating system.</summary>
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <inheritdoc />
    public void Open(string url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            Log.Warning($"Only web addresses (http, https) are opened; refused '{url}'.");
            return;
        }
        var info = new ProcessStartInfo(OpenerProgram)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(uri!.AbsoluteUri);
        try
        {
            if (!_start(info)) Log.Warning($"The system opener did not start for {uri.AbsoluteUri}.");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"The web address {uri.AbsoluteUri} could not be opened: {info.FileName} is not available ({e.Message}).");
        }
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }
}
