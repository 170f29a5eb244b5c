using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Compete;

/// <summary>
/// The solids of every model on a stage (landmarks, scenery, the stadium and its decorations) in world
/// space, read where the models stand now: tiles move on and balloons bob. Collected once per stage;
/// the queries allocate nothing.
/// </summary>
public sealed class StageSolids
{
    /// <summary>Solids no higher than this are marks on the ground (lanes, paths, water): one stands on them.</summary>
    public const float FloorTop = 0.15f;

    private readonly MeshRenderer[] _renderers;
    private readonly Solid[][] _solids;
    private readonly Solid[] _whole;
    // World copies, redone only when a model has moved since they were made.
    private readonly Solid[][] _world;
    private readonly Solid[] _worldWhole;
    private readonly Matrix4x4[] _at;
    private readonly bool[] _stale;

    private StageSolids(List<MeshRenderer> renderers)
    {
        _renderers = renderers.ToArray();
        _solids = new Solid[_renderers.Length][];
        _whole = new Solid[_renderers.Length];
        _world = new Solid[_renderers.Length][];
        _worldWhole = new Solid[_renderers.Length];
        _at = new Matrix4x4[_renderers.Length];
        _stale = new bool[_renderers.Length];
        for (int i = 0; i < _renderers.Length; i++)
        {
            var mesh = _renderers[i].Mesh!;
            _solids[i] = ModelSolids.Of(mesh);
            var (min, max) = mesh.Bounds();
            _whole[i] = new Solid(min, max);
            _world[i] = new Solid[_solids[i].Length];
            Place(i, _renderers[i].Transform.LocalToWorld);
        }
    }

    private void Place(int i, in Matrix4x4 m)
    {
        _at[i] = m;
        _worldWhole[i] = _whole[i].Transformed(m);
        var local = _solids[i];
        var world = _world[i];
        for (int k = 0; k < local.Length; k++) world[k] = local[k].Transformed(m);
    }

    // The model's world solids, or null when it is hidden or nowhere near the box; a moved model far away
    // only has its whole box placed until it is needed.
    private Solid[]? World(int i, Vector3 min, Vector3 max)
    {
        var r = _renderers[i];
        if (!r.Visible || !r.GameObject.ActiveInHierarchy) return null;
        var m = r.Transform.LocalToWorld;
        if (m != _at[i])
        {
            var whole = _whole[i].Transformed(m);
            if (!whole.Overlaps(min, max))
            {
                // Far from the question: leave the solids stale, marked so they are redone when asked.
                _worldWhole[i] = whole;
                _at[i] = m;
                _stale[i] = true;
                return null;
            }
            Place(i, m);
            _stale[i] = false;
        }
        else if (!_worldWhole[i].Overlaps(min, max)) return null;
        else if (_stale[i])
        {
            Place(i, m);
            _stale[i] = false;
        }
        return _world[i];
    }

    public static StageSolids Of(GameObject root)
    {
        var found = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        found.RemoveAll(r => r.Mesh == null || r.Mesh.Vertices.Length == 0);
        return new StageSolids(found);
    }

    /// <summary>Whether any solid standing above the ground overlaps the box from min to max.</summary>
    public bool Overlaps(Vector3 min, Vector3 max) => FirstOverlap(min, max) >= 0;

    /// <summary>Index of a model with a solid overlapping the box, or −1; <see cref="ModelName"/> names it.</summary>
    public int FirstOverlap(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < _renderers.Length; i++)
        {
            var world = World(i, min, max);
            if (world == null) continue;
            foreach (var w in world)
                if (w.Max.Y > FloorTop && w.Overlaps(min, max)) return i;
        }
        return -1;
    }

    public string ModelName(int index) => _renderers[index].GameObject.Name;

    /// <summary>
    /// How far along the segment from <paramref name="from"/> to <paramref name="to"/> (0..1) it first
    /// comes within <paramref name="pad"/> of a solid standing above the ground; 1 when it never does.
    /// </summary>
    public float FirstHit(Vector3 from, Vector3 to, float pad)
    {
        var lo = Vector3.Min(from, to) - new Vector3(pad);
        var hi = Vector3.Max(from, to) + new Vector3(pad);
        float best = 1f;
        for (int i = 0; i < _renderers.Length; i++)
        {
            var world = World(i, lo, hi);
            if (world == null) continue;
            foreach (var w in world)
            {
                if (w.Max.Y <= FloorTop || !w.Overlaps(lo, hi)) continue;
                float t = Enter(from, to, w.Min - new Vector3(pad), w.Max + new Vector3(pad));
                if (t < best) best = t;
            }
        }
        return best;
    }

    // Slab test: the segment's first parameter inside the box (0 when it starts inside), or 1 for a miss.
    private static float Enter(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < lo || o > hi) return 1f;
                continue;
            }
            float ta = (lo - o) / v, tb = (hi - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return 1f;
        }
        return t0;
    }
}
