using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;

namespace Zuvamo.Data;

/// <summary>The per-user folder where the game keeps its files, and the option that overrides it.</summary>
public static class DataFolder
{
    public const string AppName = "Zuvamo";
    public const string Option = "--data-dir";

    /// <summary>The data folder's row in every command's table that reads or writes the game's files.</summary>
    public static readonly CliOption DirOption = new(Option, ValueKind.Folder, "folder for the save file, records and screenshots (default: the per-user data folder)");

    /// <summary>The folder the option names, made absolute, else the default; null with one line when there is none.</summary>
    public static string? From(CliArgs args, out string? error)
    {
        error = null;
        return args.Text(DirOption) is { } dir ? Path.GetFullPath(dir) : Default(out error);
    }

    /// <summary>The platform's per-user data folder for the game (not created here); throws when there is none.</summary>
    public static string Default() => Default(out string? error) ?? throw new InvalidOperationException(error);

    /// <summary>
    /// The platform's per-user data folder, or null with one line saying why: without a usable home folder
    /// the path would be relative, and the save would land wherever the game was started from.
    /// </summary>
    public static string? Default(out string? error)
    {
        error = null;
        if (OperatingSystem.IsWindows())
        {
            string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            if (Path.IsPathFullyQualified(appData)) return Path.Combine(appData, AppName);
            error = $"cannot find the user's application data folder; give {Option} DIR";
            return null;
        }
        // XDG: a relative value is invalid and must be ignored.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        bool xdgUsable = !OperatingSystem.IsMacOS() && !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg);
        if (xdgUsable) return Path.Combine(xdg!, AppName);
        // HOME itself: the runtime falls back to the password database, or to "/", where the user meant none.
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
        {
            error = $"cannot find the home folder (HOME is unset or not an absolute path); give {Option} DIR";
            return null;
        }
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", AppName);
        return Path.Combine(home, ".local", "share", AppName);
    }

    /// <summary>
    /// Makes sure <paramref name="folder"/> is a folder, creating it when missing; null when it is, else one
    /// line saying why not. A folder that cannot be written to is accepted: the game runs and says so at
    /// each save.
    /// </summary>
    public static string? Prepare(string folder)
    {
        var kind = PathProbe.Of(folder);
        if (kind == PathKind.Folder) return null;
        if (kind != PathKind.Missing) return $"the data folder {folder} is {PathProbe.Describe(kind)}, not a folder";
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder {folder} cannot be created: {e.Message.ReplaceLineEndings(" ")}";
        }
    }
}
