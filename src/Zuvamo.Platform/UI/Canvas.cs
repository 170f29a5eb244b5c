using System.Numerics;

namespace Zuvamo.Platform.UI;

/// <summary>
/// A screen overlay drawn over the 3D view. Laid out at the 1920 × 1080 reference and scaled uniformly
/// to the window; the wider or taller side of the window gives the canvas extra room, so anchored
/// elements spread to the edges without distortion; a UI scale below 100 % shrinks it, one above grows a
/// canvas with a <see cref="Reflow"/> (its layout then has fewer units to fill). Canvas space has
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

    /// <summary>
    /// Set by a <see cref="Reflow"/> on this canvas: its layout makes room for a larger UI scale, so the
    /// canvas grows with it; any other canvas keeps its fitted size above 100 %.
    /// </summary>
    internal bool Reflows;

    /// <summary>Pixels per canvas unit at a UI scale of 100 %: the reference fitted to the window.</summary>
    public float FittedScale
    {
        get
        {
            var s = Engine.Screen;
            return MathF.Max(0f, MathF.Min(s.Width / ReferenceWidth, s.Height / ReferenceHeight));
        }
    }

    public float ScaleFactor
    {
        get
        {
            var s = Engine.Screen;
            // Below 100 % every canvas shrinks; above it a canvas grows only where a reflow keeps its layout
            // whole (the canvas then holds fewer units); elsewhere the windows on it grow instead (the shell's FitWithin).
            float most = Reflows ? 1.5f : 1f;
            return MathF.Max(0f, MathF.Min(s.Width / ReferenceWidth, s.Height / ReferenceHeight) * Math.Clamp(s.UiScale, 0.5f, most));
        }
    }

    /// <summary>How much larger than fitted this canvas draws (above 1 only for a reflowed canvas over 100 %).</summary>
    public float Boost
    {
        get
        {
            float fitted = FittedScale;
            return fitted <= 0f ? 1f : MathF.Max(1f, ScaleFactor / fitted);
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
