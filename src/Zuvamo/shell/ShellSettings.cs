namespace Zuvamo.Shell;

/// <summary>Configuration of the shell that is not scene content.</summary>
public static class ShellSettings
{
    /// <summary>The publisher's site (scheme and host); the page paths are fixed.</summary>
    public static string OfficialSite = "https://zuvamo.example";
    public const string PageJapanese = "/index_zuvamo.html";
    public const string PageEnglish = "/index_eng_zuvamo.html";

    public static string OfficialPage(bool english) => OfficialSite.TrimEnd('/') + (english ? PageEnglish : PageJapanese);

    /// <summary>A build without adverts (the command line's --no-ads).</summary>
    public static bool Promotion;

    /// <summary>No Japanese face was found: the game stays in English.</summary>
    public static bool NoJapaneseFont;

    /// <summary>With --dev: the developer card on the menu and the S screen capture.</summary>
    public static bool DevMode;
}
