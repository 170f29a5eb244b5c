/*
 * Holds fixed colours as static fields that are set once when the type initialises, each from its
 * own hex literal. No entry is computed from another, so changing a base tone leaves its shade or
 * darker partner as it was. Drawing code reads the fields directly, as the Egyptian landmarks do
 * with the gold and water tones beside their own local colours.
 */
using Zuvamo.Platform;

namespace Zuvamo.Art;

/// <summary>
/// The game's named colours. Saturated but slightly warm, so flat-shaded faces stay readable under
/// one light; every mesh and UI skin takes its colours from here.
/// </summary>
public static class Palette
{
    // Skin and hair
    public static readonly Color Skin = Color.Hex(0xF6C9A4);
    /// <summary>
    /// Set by hand rather than derived from Skin: red drops 246 to 227, green 201 to 169 and blue
    /// 164 to 127, so the shade also turns warmer. Retune both together.
    /// </summary>
    public static readonly Color SkinShade = Color.Hex(0xE3A97F);
    public static readonly Color SkinCoach = Color.Hex(0xD99A6C);
    public static readonly Color HairBrown = Color.Hex(0x5A3825);
    public static readonly Color HairDark = Color.Hex(0x2B2330);
    public static readonly Color HairChestnut = Color.Hex(0x8A4B2A);
    public static readonly Color HairGrey = Color.Hex(0x8E8A88);
    public static readonly Color Eye = Color.Hex(0x2A2238);
    public static readonly Color Mouth = Color.Hex(0xC2555A);
    public static readonly Color Cheek = Color.Hex(0xF59A92);

    // Uniforms
    public static readonly Color TeamBlue = Color.Hex(0x2F86E8);
    public static readonly Color TeamNavy = Color.Hex(0x1F3A78);
    public static readonly Color TeamCoral = Color.Hex(0xFF6F6B);
    public static readonly Color TeamPink = Color.Hex(0xFF9EC4);
    public static readonly Color TeamPurple = Color.Hex(0x6A4BC4);
    public static readonly Color TeamGreen = Color.Hex(0x2BB673);
    public static readonly Color TeamForest = Color.Hex(0x1E7A55);
    public static readonly Color TeamYellow = Color.Hex(0xFFD23F);
    public static readonly Color TeamOrange = Color.Hex(0xFF8A2B);
    /// <summary>
    /// Slightly warm at 250, 250, 247, so it does not equal the full 0xFFFFFF used by Cloud.
    /// </summary>
    public static readonly Color White = Color.Hex(0xFAFAF7);
    public static readonly Color OffWhite = Color.Hex(0xEDEBE4);
    public static readonly Color ShoeRed = Color.Hex(0xE8413C);
    public static readonly Color ShoeTeal = Color.Hex(0x1FB5B0);
    public static readonly Color Sole = Color.Hex(0xF4F1EA);
    public static readonly Color Metal = Color.Hex(0xC8CED6);
    /// <summary>
    /// EgyptLandmarks copies this into its own static field, so a change here recolours the
    /// sphinx's headdress bands, the obelisk's tip and the temple gate's plaque.
    /// </summary>
    public static readonly Color Gold = Color.Hex(0xF5B82E);
    public static readonly Color Charcoal = Color.Hex(0x33363D);

    // Stadium and nature
    public static readonly Color Track = Color.Hex(0xD9583B);
    public static readonly Color TrackLine = Color.Hex(0xFFF6E8);
    public static readonly Color Sand = Color.Hex(0xEED39A);
    public static readonly Color Grass = Color.Hex(0x7CC54B);
    public static readonly Color GrassDark = Color.Hex(0x4E9A3A);
    public static readonly Color Leaf = Color.Hex(0x3FAF5A);
    public static readonly Color Bark = Color.Hex(0x8C5A3C);
    public static readonly Color Stone = Color.Hex(0xB9B4A8);
    /// <summary>
    /// Paints the oasis pool, which lies just above a grass rim with its own local green, not
    /// Grass.
    /// </summary>
    public static readonly Color Water = Color.Hex(0x4CC3E6);
    public static readonly Color SkyTop = Color.Hex(0x3D8FE0);
    public static readonly Color SkyHorizon = Color.Hex(0xBFE4FA);
    public static readonly Color Cloud = Color.Hex(0xFFFFFF);

    // UI
    public static readonly Color UiPanel = Color.Hex(0xFFFDF6);
    public static readonly Color UiInk = Color.Hex(0x2E3140);
    public static readonly Color UiAccent = Color.Hex(0xFF7A3D);
    public static readonly Color UiPositive = Color.Hex(0x3CC46A);
    /// <summary>
    /// Separate from TeamYellow (0xFFD23F), so either can change without moving the other.
    /// </summary>
    public static readonly Color UiWarning = Color.Hex(0xFFC53D);
    public static readonly Color UiDanger = Color.Hex(0xEE4B4B);
    public static readonly Color UiShadow = Color.Hex(0x1B1D2A, 0.35f);
}
