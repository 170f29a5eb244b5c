using System.Numerics;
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

    /// <summary>
    /// The filled part of a rectangle as a triangle fan around <c>points[0]</c> (at least 8 points of room).
    /// Returns the number of points written; 0 when nothing is filled.
    /// </summary>
    public int FillShape(UiRect rect, Span<Vector2> points)
    {
        float a = FillMethod == FillMethod.None ? 1f : _fillAmount;
        if (a <= 0f || rect.Width <= 0f || rect.Height <= 0f) return 0;
        if (FillMethod != FillMethod.Radial360)
        {
            var r = rect;
            if (FillMethod == FillMethod.Horizontal)
                r = FillOrigin == FillOrigin.Right
                    ? new UiRect(rect.X + rect.Width * (1f - a), rect.Y, rect.Width * a, rect.Height)
                    : new UiRect(rect.X, rect.Y, rect.Width * a, rect.Height);
            else if (FillMethod == FillMethod.Vertical)
                r = FillOrigin == FillOrigin.Top
                    ? new UiRect(rect.X, rect.Y + rect.Height * (1f - a), rect.Width, rect.Height * a)
                    : new UiRect(rect.X, rect.Y, rect.Width, rect.Height * a);
            points[0] = r.Min;
            points[1] = new Vector2(r.X, r.Y + r.Height);
            points[2] = r.Max;
            points[3] = new Vector2(r.X + r.Width, r.Y);
            return 4;
        }
        var c = rect.Center;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        float start = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => MathF.PI * 1.5f,
        };
        float dir = FillClockwise ? -1f : 1f;
        float sweep = a * MathF.Tau;
        int n = 0;
        points[n++] = c;
        points[n++] = c + Edge(start, hw, hh);
        // Corners passed by the sweep, in sweep order.
        Span<float> along = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        int k = 0;
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector2(i is 0 or 3 ? hw : -hw, i < 2 ? hh : -hh);
            float d = (MathF.Atan2(corner.Y, corner.X) - start) * dir;
            d -= MathF.Floor(d / MathF.Tau) * MathF.Tau;
            if (d <= 0f || d >= sweep) continue;
            int at = k++;
            while (at > 0 && along[at - 1] > d) { along[at] = along[at - 1]; corners[at] = corners[at - 1]; at--; }
            along[at] = d;
            corners[at] = corner;
        }
        for (int i = 0; i < k; i++) points[n++] = c + corners[i];
        points[n++] = c + Edge(start + dir * sweep, hw, hh);
        return n;
    }

    private static Vector2 Edge(float angle, float hw, float hh)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y);
        return d * MathF.Min(tx, ty);
    }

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
