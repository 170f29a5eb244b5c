using System.Numerics;

namespace Zuvamo.Platform.UI;

/// <summary>
/// A screen overlay drawn over the 3D view. Laid out at the 1920 × 1080 reference and scaled uniformly
/// to the window; the wider or taller side of the window gives the canvas extra room, so anchored
/// elements spread to the edges without distortion; a UI scale below 100 % shrinks it. Canvas space has
/// its origin at the bottom-left, y up.
/// A canvas below another canvas is laid out as an ordinary element of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Canvases draw in increasing order and the highest takes the pointer first.</summary>
    public int SortOrder { get; set; }

    internal int Sequence;

    public float ScaleFactor
    {
        get
        {
            var s = Engine.Screen;
            // Below 100 % every canvas shrinks; above it the full-screen layouts would no longer fit their
            // 1920 × 1080, so the canvas stays fitted and the windows on it grow instead (the shell's FitWithin).
            return MathF.Max(0f, MathF.Min(s.Width / ReferenceWidth, s.Height / ReferenceHeight) * Math.Clamp(s.UiScale, 0.5f, 1f));
        }
    }

    /// <summary>The canvas rectangle in canvas units: the window divided by the scale factor.</summary>
    public Vector2 Size
    {
        get
        {
            float f = ScaleFactor;
            if (f <= 0f) return Vector2.Zero;
            var s = Engine.Screen;
            return new Vector2(s.Width / f, s.Height / f);
        }
    }

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        float f = ScaleFactor;
        return f <= 0f ? Vector2.Zero : screenPoint / f;
    }

    protected internal override void OnEnable() => Engine.Events.Register(this);
    protected internal override void OnDisable() => Engine.Events.Unregister(this);
}
