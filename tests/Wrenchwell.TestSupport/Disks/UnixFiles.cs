using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Wrenchwell.TestSupport.Disks;

/// <summary>Things the store must cope with that .NET cannot make: pipes, and small disks that fill up.</summary>
public static class UnixFiles
{
    private static readonly Lazy<string?> SmallDiskUnavailable = new(ProbeSmallDisk);

    /// <summary>Why a small disk cannot be mounted here, or null when it can.</summary>
    public static string? WhySmallDiskUnavailable => SmallDiskUnavailable.Value;

    public static void MakeFifo(string path)
    {
        if (MkFifo(path, Convert.ToUInt32("644", 8)) != 0)
        {
            throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
        }
    }

    /// <summary>Mounts a tmpfs of <paramref name="kilobytes"/> at <paramref name="directory"/>; false when not allowed.</summary>
    public static bool TryMountSmallDisk(string directory, int kilobytes) =>
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", directory) == 0;

    public static void Unmount(string directory) => Run("umount", directory);

    /// <summary>Writes into <paramref name="path"/> until the disk refuses more; returns the bytes written.</summary>
    public static long FillDisk(string path)
    {
        var block = new byte[1024];
        long written = 0;
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        try
        {
            while (true)
            {
                stream.Write(block);
                written += block.Length;
            }
        }
        catch (IOException)
        {
            // Full; the bytes that did not fit are dropped with the stream.
        }

        try
        {
            stream.Dispose();
        }
        catch (IOException)
        {
        }

        return written;
    }

    private static string? ProbeSmallDisk()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "small disks are made with tmpfs, which only Linux has";
        }

        var dir = Path.Combine(Path.GetTempPath(), "wrenchwell-mount-probe-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            if (!TryMountSmallDisk(dir, 16))
            {
                return "mounting a small tmpfs is not permitted here";
            }

            Unmount(dir);
            return null;
        }
        finally
        {
            Directory.Delete(dir);
        }
    }

    private static int Run(string command, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args)
            {
                psi.ArgumentList.Add(a);
            }

            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
