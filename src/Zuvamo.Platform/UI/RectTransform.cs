using System.Numerics;

namespace Zuvamo.Platform.UI;

/// <summary>
/// The rectangle of a UI element. Anchors are fractions of the parent's rectangle; the object's
/// <see cref="Transform.LocalPosition"/> (x, y) is the pivot's offset from the anchor reference point,
/// so position tweens move UI elements. Local rotation and scale turn and scale the rectangle about the pivot.
/// Units are canvas units (1920 × 1080 reference), y up.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Size beyond the anchors' span (the full size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>
    /// The share the canvas's reflow zooms this element by about its anchor point, on top of its own
    /// position and scale (which stay free for tweens): 1 unless a larger UI scale leaves too little room.
    /// </summary>
    public float LayoutZoom { get; internal set; } = 1f;

    /// <summary>Floats over the layout: the reflow neither zooms it nor makes room for it (countdown marks, bursts).</summary>
    public bool Floats { get; set; }

    /// <summary>
    /// Gives way to the layout (a countdown mark): the reflow zooms it toward its anchor, below the 100 % look
    /// if need be, to clear the other elements, and they make no room for it.
    /// </summary>
    public bool Yields { get; set; }

    /// <summary>
    /// Elements at one anchor zoom together unless their groups differ: a top bar's buttons keep their size
    /// while the tall column under them gives way.
    /// </summary>
    public int ReflowGroup { get; set; }

    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var d = value - OffsetMin;
            SizeDelta -= d;
            AnchoredPosition += d * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var d = value - OffsetMax;
            SizeDelta += d;
            AnchoredPosition += d * Pivot;
        }
    }

    /// <summary>Sets anchors, pivot and size in one go (fixed-size element at an anchor point).</summary>
    public RectTransform Set(Vector2 anchor, Vector2 size, Vector2? pivot = null, Vector2? position = null)
    {
        AnchorMin = AnchorMax = anchor;
        SizeDelta = size;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        if (position.HasValue) AnchoredPosition = position.Value;
        return this;
    }

    /// <summary>Stretches over the parent with the given insets (left-bottom, right-top).</summary>
    public RectTransform Stretch(Vector2 insetMin = default, Vector2 insetMax = default)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = -(insetMin + insetMax);
        AnchoredPosition = (insetMin - insetMax) * 0.5f;
        return this;
    }

    /// <summary>The root canvas this element is laid out on, or null.</summary>
    public Canvas? Canvas => UiGeometry.TryResolve(GameObject, out var c, out _) ? c : null;

    /// <summary>The rectangle in its own space, relative to the pivot (before rotation and scale).</summary>
    public UiRect Rect => Resolve(out _, out var f) ? new UiRect(f.Min.X, f.Min.Y, f.Size.X, f.Size.Y) : default;

    /// <summary>Corners in canvas space after rotation and scale.</summary>
    public UiQuad CanvasCorners => Resolve(out _, out var f) ? UiQuad.FromRect(f.Min, f.Size, f.ToCanvas) : default;

    /// <summary>The placed rectangle in canvas space (its bounds when rotated).</summary>
    public UiRect CanvasRect => CanvasCorners.Bounds;

    /// <summary>Corners in screen pixels (bottom-left origin) after rotation and scale.</summary>
    public UiQuad ScreenCorners
    {
        get
        {
            if (!Resolve(out var c, out var f)) return default;
            return UiQuad.FromRect(f.Min, f.Size, f.ToCanvas * Matrix3x2.CreateScale(c.ScaleFactor));
        }
    }

    /// <summary>The pivot in screen pixels.</summary>
    public Vector2 ScreenPosition
    {
        get => Resolve(out var c, out var f) ? c.CanvasToScreen(Vector2.Transform(Vector2.Zero, f.ToCanvas)) : default;
        set
        {
            var parent = Transform.Parent;
            if (parent == null || !UiGeometry.TryResolve(parent.GameObject, out var c, out var pf)) return;
            var current = ScreenPosition;
            // Screen offsets map back through the parent's turn and scale into anchored units.
            if (!Matrix3x2.Invert(pf.ToCanvas, out var inv)) return;
            var delta = c.ScreenToCanvas(value) - c.ScreenToCanvas(current);
            var local = Vector2.TransformNormal(delta, inv);
            AnchoredPosition += local;
        }
    }

    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!Resolve(out var c, out var f)) return false;
        return f.ContainsCanvasPoint(c.ScreenToCanvas(screen));
    }

    private bool Resolve(out Canvas canvas, out UiFrame frame) => UiGeometry.TryResolve(GameObject, out canvas, out frame);
}
