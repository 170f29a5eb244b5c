using System.Runtime.InteropServices;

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

    /// <summary>
    /// Takes the folder's lock. Null with <paramref name="error"/> when another process holds it. A folder
    /// where the lock file cannot be made gives a lock that holds nothing, and <paramref name="warning"/>:
    /// nothing can be saved there either, so two games cannot collide in it.
    /// </summary>
    public static InstanceLock? Take(string folder, out string? error, out string? warning)
    {
        error = null;
        warning = null;
        string path = Path.Combine(folder, FileName);
        FileStream? stream;
        try
        {
            stream = Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite);
        }
        catch (UnauthorizedAccessException)
        {
            // A read-only folder may still hold the lock file from an earlier run.
            try { stream = Open(path, FileMode.Open, FileAccess.Read); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { stream = null; }
            if (stream == null)
            {
                warning = $"the data folder {folder} cannot be written to; progress will not be saved until it can";
                return new InstanceLock(null);
            }
        }
        catch (IOException e) when (!IsHeld(e))
        {
            warning = $"the data folder {folder} cannot be locked ({e.Message.ReplaceLineEndings(" ")}); progress may not be saved";
            return new InstanceLock(null);
        }
        catch (IOException)
        {
            error = AlreadyRunning(folder);
            return null;
        }
        if (!OperatingSystem.IsWindows() && !Flock(stream))
        {
            stream.Dispose();
            error = AlreadyRunning(folder);
            return null;
        }
        return new InstanceLock(stream);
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
