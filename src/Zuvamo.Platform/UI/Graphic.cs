using Zuvamo.Platform.Rendering;

namespace Zuvamo.Platform.UI;

/// <summary>Something drawn on a canvas. What it looks like is the backend's; this holds what to draw.</summary>
public abstract class Graphic : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit it. A hit graphic hides everything below it from the pointer.</summary>
    public bool RaycastTarget { get; set; } = true;

    // Set by the widget that owns this graphic (button tint, toggle checkmark); kept apart from Color so
    // tweens and game code keep full control of Color.
    internal Color Tint = Color.White;
    internal bool HiddenByOwner;
}

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts. Horizontal: Left/Right; vertical: Bottom/Top; radial: the side the sweep starts at.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>A coloured rectangle, optionally textured, rounded or partly filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Texture? Texture { get; set; }
    public FillMethod FillMethod { get; set; }
    public FillOrigin FillOrigin { get; set; }
    /// <summary>Radial fills sweep clockwise when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1 of the image shown by <see cref="FillMethod"/>; ignored when the method is None.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathx.Clamp01(value);
    }

    /// <summary>Rounded-panel corner radius in canvas units; 0 draws sharp corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Fits the texture inside the rectangle keeping its width-to-height ratio.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The part of a rectangle (relative to its pivot) that the picture covers.</summary>
    public UiRect DrawnRect(UiRect rect)
    {
        if (!PreserveAspect || Texture == null || Texture.Width <= 0 || Texture.Height <= 0 || rect.Width <= 0 || rect.Height <= 0)
            return rect;
        float ta = (float)Texture.Width / Texture.Height;
        float ra = rect.Width / rect.Height;
        if (ra > ta)
        {
            float w = rect.Height * ta;
            return new UiRect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / ta;
        return new UiRect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }
}
