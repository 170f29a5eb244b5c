namespace Zuvamo.Platform.Desktop.Text;

/// <summary>The fonts of a run: a Japanese-capable face and a Latin face for English, as standalone font bytes.</summary>
public sealed class FontSetup
{
    public byte[]? Japanese { get; private init; }
    public byte[]? Latin { get; private init; }
    public string? JapanesePath { get; private init; }
    public string? LatinPath { get; private init; }
    /// <summary>Lines for stderr (a font option that could not be used, a missing Japanese face).</summary>
    public List<string> Messages { get; } = new();

    public const string NoJapaneseMessage =
        "no Japanese font found, so the game starts in English; install one (for example the fonts-noto-cjk package) or pass --font FILE";

    /// <summary>
    /// <paramref name="fontOption"/> (a file, from the command line or a setting) first, then the system's
    /// lookup. The Japanese face also serves English when no separate Latin face exists.
    /// </summary>
    public static FontSetup Load(string? fontOption, Action<string>? mark = null)
    {
        var messages = new List<string>();
        byte[]? ja = null;
        string? jaPath = null;
        if (fontOption != null)
        {
            ja = TryRead(new FontSource(fontOption, 0), out var why);
            if (ja != null) jaPath = fontOption;
            else messages.Add($"could not use the font '{fontOption}' ({why}); looking for a system font instead");
        }
        var jaFound = ja == null ? FontLocator.Japanese() : null;
        mark?.Invoke("Japanese font found");
        if (jaFound is { } found)
        {
            ja = TryRead(found, out var why);
            mark?.Invoke("Japanese font read");
            if (ja != null) jaPath = found.Path;
            else messages.Add($"could not read the system font '{found.Path}' ({why})");
        }
        byte[]? latin = null;
        string? latinPath = null;
        var latFound = FontLocator.Latin();
        mark?.Invoke("Latin font found");
        if (latFound is { } lat)
        {
            latin = TryRead(lat, out _);
            mark?.Invoke("Latin font read");
            if (latin != null) latinPath = lat.Path;
        }
        if (ja == null) messages.Add(NoJapaneseMessage);
        var setup = new FontSetup { Japanese = ja, JapanesePath = jaPath, Latin = latin ?? ja, LatinPath = latinPath ?? jaPath };
        setup.Messages.AddRange(messages);
        return setup;
    }

    /// <summary>The largest font file read; the biggest system CJK collections are about a third of it.</summary>
    public const long MaxFileBytes = 64L << 20;

    /// <summary>The standalone bytes of one face, or null with the reason.</summary>
    public static byte[]? TryRead(FontSource source, out string reason)
    {
        reason = "";
        // Never opened unless a plain file: a FIFO would block and a device like /dev/zero never ends.
        var kind = PathProbe.Of(source.Path);
        if (kind != PathKind.File)
        {
            reason = kind == PathKind.Missing ? "no such file" : PathProbe.Describe(kind) + ", not a font file";
            return null;
        }
        try
        {
            using var stream = new FileStream(source.Path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (stream.Length > MaxFileBytes)
            {
                reason = $"larger than {MaxFileBytes >> 20} MiB";
                return null;
            }
            var data = new byte[stream.Length];
            stream.ReadExactly(data);
            if (!FontFile.LooksLikeFont(data)) { reason = "not a TrueType or OpenType font"; return null; }
            return FontFile.Standalone(data, source.Index);
        }
        catch (IOException e) { reason = e.Message; }
        catch (UnauthorizedAccessException e) { reason = e.Message; }
        catch (InvalidDataException e) { reason = e.Message; }
        return null;
    }
}
