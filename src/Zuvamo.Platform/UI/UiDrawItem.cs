using System.Numerics;

namespace Zuvamo.Platform.UI;

public enum UiDrawKind { Image, Text }

/// <summary>
/// One graphic to draw, in screen pixels with the origin at the bottom-left (y up). For texts, the pieces
/// (<see cref="Text.Pieces"/>, in the rectangle's space) map to the screen through <see cref="LocalToScreen"/>.
/// </summary>
public readonly struct UiDrawItem
{
    public UiDrawItem(UiDrawKind kind, Graphic graphic, Canvas canvas, in Matrix3x2 localToScreen, UiRect rect, UiQuad corners, Color color, float alpha)
    {
        Kind = kind;
        Graphic = graphic;
        Canvas = canvas;
        LocalToScreen = localToScreen;
        Rect = rect;
        Corners = corners;
        Color = color;
        Alpha = alpha;
    }

    public UiDrawKind Kind { get; }
    public Graphic Graphic { get; }
    public Image? Image => Graphic as Image;
    public Text? Text => Graphic as Text;
    public Canvas Canvas { get; }
    /// <summary>From the graphic's rectangle space (relative to its pivot) to screen pixels.</summary>
    public Matrix3x2 LocalToScreen { get; }
    /// <summary>The drawn rectangle in its own space (an image kept to its texture's aspect is the fitted part).</summary>
    public UiRect Rect { get; }
    /// <summary><see cref="Rect"/>'s corners on screen after rotation and scale.</summary>
    public UiQuad Corners { get; }
    /// <summary>Colour × state tint × canvas-group alpha.</summary>
    public Color Color { get; }
    /// <summary>The canvas-group alpha alone (for a text's outline or shadow colour).</summary>
    public float Alpha { get; }

    /// <summary>Screen pixels per canvas unit along the rectangle's x axis (font sizes, radii, outlines).</summary>
    public float Scale => new Vector2(LocalToScreen.M11, LocalToScreen.M12).Length();
}
