using System.Runtime.InteropServices;

namespace Zuvamo.Platform;

/// <summary>What sits at a path, found without opening it: opening a FIFO blocks, and a device never ends.</summary>
public enum PathKind
{
    Missing,
    File,
    Folder,
    DanglingLink,
    Fifo,
    Device,
    Socket,
    /// <summary>The path could not be examined (a folder on the way that may not be searched, say).</summary>
    Unknown,
}

public static class PathProbe
{
    /// <summary>The kind of the path's final target (links followed), or <see cref="PathKind.DanglingLink"/>.</summary>
    public static PathKind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try { return Linux(path); }
            catch (EntryPointNotFoundException) { }
        }
        else if (OperatingSystem.IsMacOS())
        {
            try { return Mac(path); }
            catch (EntryPointNotFoundException) { }
        }
        return Portable(path);
    }

    /// <summary>"a FIFO", "a folder" and so on, for one line of complaint.</summary>
    public static string Describe(PathKind kind) => kind switch
    {
        PathKind.Folder => "a folder",
        PathKind.DanglingLink => "a link to nothing",
        PathKind.Fifo => "a FIFO",
        PathKind.Device => "a device",
        PathKind.Socket => "a socket",
        PathKind.Missing => "missing",
        PathKind.File => "a file",
        _ => "something that cannot be examined",
    };

    private static PathKind Linux(string path)
    {
        const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, StatxType = 1;
        var buffer = new byte[256];
        if (statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is not (Enoent or Enotdir)) return PathKind.Unknown;
            return statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) == 0 ? PathKind.DanglingLink : PathKind.Missing;
        }
        // struct statx keeps stx_mode, 16 bits, at byte 28 on every architecture.
        return FromMode(BitConverter.ToUInt16(buffer, 28));
    }

    private static PathKind Mac(string path)
    {
        var buffer = new byte[256];
        bool arm = RuntimeInformation.ProcessArchitecture == Architecture.Arm64;
        if ((arm ? MacStat(path, buffer) : MacStat64(path, buffer)) != 0)
        {
            if (Marshal.GetLastPInvokeError() is not (Enoent or Enotdir)) return PathKind.Unknown;
            return (arm ? MacLstat(path, buffer) : MacLstat64(path, buffer)) == 0 ? PathKind.DanglingLink : PathKind.Missing;
        }
        // The 64-bit-inode struct stat: a 32-bit st_dev, then the 16-bit st_mode.
        return FromMode(BitConverter.ToUInt16(buffer, 4));
    }

    private static PathKind FromMode(int mode)
    {
        return (mode & 0xF000) switch
        {
            0x8000 => PathKind.File,
            0x4000 => PathKind.Folder,
            0x1000 => PathKind.Fifo,
            0x2000 or 0x6000 => PathKind.Device,
            0xC000 => PathKind.Socket,
            _ => PathKind.Unknown,
        };
    }

    private const int Enoent = 2, Enotdir = 20;

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    private static extern int MacStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);

    [DllImport("libc", EntryPoint = "lstat", SetLastError = true)]
    private static extern int MacLstat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);

    [DllImport("libc", EntryPoint = "stat$INODE64", SetLastError = true)]
    private static extern int MacStat64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);

    [DllImport("libc", EntryPoint = "lstat$INODE64", SetLastError = true)]
    private static extern int MacLstat64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);

    // Elsewhere the runtime's attributes tell folders, links and (on Windows) devices apart.
    private static PathKind Portable(string path)
    {
        FileAttributes attributes;
        try { attributes = File.GetAttributes(path); }
        catch (FileNotFoundException) { return PathKind.Missing; }
        catch (DirectoryNotFoundException) { return PathKind.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return PathKind.Unknown; }
        if ((attributes & FileAttributes.ReparsePoint) != 0)
        {
            try
            {
                if (new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true) is { Exists: false }) return PathKind.DanglingLink;
            }
            catch (IOException) { return PathKind.DanglingLink; }
        }
        if ((attributes & FileAttributes.Directory) != 0) return PathKind.Folder;
        if ((attributes & FileAttributes.Device) != 0) return PathKind.Device;
        return PathKind.File;
    }
}
