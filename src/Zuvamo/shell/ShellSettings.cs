using Zuvamo.Data;

namespace Zuvamo.Shell;

/// <summary>Configuration of the shell that is not scene content.</summary>
public static class ShellSettings
{
    /// <summary>
    /// The publisher's site (scheme and host) this build carries; none yet. Without one the option panel
    /// opens its About page and the share text has no address. The run's own copy is the game state's.
    /// </summary>
    public const string? ConfiguredSite = null;
    public const string PageJapanese = "/index_zuvamo.html";
    public const string PageEnglish = "/index_eng_zuvamo.html";

    /// <summary>The official page in the language, or null when the run has no site.</summary>
    public static string? OfficialPage(bool english) => PageOf(GameState.Current.OfficialSite, english);

    public static string? PageOf(string? site, bool english) =>
        string.IsNullOrWhiteSpace(site) ? null : site.TrimEnd('/') + (english ? PageEnglish : PageJapanese);
}
