namespace Zuvamo.Shell;

/// <summary>Configuration of the shell that is not scene content.</summary>
public static class ShellSettings
{
    /// <summary>
    /// The publisher's site (scheme and host), null while none is configured: the option panel then opens
    /// its About page and the share text has no address. The page paths are fixed.
    /// </summary>
    public static string? OfficialSite;
    public const string PageJapanese = "/index_zuvamo.html";
    public const string PageEnglish = "/index_eng_zuvamo.html";

    public static string? OfficialPage(bool english) =>
        string.IsNullOrWhiteSpace(OfficialSite) ? null : OfficialSite.TrimEnd('/') + (english ? PageEnglish : PageJapanese);

    /// <summary>A build without adverts (the command line's --no-ads).</summary>
    public static bool Promotion;

    /// <summary>No Japanese face was found: the game stays in English.</summary>
    public static bool NoJapaneseFont;

    /// <summary>With --dev: the developer card on the menu and the S screen capture.</summary>
    public static bool DevMode;
}
