using System.Diagnostics;
using Raylib_cs;

namespace Zuvamo.Platform.Desktop;

/// <summary>Files, browser, clipboard and pictures folder of the desktop, by each OS's convention.</summary>
public sealed class DesktopServices : IPlatformServices
{
    private readonly string _dataFolder;
    private readonly string _picturesFolder;
    private string? _clipboardFallback;

    /// <param name="dataFolderOverride">The data folder to use instead of the per-user one (the --data-dir option).</param>
    /// <param name="picturesBesideData">Pictures go in a "Pictures" folder beside the data, not the user's own: a
    /// named or temporary data folder keeps everything the run writes in one place.</param>
    public DesktopServices(string? dataFolderOverride = null, bool picturesBesideData = false)
    {
        _dataFolder = Path.GetFullPath(dataFolderOverride ?? DefaultDataFolder());
        _picturesFolder = picturesBesideData ? Path.Combine(_dataFolder, "Pictures") : Path.Combine(DefaultPicturesRoot(), "Zuvamo");
    }

    public string DataFolder
    {
        get
        {
            // A folder that cannot be made (replaced by a file while the game runs) fails the write that
            // follows, where the caller handles it; asking for the path never throws.
            try { Directory.CreateDirectory(_dataFolder); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            return _dataFolder;
        }
    }

    /// <summary>Where the pictures go, without making the folder.</summary>
    public string PicturesFolderPath => _picturesFolder;

    public string PicturesFolder
    {
        get
        {
            Directory.CreateDirectory(_picturesFolder);
            return _picturesFolder;
        }
    }

    /// <summary>Set by the window host once it can read the screen back.</summary>
    public bool CanCaptureScreen { get; internal set; }

    /// <summary>Set by the window host; without a window the clipboard is kept in memory.</summary>
    internal bool WindowOpen { get; set; }

    public string? LastClipboardText => _clipboardFallback;

    public static string DefaultDataFolder()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Zuvamo");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", "Zuvamo");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.Combine(string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".local", "share") : xdg, "Zuvamo");
    }

    public static string DefaultPicturesRoot()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            var pics = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            return pics.Length > 0 ? pics : Path.Combine(home, "Pictures");
        }
        if (!OperatingSystem.IsMacOS())
        {
            string? config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            string file = Path.Combine(string.IsNullOrEmpty(config) ? Path.Combine(home, ".config") : config, "user-dirs.dirs");
            var fromXdg = XdgUserDir(file, home, "XDG_PICTURES_DIR");
            if (fromXdg != null) return fromXdg;
        }
        return Path.Combine(home, "Pictures");
    }

    /// <summary>
    /// One entry of a user-dirs.dirs file (lines like XDG_PICTURES_DIR="$HOME/Bilder"). An entry that is the
    /// home folder itself means the folder is switched off, so it counts as absent.
    /// </summary>
    internal static string? XdgUserDir(string file, string home, string key)
    {
        if (!File.Exists(file)) return null;
        try
        {
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (!line.StartsWith(key + "=", StringComparison.Ordinal)) continue;
                var v = line[(key.Length + 1)..].Trim('"');
                v = v.Replace("$HOME", home, StringComparison.Ordinal);
                return Path.IsPathRooted(v) && v.TrimEnd('/') != home.TrimEnd('/') ? v : null;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>Only web addresses are handed on: the launcher would also open local files and programs.</summary>
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp);

    public bool OpenUrl(string url)
    {
        if (!IsWebAddress(url)) return false;
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo(url) { UseShellExecute = true };
            else
            {
                psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(url);
                psi.RedirectStandardOutput = false;
            }
            // Not waited for: the browser may take seconds to come up.
            using var p = Process.Start(psi);
            return p != null || OperatingSystem.IsWindows();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    public bool SetClipboardText(string text)
    {
        _clipboardFallback = text;
        if (!WindowOpen) return false;
        Raylib.SetClipboardText(text);
        return true;
    }
}
