namespace Zuvamo.Data;

/// <summary>The per-user folder where the game keeps its files, and the option that overrides it.</summary>
public static class DataFolder
{
    public const string AppName = "Zuvamo";
    public const string Option = "--data-dir";

    /// <summary>The platform's per-user data folder for the game (not created here).</summary>
    public static string Default()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppName);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", AppName);
        // XDG: a relative value is invalid and must be ignored.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg)) xdg = Path.Combine(home, ".local", "share");
        return Path.Combine(xdg, AppName);
    }

    /// <summary>
    /// The folder named by <c>--data-dir DIR</c> (or <c>--data-dir=DIR</c>) in the arguments, else the
    /// default. Null with an error message when the option has no value.
    /// </summary>
    public static string? FromArgs(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == Option)
            {
                if (i + 1 < args.Count) return Path.GetFullPath(args[i + 1]);
                error = Option + " needs a folder";
                return null;
            }
            if (args[i].StartsWith(Option + "=", StringComparison.Ordinal))
            {
                string value = args[i][(Option.Length + 1)..];
                if (value.Length > 0) return Path.GetFullPath(value);
                error = Option + " needs a folder";
                return null;
            }
        }
        return Default();
    }
}
