using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Ui;

namespace Zuvamo.Shell;

/// <summary>
/// The player's language: asked at the first start, changed in the option panel, kept in settings.json.
/// In memory it lives in one place, the game-wide <see cref="GlobalData.english"/>; this holds what the
/// run knows about the choice. One per engine.
/// </summary>
public sealed class LanguageChoice
{
    /// <summary>No language in the settings and none on the command line: the title asks first.</summary>
    public bool AskAtStart { get; set; }

    /// <summary>False without a Japanese face: Japanese is shown unavailable and English is used.</summary>
    public bool JapaneseAvailable { get; set; } = true;

    /// <summary>The language the first-start screen focuses: the system's.</summary>
    public bool SystemJapanese { get; set; }

    /// <summary>The title reloaded for a change from the panel: it opens the panel again on its display page.</summary>
    public bool ReopenOnDisplayPage { get; set; }

    public static LanguageChoice Of(Engine engine) => engine.PerEngine<LanguageChoice>();

    /// <summary>The player chose: the game-wide flag from now on, and the settings (the caller commits them).</summary>
    public void Choose(Engine engine, bool english, Settings settings)
    {
        if (!english && !JapaneseAvailable) english = true;
        GlobalData.english = english;
        settings.Language = english ? "en" : "ja";
        AskAtStart = false;
        // What outlives the reload (the advert banner, the curtain) changes with it.
        foreach (var t in engine.FindComponents<TextFont>(true)) t.Relabel();
    }

    /// <summary>
    /// The title built again in the current language, at once and without the curtain: the music plays on
    /// where it was, the record and the settings stay in memory.
    /// </summary>
    public void ReloadTitle(Engine engine) => engine.Scenes.LoadAsync(SceneNames.Title);

    /// <summary>The shell screen showing now (the title or the menu) built again the same way.</summary>
    public void ReloadShell(Engine engine) =>
        engine.Scenes.LoadAsync(engine.Scenes.ActiveSceneName == SceneNames.Menu ? SceneNames.Menu : SceneNames.Title);

    public static string NoJapaneseLine(bool english) => english
        ? "Japanese needs a Japanese font, and none was found on this computer (install one, such as the fonts-noto-cjk package)."
        : "日本語のフォントが見つからないため、日本語は選べません。";

    /// <summary>
    /// Whether the system's UI language is Japanese: on Linux the first of LC_ALL, LC_MESSAGES and LANG that
    /// is set (as the C library reads them), elsewhere the UI language the system reports (a tag like "ja-JP").
    /// </summary>
    public static bool SystemPrefersJapanese(Func<string, string?> environment, bool linux, string? uiLanguage)
    {
        if (linux)
        {
            foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
            {
                var v = environment(name);
                if (!string.IsNullOrEmpty(v)) return v.StartsWith("ja", StringComparison.OrdinalIgnoreCase);
            }
            return false;
        }
        return uiLanguage != null && uiLanguage.StartsWith("ja", StringComparison.OrdinalIgnoreCase);
    }

    public static bool SystemPrefersJapanese() =>
        SystemPrefersJapanese(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), SystemUiLanguage.Read());
}

/// <summary>
/// The UI language the desktop reports. The build runs with invariant globalization, so the runtime's UI
/// culture says nothing; the system is asked itself.
/// </summary>
internal static class SystemUiLanguage
{
    public static string? Read()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return (GetUserDefaultUILanguage() & 0x3FF) == 0x11 ? "ja" : "other";
            if (OperatingSystem.IsMacOS()) return MacPreferredLanguage() ?? Environment.GetEnvironmentVariable("LANG");
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
        return null;
    }

    [System.Runtime.InteropServices.DllImport("kernel32.dll")]
    private static extern ushort GetUserDefaultUILanguage();

    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    [System.Runtime.InteropServices.DllImport(CoreFoundation)]
    private static extern IntPtr CFLocaleCopyPreferredLanguages();

    [System.Runtime.InteropServices.DllImport(CoreFoundation)]
    private static extern long CFArrayGetCount(IntPtr array);

    [System.Runtime.InteropServices.DllImport(CoreFoundation)]
    private static extern IntPtr CFArrayGetValueAtIndex(IntPtr array, long index);

    [System.Runtime.InteropServices.DllImport(CoreFoundation)]
    [return: System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.U1)]
    private static extern bool CFStringGetCString(IntPtr s, byte[] buffer, long size, uint encoding);

    [System.Runtime.InteropServices.DllImport(CoreFoundation)]
    private static extern void CFRelease(IntPtr cf);

    // The first of the languages the user ordered in the system settings, like "ja-JP" or "en-GB".
    private static string? MacPreferredLanguage()
    {
        IntPtr list = CFLocaleCopyPreferredLanguages();
        if (list == IntPtr.Zero) return null;
        try
        {
            if (CFArrayGetCount(list) < 1) return null;
            var buffer = new byte[64];
            const uint utf8 = 0x08000100;
            if (!CFStringGetCString(CFArrayGetValueAtIndex(list, 0), buffer, buffer.Length, utf8)) return null;
            int n = Array.IndexOf(buffer, (byte)0);
            return System.Text.Encoding.UTF8.GetString(buffer, 0, n < 0 ? buffer.Length : n);
        }
        finally
        {
            CFRelease(list);
        }
    }
}
