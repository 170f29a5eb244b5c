using System.Numerics;

namespace Zuvamo.Platform.UI;

/// <summary>An axis-aligned rectangle, y up.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + Width && p.Y <= Y + Height;
}

/// <summary>Four corners of a placed rectangle, y up: bottom-left, top-left, top-right, bottom-right.</summary>
public readonly record struct UiQuad(Vector2 BottomLeft, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight)
{
    public Vector2 Center => (BottomLeft + TopRight) * 0.5f;

    public static UiQuad FromRect(Vector2 min, Vector2 size, in Matrix3x2 m) => new(
        Vector2.Transform(min, m),
        Vector2.Transform(new Vector2(min.X, min.Y + size.Y), m),
        Vector2.Transform(min + size, m),
        Vector2.Transform(new Vector2(min.X + size.X, min.Y), m));

    /// <summary>Axis-aligned bounds of the corners.</summary>
    public UiRect Bounds
    {
        get
        {
            var lo = Vector2.Min(Vector2.Min(BottomLeft, TopLeft), Vector2.Min(TopRight, BottomRight));
            var hi = Vector2.Max(Vector2.Max(BottomLeft, TopLeft), Vector2.Max(TopRight, BottomRight));
            return new UiRect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
        }
    }
}

/// <summary>Where a UI element sits: its rectangle in its own space (relative to its pivot) and the map to canvas space.</summary>
internal struct UiFrame
{
    public Matrix3x2 ToCanvas;
    public Vector2 Min;
    public Vector2 Size;

    public static UiFrame CanvasRoot(Vector2 canvasSize) => new() { ToCanvas = Matrix3x2.Identity, Min = Vector2.Zero, Size = canvasSize };

    public readonly bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(ToCanvas, out var inv)) return false;
        var p = Vector2.Transform(canvasPoint, inv);
        return p.X >= Min.X && p.Y >= Min.Y && p.X <= Min.X + Size.X && p.Y <= Min.Y + Size.Y;
    }
}

internal static class UiGeometry
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>
    /// Places a child in its parent's rectangle. An object without a rectangle component stretches over
    /// its parent (anchors 0..1, no size change, centred pivot), so plain grouping objects just pass through.
    /// </summary>
    /// <summary>Places a child as <see cref="Place"/> does, at rest: without its own turn, scale or layout zoom.</summary>
    public static UiFrame PlaceAtRest(in UiFrame parent, RectTransform rt, Transform t)
    {
        var lo = parent.Min + rt.AnchorMin * parent.Size;
        var hi = parent.Min + rt.AnchorMax * parent.Size;
        var size = hi - lo + rt.SizeDelta;
        var lp = t.LocalPosition;
        var at = lo + (hi - lo) * rt.Pivot + new Vector2(lp.X, lp.Y);
        return new UiFrame { ToCanvas = Matrix3x2.CreateTranslation(at) * parent.ToCanvas, Min = -rt.Pivot * size, Size = size };
    }

    public static UiFrame Place(in UiFrame parent, RectTransform? rt, Transform t, bool zoomed = true)
    {
        Vector2 aMin, aMax, pivot, sizeDelta;
        if (rt == null) { aMin = Vector2.Zero; aMax = Vector2.One; pivot = Half; sizeDelta = Vector2.Zero; }
        else { aMin = rt.AnchorMin; aMax = rt.AnchorMax; pivot = rt.Pivot; sizeDelta = rt.SizeDelta; }
        var lo = parent.Min + aMin * parent.Size;
        var hi = parent.Min + aMax * parent.Size;
        var size = hi - lo + sizeDelta;
        var reference = lo + (hi - lo) * pivot;
        var lp = t.LocalPosition;
        var offset = new Vector2(lp.X, lp.Y);
        var s = t.LocalScale;
        if (zoomed && rt != null && rt.LayoutZoom != 1f)
        {
            // The reflow's zoom scales the element and its offset about the anchor point.
            float z = rt.LayoutZoom;
            offset *= z;
            s = new Vector3(s.X * z, s.Y * z, s.Z);
        }
        var at = reference + offset;
        // The xy part of the 3D rotation: a z turn rotates, a turn about x or y foreshortens or mirrors.
        var r = Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        var local = new Matrix3x2(r.M11 * s.X, r.M12 * s.X, r.M21 * s.Y, r.M22 * s.Y, at.X, at.Y);
        return new UiFrame { ToCanvas = local * parent.ToCanvas, Min = -pivot * size, Size = size };
    }

    /// <summary>Resolves an object's frame by walking up to its root canvas. False when it is on no canvas.</summary>
    public static bool TryResolve(GameObject go, out Canvas canvas, out UiFrame frame)
    {
        var parent = go.Transform.Parent;
        if (parent != null && TryResolve(parent.GameObject, out canvas, out var pf))
        {
            frame = Place(pf, go.GetComponent<RectTransform>(), go.Transform);
            return true;
        }
        var own = go.GetComponent<Canvas>();
        if (own != null)
        {
            canvas = own;
            frame = UiFrame.CanvasRoot(own.Size);
            return true;
        }
        canvas = null!;
        frame = default;
        return false;
    }
}
