using System.Runtime.InteropServices;
using Zuvamo.Platform;

namespace Zuvamo.Data;

/// <summary>
/// One game at a time per data folder: a lock on a file in the folder, held for the life of the process
/// (the system drops it when the process ends, however it ends). Readers such as <c>save show</c> need none.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "instance.lock";

    private FileStream? _stream;

    private InstanceLock(FileStream? stream) => _stream = stream;

    /// <summary>Names tried after <see cref="FileName"/> when a path is not a plain file: "instance-1.lock" and so on.</summary>
    public const int SiblingNames = 7;

    public static string NameOf(int n) => n == 0 ? FileName : $"instance-{n}.lock";

    /// <summary>Whether <paramref name="name"/> is one of the names the lock may live on.</summary>
    public static bool IsLockName(string name)
    {
        for (int n = 0; n <= SiblingNames; n++)
            if (name == NameOf(n)) return true;
        return false;
    }

    /// <summary>
    /// Takes the folder's lock. Null with <paramref name="error"/> when another process holds it. The lock
    /// lives on the first of "instance.lock", "instance-1.lock"… that is, or can be made, a plain file this
    /// process can open; a folder, a link to nothing or a file the player may not read under a name is
    /// skipped the same way by every game, so two of them always meet on one file. A folder where no lock
    /// file can be made gives a lock that holds nothing and <paramref name="warning"/>: nothing can be saved
    /// there either, so two games cannot collide in it.
    /// </summary>
    public static InstanceLock? Take(string folder, out string? error, out string? warning)
    {
        error = null;
        warning = null;
        string? lastFault = null;
        for (int n = 0; n <= SiblingNames; n++)
        {
            string path = Path.Combine(folder, NameOf(n));
            var kind = PathProbe.Of(path);
            // Never opened: a link to nothing would be followed to make a file wherever it points.
            if (kind is not (PathKind.Missing or PathKind.File))
            {
                lastFault = $"{NameOf(n)} is {PathProbe.Describe(kind)}";
                continue;
            }
            FileStream? stream;
            try
            {
                stream = Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite);
            }
            catch (UnauthorizedAccessException)
            {
                // A read-only folder may still hold the lock file from an earlier run.
                try { stream = Open(path, FileMode.Open, FileAccess.Read); }
                catch (IOException e) when (IsHeld(e))
                {
                    error = AlreadyRunning(folder);
                    return null;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { stream = null; }
                if (stream == null)
                {
                    if (kind == PathKind.File)
                    {
                        // A lock file this player may not open: the next name holds the lock.
                        lastFault = $"{NameOf(n)} cannot be opened";
                        continue;
                    }
                    warning = $"the data folder {folder} cannot be written to; progress will not be saved until it can";
                    return new InstanceLock(null);
                }
            }
            catch (IOException e) when (IsHeld(e))
            {
                error = AlreadyRunning(folder);
                return null;
            }
            catch (IOException e)
            {
                lastFault = $"{NameOf(n)}: {e.Message.ReplaceLineEndings(" ")}";
                continue;
            }
            if (!OperatingSystem.IsWindows() && !Flock(stream))
            {
                stream.Dispose();
                error = AlreadyRunning(folder);
                return null;
            }
            return new InstanceLock(stream);
        }
        warning = $"the data folder {folder} cannot be locked (none of {FileName} to {NameOf(SiblingNames)} can be used; {lastFault}); another game could use it at the same time";
        return new InstanceLock(null);
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    private static string AlreadyRunning(string folder) =>
        $"another Zuvamo is already running with the data folder {folder}; close it first (one game per data folder)";

    // The runtime takes an exclusive lock for an unshared open; a held one fails the open.
    private static FileStream Open(string path, FileMode mode, FileAccess access) =>
        new(path, mode, access, FileShare.None, bufferSize: 1);

    private static bool IsHeld(IOException e) => e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        && (e.HResult & 0xFFFF) is 32 or 33 or 11 or 35;

    /// <summary>
    /// The same lock taken by hand, so it holds even where the runtime's own file locking is switched off.
    /// On the descriptor that already holds it, this succeeds at once.
    /// </summary>
    private static bool Flock(FileStream stream)
    {
        const int LockEx = 2, LockNb = 4;
        int fd = (int)stream.SafeFileHandle.DangerousGetHandle();
        return flock(fd, LockEx | LockNb) == 0 || Marshal.GetLastPInvokeError() is not (11 or 35);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);
}
