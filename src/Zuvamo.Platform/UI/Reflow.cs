using System.Numerics;

namespace Zuvamo.Platform.UI;

/// <summary>
/// Lets a full-screen layout take a UI scale above 100 %: the canvas grows with the scale (so it holds fewer
/// units than the 1920 × 1080 reference), and the elements anchored to one point of it (a corner, an edge's
/// middle, the centre) form a zone that zooms toward that point, as little as keeps every zone clear of the
/// others and inside the canvas. Corners stay corners and edges edges; only a zone that would collide gives
/// way, and never below the zoom that draws it as at 100 %, where the layout was made to fit.
/// Items are the point-anchored children of the canvas and of the layers stretched over it whole (overlays
/// such as a guide strip or a panel's dim); an element that covers the canvas (a shade) or <see cref="RectTransform.Floats"/>
/// is left alone. Two items that already overlap at 100 % keep doing so: the reflow only keeps the room it was given.
/// </summary>
public sealed class Reflow : Component, ILateFrameStep
{
    /// <summary>Canvas units kept between two zones and from the canvas's edge.</summary>
    public float Gap { get; set; } = 12f;

    private struct Item
    {
        public RectTransform Rt;
        public Vector2 Anchor;
        // Bounds of the element and everything drawn under it, relative to its anchor point, unzoomed.
        public Vector2 Min, Max;
        public int Zone;
        public bool Yields;
    }

    private struct Zone
    {
        public Vector2 Key;
        public int Group;
        // A yielding element has a zone of its own.
        public RectTransform? Owner;
        public float Target, Applied;
    }

    /// <summary>The least zoom a yielding element is given to clear the others.</summary>
    private const float LeastYield = 0.25f;

    private readonly List<Item> _items = new(32);
    private readonly List<Zone> _zones = new(9);
    private readonly List<RectTransform> _zoomed = new(32);
    private readonly List<(int, int)> _pairs = new(64);
    private Canvas? _canvas;

    protected internal override void OnEnable()
    {
        _canvas = GetComponent<Canvas>();
        if (_canvas != null) _canvas.Reflows = true;
    }

    protected internal override void OnDisable()
    {
        if (_canvas != null) _canvas.Reflows = false;
        Release();
    }

    public void OnLateFrame()
    {
        if (_canvas == null || !_canvas.IsActiveAndEnabled) return;
        float boost = _canvas.Boost;
        if (boost <= 1.0001f)
        {
            Release();
            return;
        }
        var size = _canvas.Size;
        _items.Clear();
        Collect(GameObject, UiFrame.CanvasRoot(size), size);
        Solve(size, 1f / boost);
        Apply();
    }

    /// <summary>The zoom every item of the zone at this anchor and group has (1 when none does).</summary>
    public float ZoomAt(Vector2 anchor, int group = 0)
    {
        foreach (var z in _zones)
            if (z.Key == anchor && z.Group == group && z.Owner == null) return z.Applied;
        return 1f;
    }

    private void Collect(GameObject layer, in UiFrame frame, Vector2 size)
    {
        var children = layer.Transform.ChildrenRaw;
        for (int i = 0; i < children.Count; i++)
        {
            var t = children[i];
            var go = t.GameObject;
            if (!go.ActiveSelf || go.IsDestroyed || go.GetComponent<Canvas>() != null) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt == null || rt.Floats) continue;
            if (rt.AnchorMin == Vector2.Zero && rt.AnchorMax == Vector2.One && rt.SizeDelta == Vector2.Zero && rt.AnchoredPosition == Vector2.Zero &&
                t.LocalScale == Vector3.One)
            {
                // A layer laid over the whole canvas: its children are placed as the canvas's own.
                Collect(go, frame, size);
                continue;
            }
            if (rt.AnchorMin != rt.AnchorMax) continue;
            // A yielding mark is measured at rest, so its own pop-in tween still plays.
            var placed = rt.Yields ? UiGeometry.PlaceAtRest(frame, rt, t) : UiGeometry.Place(frame, rt, t, zoomed: false);
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            Bounds(go, placed, size, ref lo, ref hi);
            if (lo.X > hi.X || (hi.X - lo.X >= size.X && hi.Y - lo.Y >= size.Y)) continue;
            var anchor = frame.Min + rt.AnchorMin * frame.Size;
            _items.Add(new Item { Rt = rt, Anchor = anchor, Min = lo - anchor, Max = hi - anchor, Zone = ZoneOf(rt.AnchorMin, rt.ReflowGroup, rt.Yields ? rt : null), Yields = rt.Yields });
        }
    }

    /// <summary>Grows the bounds by what is drawn at and under this object (a text by its laid-out lines).</summary>
    private void Bounds(GameObject go, in UiFrame frame, Vector2 canvasSize, ref Vector2 lo, ref Vector2 hi)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.Enabled) continue;
            if (g is Text text)
            {
                if (text.DisplayText.Length == 0) continue;
                text.UpdateLayout(new UiRect(frame.Min.X, frame.Min.Y, frame.Size.X, frame.Size.Y), Engine.Events.TextMeasurer);
                foreach (var p in text.Pieces)
                {
                    if (p.Width <= 0f) continue;
                    var quad = UiQuad.FromRect(new Vector2(p.Position.X, p.Position.Y - p.Size), new Vector2(p.Width, p.Size), frame.ToCanvas).Bounds;
                    Grow(quad, ref lo, ref hi);
                }
                continue;
            }
            // An unseen hit area takes no room.
            if (g.Color.A <= 0f) continue;
            var r = UiQuad.FromRect(frame.Min, frame.Size, frame.ToCanvas).Bounds;
            // A shade under a window is the window's backdrop, not its room.
            if (r.Width >= canvasSize.X && r.Height >= canvasSize.Y) continue;
            Grow(r, ref lo, ref hi);
        }
        var children = go.Transform.ChildrenRaw;
        for (int i = 0; i < children.Count; i++)
        {
            var t = children[i];
            if (!t.GameObject.ActiveSelf || t.GameObject.IsDestroyed) continue;
            var rt = t.GameObject.GetComponent<RectTransform>();
            if (rt != null && rt.Floats) continue;
            Bounds(t.GameObject, UiGeometry.Place(frame, rt, t, zoomed: false), canvasSize, ref lo, ref hi);
        }
    }

    private static void Grow(UiRect r, ref Vector2 lo, ref Vector2 hi)
    {
        lo = Vector2.Min(lo, r.Min);
        hi = Vector2.Max(hi, r.Max);
    }

    private int ZoneOf(Vector2 anchor, int group, RectTransform? owner)
    {
        for (int i = 0; i < _zones.Count; i++)
            if (_zones[i].Key == anchor && _zones[i].Group == group && ReferenceEquals(_zones[i].Owner, owner)) return i;
        _zones.Add(new Zone { Key = anchor, Group = group, Owner = owner, Target = 1f, Applied = 1f });
        return _zones.Count - 1;
    }

    private void Solve(Vector2 size, float floor)
    {
        for (int z = 0; z < _zones.Count; z++) _zones[z] = _zones[z] with { Target = 1f };
        // Pairs that collide at the 100 % look were made so; only the others must be kept apart.
        _pairs.Clear();
        for (int i = 0; i < _items.Count; i++)
        {
            for (int j = i + 1; j < _items.Count; j++)
            {
                if (_items[i].Zone == _items[j].Zone || (_items[i].Yields && _items[j].Yields)) continue;
                // A yielding element gives way to all, whatever it covered at 100 %.
                if (_items[i].Yields || _items[j].Yields || !Overlap(_items[i], floor, _items[j], floor, 0f)) _pairs.Add((i, j));
            }
        }
        // The layout settles first; then the yielding marks fit into the room it leaves.
        for (int phase = 0; phase < 2; phase++)
        {
            bool yields = phase == 1;
            for (int pass = 0; pass < 24; pass++)
            {
                bool changed = false;
                for (int i = 0; i < _items.Count; i++)
                {
                    var it = _items[i];
                    if (it.Yields != yields) continue;
                    float z = Zoom(it.Zone);
                    float most = InsideZoom(it, size, Gap);
                    // An element already out at the 100 % look (a tail over the edge) keeps to that.
                    if (!yields && InsideZoom(it, size, 0f) < floor) continue;
                    if (most < z - 1e-5f) changed |= Lower(it.Zone, most, yields ? LeastYield : floor);
                }
                foreach (var (i, j) in _pairs)
                {
                    var a = _items[i];
                    var b = _items[j];
                    if ((a.Yields || b.Yields) != yields || !Overlap(a, Zoom(a.Zone), b, Zoom(b.Zone), Gap)) continue;
                    if (yields)
                    {
                        var (give, keep) = a.Yields ? (a, b) : (b, a);
                        changed |= Lower(give.Zone, MathF.Min(YieldZoom(give, keep, Zoom(keep.Zone), Gap), Zoom(give.Zone) - 0.005f), LeastYield);
                        continue;
                    }
                    changed |= Separate(a, b, floor);
                }
                if (!changed) break;
            }
        }
    }

    /// <summary>Lowers one zone or both so that two items of different zones stand apart.</summary>
    private bool Separate(in Item a, in Item b, float floor)
    {
        float za = Zoom(a.Zone), zb = Zoom(b.Zone);
        if (za != zb)
        {
            // The larger of two zones that already differ gives way alone, if that is enough.
            var (big, small) = za > zb ? (a, b) : (b, a);
            float alone = YieldZoom(big, small, MathF.Min(za, zb), Gap);
            if (alone >= MathF.Max(floor, MathF.Min(za, zb))) return Lower(big.Zone, alone, floor);
        }
        float common = MathF.Min(SeparatingZoom(a, b, Gap), MathF.Min(za, zb) - 0.005f);
        bool changed = Lower(a.Zone, common, floor);
        return Lower(b.Zone, common, floor) | changed;
    }

    private float Zoom(int zone) => _zones[zone].Target;

    private bool Lower(int zone, float to, float floor)
    {
        float was = _zones[zone].Target;
        float now = MathF.Max(floor, MathF.Min(was, to));
        if (now >= was) return false;
        _zones[zone] = _zones[zone] with { Target = now };
        return true;
    }

    private static bool Overlap(in Item a, float za, in Item b, float zb, float gap)
    {
        var aLo = a.Anchor + a.Min * za;
        var aHi = a.Anchor + a.Max * za;
        var bLo = b.Anchor + b.Min * zb;
        var bHi = b.Anchor + b.Max * zb;
        return aLo.X < bHi.X + gap && bLo.X < aHi.X + gap && aLo.Y < bHi.Y + gap && bLo.Y < aHi.Y + gap;
    }

    /// <summary>The largest zoom, shared by both, at which two items stand apart by the gap on some side.</summary>
    private static float SeparatingZoom(in Item a, in Item b, float gap)
    {
        float best = 0f;
        best = MathF.Max(best, Apart(a.Anchor.X, a.Max.X, b.Anchor.X, b.Min.X, gap));
        best = MathF.Max(best, Apart(b.Anchor.X, b.Max.X, a.Anchor.X, a.Min.X, gap));
        best = MathF.Max(best, Apart(a.Anchor.Y, a.Max.Y, b.Anchor.Y, b.Min.Y, gap));
        best = MathF.Max(best, Apart(b.Anchor.Y, b.Max.Y, a.Anchor.Y, a.Min.Y, gap));
        return MathF.Min(best, 1f);
    }

    /// <summary>The largest zoom of one item (a yielding one, or the larger zone) at which it stands apart from another at that one's zoom.</summary>
    private static float YieldZoom(in Item give, in Item keep, float zk, float gap)
    {
        var lo = keep.Anchor + keep.Min * zk;
        var hi = keep.Anchor + keep.Max * zk;
        float best = 0f;
        best = MathF.Max(best, Side(lo.X - gap - give.Anchor.X, give.Max.X));
        best = MathF.Max(best, Side(give.Anchor.X - hi.X - gap, -give.Min.X));
        best = MathF.Max(best, Side(lo.Y - gap - give.Anchor.Y, give.Max.Y));
        best = MathF.Max(best, Side(give.Anchor.Y - hi.Y - gap, -give.Min.Y));
        return MathF.Min(best, 1f);
    }

    // The largest z with lowAnchor + lowMax·z + gap ≤ highAnchor + highMin·z.
    private static float Apart(float lowAnchor, float lowMax, float highAnchor, float highMin, float gap)
    {
        float room = highAnchor - lowAnchor - gap;
        float need = lowMax - highMin;
        if (need <= 0f) return room >= 0f ? 1f : 0f;
        return MathF.Max(0f, room / need);
    }

    private static float InsideZoom(in Item it, Vector2 size, float margin) => InsideZoom(it.Anchor, it.Min, it.Max, size, margin);

    /// <summary>The largest zoom (at most 1) about the anchor at which bounds relative to it stay inside the canvas by the margin.</summary>
    internal static float InsideZoom(Vector2 anchor, Vector2 min, Vector2 max, Vector2 size, float margin)
    {
        float z = 1f;
        z = MathF.Min(z, Reach(size.X - margin - anchor.X, max.X));
        z = MathF.Min(z, Reach(anchor.X - margin, -min.X));
        z = MathF.Min(z, Reach(size.Y - margin - anchor.Y, max.Y));
        z = MathF.Min(z, Reach(anchor.Y - margin, -min.Y));
        return z;
    }

    private static float Reach(float room, float extent) => extent <= 0f ? 1f : MathF.Max(0f, room / extent);

    // As Reach, for a side the element may not reach at all: one that starts past it never clears it.
    private static float Side(float room, float extent) => extent <= 0f ? (room >= 0f ? 1f : 0f) : MathF.Max(0f, room / extent);

    private void Apply()
    {
        for (int z = 0; z < _zones.Count; z++)
        {
            var zone = _zones[z];
            // Lower at once; rise only by a clear step, so an element that bobs does not make its zone shimmer.
            if (zone.Target < zone.Applied - 1e-4f || zone.Target > zone.Applied + 0.02f || zone.Target >= 1f) zone.Applied = zone.Target;
            _zones[z] = zone;
        }
        // An element that stopped being an item (hidden, floating) gets its own size back.
        for (int i = 0; i < _zoomed.Count; i++) _zoomed[i].LayoutZoom = 1f;
        _zoomed.Clear();
        foreach (var it in _items)
        {
            it.Rt.LayoutZoom = _zones[it.Zone].Applied;
            _zoomed.Add(it.Rt);
        }
    }

    private void Release()
    {
        for (int i = 0; i < _zoomed.Count; i++) _zoomed[i].LayoutZoom = 1f;
        _zoomed.Clear();
        for (int z = 0; z < _zones.Count; z++) _zones[z] = _zones[z] with { Target = 1f, Applied = 1f };
    }
}
