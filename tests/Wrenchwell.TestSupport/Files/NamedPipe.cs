using System.Runtime.InteropServices;

namespace Wrenchwell.TestSupport.Files;

/// <summary>Makes a named pipe (FIFO) on disk: opening one for reading waits for a writer that never comes.</summary>
public static class NamedPipe
{
    /// <summary>Creates a named pipe at <paramref name="path"/>.</summary>
    public static string Make(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (MakeFifo(path, 0b110_100_100) != 0) throw new IOException($"mkfifo {path} failed: errno {Marshal.GetLastPInvokeError()}");
        return path;
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
