using System.Runtime.InteropServices;

namespace Wrenchwell.Engine.Content;

/// <summary>
/// Tells what a path is before it is opened: .NET sees a named pipe or a device as an ordinary file, and opening a
/// pipe for reading blocks until someone writes to it. On Linux the C library's statx says; elsewhere only
/// folders and missing paths are told apart.
/// </summary>
public static class FileKinds
{
    private const int AtCurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int NoFollow = 0x100;
    private const int NoEntry = 2;
    private const int NotAFolder = 20;

    private static bool _noStatx = !OperatingSystem.IsLinux();

    /// <summary>
    /// The kind of <paramref name="path"/>, following links unless <paramref name="followLinks"/> is false (then a
    /// link itself is <see cref="FileKind.Link"/>, so a dangling one is not missing).
    /// </summary>
    public static FileKind Of(string path, bool followLinks = true)
    {
        if (!_noStatx)
        {
            try
            {
                var buffer = new byte[256];
                if (Statx(AtCurrentFolder, path, followLinks ? 0 : NoFollow, WantType, buffer) == 0)
                {
                    return (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) switch
                    {
                        0x8000 => FileKind.File,
                        0x4000 => FileKind.Folder,
                        0x1000 => FileKind.NamedPipe,
                        0x2000 or 0x6000 => FileKind.Device,
                        0xC000 => FileKind.Socket,
                        0xA000 => FileKind.Link,
                        _ => FileKind.Device,
                    };
                }

                if (Marshal.GetLastPInvokeError() is NoEntry or NotAFolder) return FileKind.Missing;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _noStatx = true;
            }
        }
        // No answer from the system (or no permission to look): what .NET can tell.
        if (Directory.Exists(path)) return FileKind.Folder;
        if (File.Exists(path)) return FileKind.File;
        return !followLinks && new FileInfo(path).LinkTarget != null ? FileKind.Link : FileKind.Missing;
    }

    /// <summary>"a folder", "a named pipe", ... for messages.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.File => "a file",
        FileKind.Folder => "a folder",
        FileKind.NamedPipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Link => "a link",
        _ => "a socket",
    };

    // statx has one layout on every Linux architecture; stx_mode is the 16 bits at byte 28 of its 256.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
