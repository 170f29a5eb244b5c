using System.Globalization;
using System.Runtime.InteropServices;
using Zuvamo.Platform;

namespace Zuvamo.Data;

/// <summary>
/// The one save file: create a game, load, save, delete. A save never rewrites the file in place: the
/// new graph goes to a temporary file of its own in the same folder, is flushed to disk and then renamed
/// over the save, so a crash or a full disk leaves the previous save whole.
/// </summary>
public static class SaveManager
{
    public const string FileName = "savedPlayer.save";
    public const string TempSuffix = ".tmp";
    public const string DamagedSuffix = ".damaged";

    /// <summary>
    /// The running engine's data folder: the one set here, else its platform services' folder (which the
    /// host made from --data-dir or the per-user default).
    /// </summary>
    public static string Folder
    {
        get
        {
            var engine = GameState.CurrentEngine;
            var state = GameState.Of(engine);
            return state.DataFolder ??= engine.Services.DataFolder;
        }
        set
        {
            var state = GameState.Current;
            state.DataFolder = value;
            state.SetAsideFirst = false;
        }
    }

    public static string SavePath => Path.Combine(Folder, FileName);

    /// <summary>True when anything is at the save's path, readable or not.</summary>
    public static bool SaveExists() => PathProbe.Of(SavePath) != PathKind.Missing;

    /// <summary>
    /// Starts a new game for avatar <paramref name="g"/> and writes it. A stored wrapper is reused (its
    /// other entries stay); a file that cannot be read is kept aside under a new name, not deleted, and the
    /// game starts from a new wrapper. The new game is in force in memory even when the write then fails,
    /// so the flow can go on and the next successful save writes it.
    /// </summary>
    public static void CreateSavePlayerData(int g)
    {
        SettleWrites();
        PlayerData wrapper;
        string path = SavePath;
        try
        {
            wrapper = ReadFile(path) ?? new PlayerData();
        }
        catch (SaveFileException)
        {
            wrapper = new PlayerData();
            try { MoveAside(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { GameState.Current.SetAsideFirst = true; }
        }
        var record = new PlayerData.MyData { gender = g };
        wrapper.SetEntry0(record);
        GlobalData.playerData = wrapper;
        GlobalData.myData = record;
        WriteFile(wrapper);
    }

    /// <summary>
    /// The stored wrapper, or null without a file. Throws <see cref="SaveFileException"/> for a save that
    /// is damaged, cannot be opened or is no regular file (which is never opened). Values of the player's
    /// record outside the game are brought into range (see <see cref="RecordCheck"/>), so the next save
    /// writes them corrected; <paramref name="report"/> gets one line naming each, if any.
    /// </summary>
    public static PlayerData? LoadPlayerData(Action<string>? report = null)
    {
        SettleWrites();
        RemoveLeftoverTemps();
        var data = ReadFile(SavePath);
        if (data is { myDatas: [{ } record, ..] } && RecordCheck.Correct(record) is { } fixes)
            report?.Invoke($"{SavePath}: values outside the game were corrected ({fixes}); the next save writes them");
        return data;
    }

    /// <summary>Whatever is at the save's path is set aside before the next write instead of being replaced.</summary>
    public static void SetAsideBeforeNextSave() => GameState.Current.SetAsideFirst = true;

    /// <summary>Writes the wrapper in use with the current record in entry 0 at once; nothing without a game.</summary>
    public static void SavePlayerData()
    {
        if (SaveBytes() is not { } bytes) return;
        SettleWrites();
        WriteBytes(Folder, bytes, GameState.Current);
    }

    /// <summary>The save file of the wrapper in use with the current record in entry 0; null without a game.</summary>
    public static byte[]? SaveBytes()
    {
        var wrapper = GlobalData.playerData;
        var record = GlobalData.myData;
        if (wrapper == null || record == null) return null;
        wrapper.SetEntry0(record);
        return SaveFileWriter.Write(wrapper);
    }

    // A read or an immediate write comes after every queued write of the engine.
    private static void SettleWrites() => WriteQueue.Of(GameState.CurrentEngine).Settle();

    public static void DeleteSavePlayerData()
    {
        string path = SavePath;
        if (File.Exists(path)) File.Delete(path);
    }

    private static PlayerData? ReadFile(string path)
    {
        var kind = PathProbe.Of(path);
        if (kind == PathKind.Missing) return null;
        if (kind != PathKind.File) throw new SaveFileException("it is " + PathProbe.Describe(kind) + ", not a save file, and was not opened");
        try
        {
            // Shared, so a reader elsewhere (a backup, `save show`) never makes the game fail to start.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            return SaveFileReader.Read(stream);
        }
        catch (FileNotFoundException) { return null; }
        catch (Exception e) when (e is UnauthorizedAccessException || (e is IOException && e is not SaveFileException))
        {
            throw new SaveFileException(e.Message, e);
        }
    }

    private static void WriteFile(PlayerData wrapper) => WriteBytes(Folder, SaveFileWriter.Write(wrapper), GameState.Current);

    /// <summary>
    /// Writes a save file's <paramref name="bytes"/> into <paramref name="folder"/> by a temporary file, a
    /// flush and a rename, first setting aside a file <paramref name="state"/> says is not to be overwritten.
    /// Touches no game object, so the writes' worker runs it. Throws IOException or UnauthorizedAccessException.
    /// </summary>
    public static void WriteBytes(string folder, byte[] bytes, GameState state)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        if (state.TakeSetAsideFirst())
        {
            try
            {
                if (PathProbe.Of(path) != PathKind.Missing) MoveAside(path);
            }
            catch
            {
                // Still owed: the file there is still not ours to replace.
                state.SetAsideFirst = true;
                throw;
            }
        }
        // A name of this process's own, created exclusively: another instance's temporary file is never
        // shared or removed, and a link planted under the name is never followed.
        string temp = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture,
            $"{FileName}.{Environment.ProcessId}.{Random.Shared.Next():x8}{TempSuffix}"));
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        // The save is in place; a folder that cannot be flushed only makes it less durable, not failed.
        FlushFolder(folder);
    }

    /// <summary>Keeps an unreadable save under a name of its own, never overwriting an earlier one.</summary>
    private static void MoveAside(string path)
    {
        string target = path + DamagedSuffix;
        for (int n = 2; PathProbe.Of(target) != PathKind.Missing; n++) target = path + DamagedSuffix + "-" + n;
        if (PathProbe.Of(path) == PathKind.Folder) Directory.Move(path, target);
        else File.Move(path, target);
    }

    /// <summary>
    /// Removes the temporary files (of the save and of every file beside it) that processes which are gone
    /// left in the folder; a live one may be writing its own. This process writes only inside a save, so its
    /// own are leftovers too.
    /// </summary>
    private static void RemoveLeftoverTemps() => RemoveLeftovers(Folder);

    /// <summary>The same for <paramref name="folder"/>, at a start that holds its lock.</summary>
    public static void RemoveLeftovers(string folder) => TempFiles.RemoveLeftovers(folder, FolderFiles);

    /// <summary>The files the game writes into its data folder by a temporary file and a rename.</summary>
    internal static readonly string[] FolderFiles = [FileName, StageRecords.FileName, Settings.FileName, GhostTrace.FilePrefix + "*"];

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
        Posix.fsync(fd);
        Posix.close(fd);
    }

    private static class Posix
    {
        public const int O_RDONLY = 0;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
