namespace Zuvamo.Platform;

/// <summary>Whose labels a pad's buttons carry. Bindings stay positional: the bottom face button is A here whatever its label.</summary>
public enum PadStyle { Xbox, PlayStation, Nintendo }

public static class PadStyles
{
    /// <summary>The family from the name the pad reports; anything unknown reads as Xbox, the most common layout.</summary>
    public static PadStyle FromName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return PadStyle.Xbox;
        var n = name.AsSpan();
        if (Has(n, "nintendo") || Has(n, "switch") || Has(n, "joy-con") || Has(n, "joycon") || Has(n, "pro controller")) return PadStyle.Nintendo;
        // Sony's pads report "Wireless Controller" on Linux, with or without the maker in front.
        if (Has(n, "playstation") || Has(n, "sony") || Has(n, "dualshock") || Has(n, "dualsense") || Has(n, "ps3") || Has(n, "ps4") ||
            Has(n, "ps5") || n.Trim().Equals("wireless controller", StringComparison.OrdinalIgnoreCase)) return PadStyle.PlayStation;
        return PadStyle.Xbox;
    }

    private static bool Has(ReadOnlySpan<char> name, string part) => name.Contains(part, StringComparison.OrdinalIgnoreCase);

    /// <summary>The button's own label on that family's pad: "A", "✕", "Options", "+".</summary>
    public static string Label(PadStyle style, GamepadButton b) => style switch
    {
        PadStyle.PlayStation => b switch
        {
            GamepadButton.A => "✕",
            GamepadButton.B => "○",
            GamepadButton.X => "□",
            GamepadButton.Y => "△",
            GamepadButton.Start => "Options",
            GamepadButton.Back => "Share",
            GamepadButton.LeftShoulder => "L1",
            GamepadButton.RightShoulder => "R1",
            _ => Common(b),
        },
        // Nintendo's face labels sit one place round from Xbox's: the bottom button is B.
        PadStyle.Nintendo => b switch
        {
            GamepadButton.A => "B",
            GamepadButton.B => "A",
            GamepadButton.X => "Y",
            GamepadButton.Y => "X",
            GamepadButton.Start => "+",
            GamepadButton.Back => "−",
            GamepadButton.LeftShoulder => "L",
            GamepadButton.RightShoulder => "R",
            _ => Common(b),
        },
        _ => Common(b),
    };

    private static string Common(GamepadButton b) => b switch
    {
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        GamepadButton.DPadRight => "D-pad right",
        GamepadButton.A => "A",
        GamepadButton.B => "B",
        GamepadButton.X => "X",
        GamepadButton.Y => "Y",
        GamepadButton.Start => "Start",
        GamepadButton.Back => "Back",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        // Drawn every frame: literals only, never an enum's ToString.
        _ => "?",
    };
}
