using System.Runtime.InteropServices;

namespace Wrenchwell.Raylib.Hosting;

/// <summary>
/// Whether a game window can be opened here, asked before the window backend starts: without a display it does
/// not fail cleanly but crashes the process.
/// </summary>
public static partial class DisplayCheck
{
    private static nint _held;
    private static string? _heldName;

    /// <summary>How to play without a desktop, for the message that goes with a problem.</summary>
    public const string Remedy = "run it under a virtual display (xvfb-run dotnet run --project src/Wrenchwell) or with --headless";

    /// <summary>Why no window can be opened on the display the environment names, or null when one can.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        // Other desktops have no DISPLAY to look at.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            // The window backend speaks X11 only; on Wayland it needs XWayland, which sets DISPLAY.
            return string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))
                ? "No display is set (neither DISPLAY nor WAYLAND_DISPLAY)"
                : "Only a Wayland display is set and the game's window needs X11 (XWayland sets DISPLAY)";
        }
        // The launcher and the window both ask; a connection already held to this display answers for it.
        if (_held != 0 && display == _heldName) return null;
        try
        {
            nint connection = XOpenDisplay(display);
            if (connection == 0) return $"The display '{display}' cannot be opened";
            // Keep the connection: an X server without -noreset (xvfb-run's) resets when its last client leaves,
            // and the window opened right after this check would find it closed.
            if (_held != 0) _ = XCloseDisplay(_held);
            _held = connection;
            _heldName = display;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "The X11 library (libX11.so.6) is not installed";
        }
    }

    /// <summary>The same check on this process's environment.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
