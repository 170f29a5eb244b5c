using System.Runtime.InteropServices;

namespace Zuvamo.Data;

/// <summary>
/// The one save file: create a game, load, save, delete. A save never rewrites the file in place: the
/// new graph goes to a temporary file in the same folder, is flushed to disk and then renamed over the
/// save, so a crash or a full disk leaves the previous save whole.
/// </summary>
public static class SaveManager
{
    public const string FileName = "savedPlayer.save";
    public const string TempSuffix = ".tmp";
    public const string DamagedSuffix = ".damaged";

    private static string? _folder;

    /// <summary>The persistent data folder; the host sets it from the platform's services.</summary>
    public static string Folder
    {
        get => _folder ??= DataFolder.Default();
        set => _folder = value;
    }

    public static string SavePath => Path.Combine(Folder, FileName);

    private static string TempPath => SavePath + TempSuffix;

    /// <summary>
    /// Starts a new game for avatar <paramref name="g"/> and writes it. A stored wrapper is reused (its
    /// other entries stay); a file that cannot be read is kept aside under a new name, not deleted, and the
    /// game starts from a new wrapper. On any error the game-wide state is unchanged.
    /// </summary>
    public static void CreateSavePlayerData(int g)
    {
        PlayerData wrapper;
        string path = SavePath;
        try
        {
            wrapper = ReadFile(path) ?? new PlayerData();
        }
        catch (SaveFileException)
        {
            MoveAside(path);
            wrapper = new PlayerData();
        }
        var record = new PlayerData.MyData { gender = g };
        wrapper.SetEntry0(record);
        WriteFile(wrapper);
        GlobalData.playerData = wrapper;
        GlobalData.myData = record;
    }

    /// <summary>The stored wrapper, or null without a file. Throws <see cref="SaveFileException"/> for a damaged one.</summary>
    public static PlayerData? LoadPlayerData()
    {
        RemoveLeftoverTemp();
        return ReadFile(SavePath);
    }

    /// <summary>Writes the wrapper in use with the current record in entry 0; nothing without a game.</summary>
    public static void SavePlayerData()
    {
        var wrapper = GlobalData.playerData;
        var record = GlobalData.myData;
        if (wrapper == null || record == null) return;
        wrapper.SetEntry0(record);
        WriteFile(wrapper);
    }

    public static void DeleteSavePlayerData()
    {
        string path = SavePath;
        if (File.Exists(path)) File.Delete(path);
    }

    private static PlayerData? ReadFile(string path)
    {
        if (!File.Exists(path)) return null;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, bufferSize: 1);
        return SaveFileReader.Read(stream);
    }

    private static void WriteFile(PlayerData wrapper)
    {
        byte[] bytes = SaveFileWriter.Write(wrapper);
        string folder = Folder;
        Directory.CreateDirectory(folder);
        string temp = TempPath;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, SavePath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushFolder(folder);
    }

    /// <summary>Keeps a damaged save under a name of its own, never overwriting an earlier one.</summary>
    private static void MoveAside(string path)
    {
        string target = path + DamagedSuffix;
        for (int n = 2; File.Exists(target); n++) target = path + DamagedSuffix + "-" + n;
        File.Move(path, target);
    }

    private static void RemoveLeftoverTemp()
    {
        string temp = TempPath;
        if (File.Exists(temp)) TryDelete(temp);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    // On Linux a rename is durable only once the folder itself is flushed; Windows has no such step.
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Posix.open(folder, Posix.O_RDONLY);
        if (fd < 0) return;
        try
        {
            if (Posix.fsync(fd) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // Some file systems cannot flush a folder at all; the data itself was already flushed.
                if (errno != Posix.EINVAL && errno != Posix.ENOTSUP_LINUX && errno != Posix.ENOTSUP_MAC)
                    throw new IOException($"could not flush the folder {folder} (errno {errno})");
            }
        }
        finally
        {
            Posix.close(fd);
        }
    }

    private static class Posix
    {
        public const int O_RDONLY = 0;
        public const int EINVAL = 22;
        public const int ENOTSUP_LINUX = 95;
        public const int ENOTSUP_MAC = 45;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
