/*
 * Picks a font file by platform: Windows and macOS walk fixed candidate lists and test the disk,
 * while other systems ask an fc-match process and parse its reply. Both public lookups give null
 * when nothing suitable turns up, so callers need a fallback. Results are not cached, so a
 * repeated call probes the disk or starts the process again.
 */
using System.Diagnostics;

namespace Zuvamo.Platform.Desktop.Text;

/// <summary>A face of a font file on this machine.</summary>
public readonly record struct FontSource(string Path, int Index);

/// <summary>Finds the system's fonts: fontconfig on Linux, the usual font folders on Windows and macOS.</summary>
public static class FontLocator
{
    /// <summary>
    /// Order is preference, as the first file that exists wins: with both YuGothB.ttc and
    /// meiryo.ttc installed, the former is used.
    /// </summary>
    private static readonly string[] WindowsJapanese = ["YuGothB.ttc", "YuGothM.ttc", "meiryob.ttc", "meiryo.ttc", "BIZ-UDGothicB.ttc", "msgothic.ttc"];
    private static readonly string[] WindowsLatin = ["segoeuib.ttf", "arialbd.ttf", "segoeui.ttf", "arial.ttf"];
    /// <summary>
    /// Full paths, because the macOS lookups pass an empty folder.
    /// </summary>
    private static readonly string[] MacJapanese =
    [
        "/System/Library/Fonts/ヒラギノ角ゴシック W6.ttc", "/System/Library/Fonts/ヒラギノ角ゴシック W3.ttc",
        "/System/Library/Fonts/Hiragino Sans GB.ttc", "/Library/Fonts/Arial Unicode.ttf",
    ];
    private static readonly string[] MacLatin = ["/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/System/Library/Fonts/Helvetica.ttc", "/Library/Fonts/Arial.ttf"];

    public static FontSource? Japanese()
    {
        if (OperatingSystem.IsWindows()) return FirstExisting(WindowsFolder(), WindowsJapanese);
        if (OperatingSystem.IsMacOS()) return FirstExisting("", MacJapanese);
        return FontConfig("sans-serif:lang=ja:weight=bold", "ja");
    }

    public static FontSource? Latin()
    {
        if (OperatingSystem.IsWindows()) return FirstExisting(WindowsFolder(), WindowsLatin);
        if (OperatingSystem.IsMacOS()) return FirstExisting("", MacLatin);
        return FontConfig("sans-serif:lang=en:weight=bold", "en");
    }

    private static string WindowsFolder() => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");

    private static FontSource? FirstExisting(string folder, string[] names)
    {
        foreach (var n in names)
        {
            var p = folder.Length == 0 ? n : Path.Combine(folder, n);
            // Face 0 is taken even from a .ttc collection.
            if (File.Exists(p)) return new FontSource(p, 0);
        }
        return null;
    }

    /// <summary>Best match for a pattern, accepted only if the face really covers <paramref name="lang"/>
    /// (fontconfig always answers with something, even a face without a single Japanese glyph).</summary>
    private static FontSource? FontConfig(string pattern, string lang)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add("-f");
            // ParseFontConfig reads these three lines by position, so change both together.
            psi.ArgumentList.Add("%{file}\n%{index}\n%{lang}\n");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            return ParseFontConfig(output, lang);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Thrown when fc-match cannot be started, for example when it is not installed; that
            // counts as no font found.
            return null;
        }
    }

    /// <summary>
    /// With lang "ja", the output "/f/a.ttc\n2\nen|ja\n" gives face 2 of /f/a.ttc, provided that
    /// file exists.
    /// </summary>
    internal static FontSource? ParseFontConfig(string output, string lang)
    {
        var lines = output.Split('\n');
        if (lines.Length < 3 || lines[0].Length == 0 || !File.Exists(lines[0])) return null;
        if (!int.TryParse(lines[1], out int index)) index = 0;
        // Whole entries are compared, so "zh" would not match "zh-cn".
        foreach (var l in lines[2].Split('|'))
            if (l == lang) return new FontSource(lines[0], index);
        return null;
    }
}
