using System.Runtime.InteropServices;
using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Raylib.Hosting;

/// <summary>
/// Counts mouse button presses as the X server sees them, through a connection of our own that listens to the
/// input extension's raw events on the root window. The window's own button state loses a click whose press and
/// release fall between two frames; these counts do not (see <see cref="QuickClick"/>). Raw events come from every
/// click on the screen, so the caller counts only those made while the pointer is over the focused window.
/// </summary>
internal sealed partial class RawButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int XIAllMasterDevices = 1;

    // Offsets in XGenericEventCookie and XIRawEvent on a 64-bit system.
    private const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly nint _event = Marshal.AllocHGlobal(192);

    private RawButtonEvents(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Presses of the left, right and middle buttons counted by the last <see cref="Drain"/>.</summary>
    public int[] Presses { get; } = new int[3];

    /// <summary>Listens on the display in DISPLAY, or returns null (logged once) when it or the extension is missing.</summary>
    public static RawButtonEvents? Open()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            nint display = XOpenDisplay(null);
            if (display == 0) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
            {
                _ = XCloseDisplay(display);
                Log.Info("The X input extension 2 is missing: a click shorter than a frame may be lost.");
                return null;
            }
            var listener = new RawButtonEvents(display, opcode);
            listener.Select();
            return listener;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Raw mouse events are not available ({e.Message}): a click shorter than a frame may be lost.");
            return null;
        }
    }

    /// <summary>
    /// Reads every event that arrived since the last call into <see cref="Presses"/>; with <paramref name="count"/>
    /// false they are read and dropped.
    /// </summary>
    public void Drain(bool count)
    {
        Array.Clear(Presses);
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            if (count && Marshal.ReadInt32(_event, CookieEvType) == RawButtonPress)
            {
                int button = Marshal.ReadInt32(Marshal.ReadIntPtr(_event, CookieData), RawDetail);
                // X numbers them left 1, middle 2, right 3; the engine left 0, right 1, middle 2.
                int index = button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (index >= 0) Presses[index]++;
            }
            XFreeEventData(_display, _event);
        }
    }

    public void Dispose()
    {
        _ = XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    private void Select()
    {
        // One mask byte pair covering XI_RawButtonPress (15) and XI_RawButtonRelease (16).
        nint bits = Marshal.AllocHGlobal(4);
        nint mask = Marshal.AllocHGlobal(16);
        try
        {
            Marshal.WriteInt32(bits, 0);
            Marshal.WriteByte(bits, 1, (byte)(1 << (RawButtonPress - 8)));
            Marshal.WriteByte(bits, 2, (byte)(1 << (RawButtonPress + 1 - 16)));
            Marshal.WriteInt32(mask, XIAllMasterDevices);
            Marshal.WriteInt32(mask, 4, 3);
            Marshal.WriteIntPtr(mask, 8, bits);
            _ = XISelectEvents(_display, XDefaultRootWindow(_display), mask, 1);
            _ = XFlush(_display);
        }
        finally
        {
            Marshal.FreeHGlobal(mask);
            Marshal.FreeHGlobal(bits);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, nint xevent);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(nint display, nint cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, nint cookie);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nint window, nint masks, int count);
}
