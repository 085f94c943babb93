using System.Runtime.InteropServices;

namespace Wrenchwell.Window.Tests.Hosting;

/// <summary>
/// The X server's own pointer, moved and clicked through the XTEST extension as a real mouse would be: the events
/// reach the window through its ordinary event queue, between the frames the test runs.
/// </summary>
internal sealed partial class XTestPointer : IDisposable
{
    private readonly nint _display;

    public XTestPointer()
    {
        _display = XOpenDisplay(null);
        Assert.True(_display != 0, "the display cannot be opened for XTEST");
    }

    /// <summary>Moves the pointer to a point of the screen (pixels, origin top-left).</summary>
    public void MoveTo(int x, int y)
    {
        _ = XTestFakeMotionEvent(_display, -1, x, y, 0);
        _ = XSync(_display, 0);
    }

    /// <summary>Presses and releases a button (1 left) at once: both arrive before the window's next poll.</summary>
    public void Click(uint button = 1)
    {
        _ = XTestFakeButtonEvent(_display, button, 1, 0);
        _ = XTestFakeButtonEvent(_display, button, 0, 0);
        _ = XSync(_display, 0);
    }

    /// <summary>Presses or releases a button.</summary>
    public void Button(bool press, uint button = 1)
    {
        _ = XTestFakeButtonEvent(_display, button, press ? 1 : 0, 0);
        _ = XSync(_display, 0);
    }

    /// <summary>Presses and releases a key by its X key code (9 is Escape) at once.</summary>
    public void TapKey(uint keycode)
    {
        _ = XTestFakeKeyEvent(_display, keycode, 1, 0);
        _ = XTestFakeKeyEvent(_display, keycode, 0, 0);
        _ = XSync(_display, 0);
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int press, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int press, ulong delay);
}
