using System.Runtime.InteropServices;

namespace Wrenchwell.Engine.Storage;

/// <summary>
/// Tells files from directories, pipes and devices before anything opens them: opening a pipe to read waits for a
/// writer forever, and .NET reports a pipe as an ordinary file. On Linux this asks statx, whose layout is the same
/// on every architecture; elsewhere only files and directories are told apart.
/// </summary>
internal static class FileKind
{
    private const int AtCurrentDirectory = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularFile = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int NoEntry = 2;
    private const int NotADirectory = 20;

    private static bool _noStatx = !OperatingSystem.IsLinux();

    /// <summary>
    /// What is at <paramref name="path"/>; with <paramref name="followLinks"/> false a link itself counts, so a
    /// dangling link is not <see cref="PathKind.Missing"/>.
    /// </summary>
    public static PathKind Of(string path, bool followLinks = true)
    {
        if (!_noStatx)
        {
            try
            {
                var buffer = new byte[256];
                if (Statx(AtCurrentDirectory, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer) == 0)
                {
                    return (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) switch
                    {
                        RegularFile => PathKind.File,
                        DirectoryType => PathKind.Directory,
                        _ => PathKind.Other,
                    };
                }

                var error = Marshal.GetLastPInvokeError();
                if (error is NoEntry or NotADirectory)
                {
                    return PathKind.Missing;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _noStatx = true;
            }
        }

        // No answer from the system (or no permission to look): what .NET can tell.
        if (Directory.Exists(path))
        {
            return PathKind.Directory;
        }

        if (File.Exists(path))
        {
            return PathKind.File;
        }

        return !followLinks && new FileInfo(path).LinkTarget != null ? PathKind.Other : PathKind.Missing;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int directoryFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask,
        [Out] byte[] buffer);
}
