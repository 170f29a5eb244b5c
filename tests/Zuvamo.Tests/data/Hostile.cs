/*
 * Creates save locations that refuse writes, so tests can exercise failing saves. Block chooses a
 * way to obstruct SaveManager's current folder, and ReadOnly does the same for a given folder
 * through Unix permissions. Both return an Undo whose disposal restores the previous state, so
 * callers should hold it in a using statement.
 */
using System.Diagnostics;

namespace Zuvamo.Tests.Data;

using Zuvamo.Data;

/// <summary>Data folders a save cannot be written to, made and undone around a test.</summary>
public static class Hostile
{
    public enum Blocker { ReadOnlyFolder, DataFolderIsAFile, FolderNamedLikeTheSave }

    /// <summary>Makes the current save folder refuse writes the way <paramref name="b"/> does, until disposed.</summary>
    public static IDisposable Block(Blocker b)
    {
        // Kept because one case redirects SaveManager.Folder and its undo has to put this value
        // back.
        string folder = SaveManager.Folder;
        switch (b)
        {
            case Blocker.ReadOnlyFolder:
                Directory.CreateDirectory(folder);
                return ReadOnly(folder);
            case Blocker.DataFolderIsAFile:
                string file = folder + "-file";
                File.WriteAllText(file, "not a folder");
                SaveManager.Folder = file;
                return new Undo(() => SaveManager.Folder = folder);
            default:
                string save = SaveManager.SavePath;
                // The folder must take the save's exact path, so an existing save is held in
                // memory and rewritten on disposal.
                byte[]? old = File.Exists(save) ? File.ReadAllBytes(save) : null;
                File.Delete(save);
                Directory.CreateDirectory(save);
                return new Undo(() =>
                {
                    // This deletion is not recursive, so it throws if something was put into the
                    // folder.
                    Directory.Delete(save);
                    if (old != null) File.WriteAllBytes(save, old);
                });
        }
    }

    /// <summary>
    /// Makes a folder unwritable until disposed. Permission bits do not stop root, so there the folder is
    /// made immutable as well.
    /// </summary>
    public static IDisposable ReadOnly(string folder)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("the fault tests need a Unix file system");
        var mode = File.GetUnixFileMode(folder);
        bool immutable = false;
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // A real write is tried because root can write despite the permission bits.
        if (IsWritable(folder))
        {
            immutable = TryRun("chattr", "+i", folder);
            if (IsWritable(folder))
            {
                // The mode is restored before throwing, since the caller receives nothing to
                // dispose.
                File.SetUnixFileMode(folder, mode);
                throw new InvalidOperationException($"cannot make {folder} read-only here (root without chattr)");
            }
        }
        return new Undo(() =>
        {
            // The immutable flag has to go first, because the mode of an immutable folder cannot
            // be changed.
            if (immutable) Assert.True(TryRun("chattr", "-i", folder));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, mode);
        });
    }

    /// <summary>
    /// UnauthorizedAccessException does not derive from IOException, so both are caught to report a
    /// refused write.
    /// </summary>
    private static bool IsWritable(string folder)
    {
        string probe = Path.Combine(folder, "probe");
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException) { return false; }
        catch (IOException) { return false; }
    }

    /// <summary>
    /// Returns false both for a non-zero exit code and for a tool that cannot be started, which
    /// raises Win32Exception.
    /// </summary>
    public static bool TryRun(string tool, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
