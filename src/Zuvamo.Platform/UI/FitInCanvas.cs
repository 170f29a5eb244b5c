using System.Numerics;

namespace Zuvamo.Platform.UI;

/// <summary>
/// Keeps a dialog whole on a canvas that a UI scale above 100 % has grown: zooms the element about its anchor
/// point, as little as keeps what is drawn under it inside the canvas by the margin. It measures at rest
/// (before the children's own turns and scale tweens, so a window popping in does not make it pump), and a
/// graphic that covers the canvas (a shade) does not count. At 100 % it does nothing.
/// </summary>
public sealed class FitInCanvas : Component, ILateFrameStep
{
    public float Margin { get; set; } = 24f;

    private RectTransform? _rt;

    public void OnLateFrame()
    {
        _rt ??= GetComponent<RectTransform>();
        if (_rt == null) return;
        float zoom = 1f;
        var parent = Transform.Parent;
        if (parent != null && UiGeometry.TryResolve(parent.GameObject, out var canvas, out var pf) && canvas.Boost > 1.0001f)
        {
            var size = canvas.Size;
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            AtRest(GameObject, UiGeometry.PlaceAtRest(pf, _rt, Transform), size, ref lo, ref hi);
            if (lo.X <= hi.X)
            {
                var anchor = pf.Min + _rt.AnchorMin * pf.Size;
                zoom = Reflow.InsideZoom(anchor, lo - anchor, hi - anchor, size, Margin);
            }
        }
        if (_rt.LayoutZoom != zoom) _rt.LayoutZoom = zoom;
    }

    private static void AtRest(GameObject go, in UiFrame frame, Vector2 canvasSize, ref Vector2 lo, ref Vector2 hi)
    {
        if (go.GetComponent<Graphic>() is { Enabled: true })
        {
            var r = UiQuad.FromRect(frame.Min, frame.Size, frame.ToCanvas).Bounds;
            if (r.Width < canvasSize.X || r.Height < canvasSize.Y)
            {
                lo = Vector2.Min(lo, r.Min);
                hi = Vector2.Max(hi, r.Max);
            }
        }
        var children = go.Transform.ChildrenRaw;
        for (int i = 0; i < children.Count; i++)
        {
            var t = children[i];
            if (!t.GameObject.ActiveSelf || t.GameObject.IsDestroyed) continue;
            var rt = t.GameObject.GetComponent<RectTransform>();
            var f = rt == null ? frame : UiGeometry.PlaceAtRest(frame, rt, t);
            AtRest(t.GameObject, f, canvasSize, ref lo, ref hi);
        }
    }
}
