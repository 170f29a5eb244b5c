namespace Zuvamo.Shell;

/// <summary>Configuration of the shell that is not scene content.</summary>
public static class ShellSettings
{
    /// <summary>The publisher's site (scheme and host); the page paths are fixed.</summary>
    public const string OfficialSite = "https://zuvamo.example";
    public const string PageJapanese = "/index_zuvamo.html";
    public const string PageEnglish = "/index_eng_zuvamo.html";

    public static string OfficialPage(bool english) => OfficialSite.TrimEnd('/') + (english ? PageEnglish : PageJapanese);
}
