namespace Zuvamo.Platform.UI;

/// <summary>Text metrics in canvas units. The backend supplies one backed by its fonts.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the characters at a font size.</summary>
    float MeasureWidth(Font? font, ReadOnlySpan<char> text, float size);

    /// <summary>Distance between baselines at a font size and line spacing 1.</summary>
    float LineHeight(Font? font, float size);
}

/// <summary>
/// Fixed per-class widths, close enough to real fonts for headless layout: full-width (Japanese)
/// characters are one em wide, Latin letters about half.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(Font? font, ReadOnlySpan<char> text, float size)
    {
        float w = 0f;
        foreach (var c in text) w += PadGlyph.Is(c) ? PadGlyph.Advance(c) : Advance(c);
        return w * size;
    }

    public float LineHeight(Font? font, float size) => size * 1.2f;

    private static float Advance(char c)
    {
        if (IsFullWidth(c)) return 1f;
        if (c == ' ') return 0.28f;
        if (c is 'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '!' or '\'' or '|') return 0.28f;
        if (c is 'm' or 'w' or 'M' or 'W') return 0.85f;
        if (char.IsUpper(c)) return 0.66f;
        if (char.IsDigit(c)) return 0.56f;
        return 0.52f;
    }

    internal static bool IsFullWidth(char c) =>
        (c >= '\u1100' && c <= '\u115F') || (c >= '\u2E80' && c <= '\uA4CF') || (c >= '\uAC00' && c <= '\uD7A3') ||
        (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFE30' && c <= '\uFE4F') || (c >= '\uFF00' && c <= '\uFF60') ||
        (c >= '\uFFE0' && c <= '\uFFE6');
}
