namespace Zuvamo.Platform.UI;

public enum PadGlyphShape { Circle, Box }

/// <summary>What one pad glyph looks like: its shape, fill, the symbol on it and the symbol's colour.</summary>
public readonly record struct PadGlyphLook(PadGlyphShape Shape, Color Fill, string Symbol, Color Ink, float Advance);

/// <summary>
/// A pad button drawn inline in a text: one private-use character per family and button, which the
/// renderer draws as a small coloured circle (face buttons) or rounded box (the rest) with the symbol,
/// and which every measurer gives the same advance.
/// </summary>
public static class PadGlyph
{
    public const int First = 0xE100;
    private const int PerStyle = 16;
    public const int Last = First + 3 * PerStyle - 1;

    public static char Char(PadStyle style, GamepadButton b) => (char)(First + (int)style * PerStyle + (int)b);

    public static bool TryDecode(int cp, out PadStyle style, out GamepadButton button)
    {
        int i = cp - First;
        style = (PadStyle)(i / PerStyle);
        button = (GamepadButton)(i % PerStyle);
        return cp >= First && cp <= Last && (int)button < (int)GamepadButton.Count;
    }

    public static bool Is(int cp) => TryDecode(cp, out _, out _);

    /// <summary>The symbols drawn as lines, not letters: the PlayStation face marks and the d-pad arrows.</summary>
    public const string Cross = "✕", Ring = "○", Square = "□", Triangle = "△", Up = "▲", Down = "▼", Left = "◀", Right = "▶";

    /// <summary>Symbol letters stand this high, in ems of the text.</summary>
    public const float SymbolSize = 0.56f;

    private static readonly Color Dark = Color.Hex(0x2F333D);
    private static readonly Color Light = Color.Hex(0xF4F5F7);

    public static PadGlyphLook Look(int cp)
    {
        if (!TryDecode(cp, out var style, out var b)) return default;
        string label = PadStyles.Label(style, b);
        bool face = b is GamepadButton.A or GamepadButton.B or GamepadButton.X or GamepadButton.Y;
        if (b is GamepadButton.DPadUp or GamepadButton.DPadDown or GamepadButton.DPadLeft or GamepadButton.DPadRight)
        {
            string arrow = b switch { GamepadButton.DPadUp => Up, GamepadButton.DPadDown => Down, GamepadButton.DPadLeft => Left, _ => Right };
            return new PadGlyphLook(PadGlyphShape.Box, Dark, arrow, Light, 1.1f);
        }
        if (style == PadStyle.Nintendo && b is GamepadButton.Start or GamepadButton.Back)
            return new PadGlyphLook(PadGlyphShape.Circle, Dark, b == GamepadButton.Start ? "+" : "-", Light, 1.1f);
        if (!face) return new PadGlyphLook(PadGlyphShape.Box, Dark, label, Light, BoxAdvance(label));
        return style switch
        {
            // Dark buttons with coloured marks, as the pads have them.
            PadStyle.PlayStation => new PadGlyphLook(PadGlyphShape.Circle, Dark, label, b switch
            {
                GamepadButton.A => Color.Hex(0x7FB4F0),
                GamepadButton.B => Color.Hex(0xFF6B6B),
                GamepadButton.X => Color.Hex(0xF09AD0),
                _ => Color.Hex(0x3FD9A6),
            }, 1.1f),
            PadStyle.Nintendo => new PadGlyphLook(PadGlyphShape.Circle, Dark, label, Light, 1.1f),
            _ => new PadGlyphLook(PadGlyphShape.Circle, b switch
            {
                GamepadButton.A => Color.Hex(0x3DA83A),
                GamepadButton.B => Color.Hex(0xD93A34),
                GamepadButton.X => Color.Hex(0x2F7BE0),
                _ => Color.Hex(0xE8B400),
            }, label, Color.White, 1.1f),
        };
    }

    // Letters at the symbol size are about 0.62 of it wide; the box keeps a margin either side.
    private static float BoxAdvance(string label) => 0.5f + label.Length * SymbolSize * 0.62f + 0.1f;

    /// <summary>The glyph's advance in ems (its box plus a little room on the right).</summary>
    public static float Advance(int cp) => Look(cp).Advance;
}
