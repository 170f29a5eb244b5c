using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Art;

/// <summary>The faces of a box, by the axis their outside faces along (in the builder's placement).</summary>
[Flags]
public enum BoxFaces
{
    PlusX = 1, MinusX = 2, PlusY = 4, MinusY = 8, PlusZ = 16, MinusZ = 32,
    All = PlusX | MinusX | PlusY | MinusY | PlusZ | MinusZ,
}

/// <summary>
/// Builds flat-shaded low-poly meshes from primitives. Every primitive is a closed solid placed by
/// <see cref="Placement"/> and painted with <see cref="Paint"/> (vertex colours). Several primitives
/// merge into one mesh, so a body part is one draw. Building allocates; the finished <see cref="Mesh"/>
/// is plain arrays that nothing touches per frame.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new(512);
    private readonly List<Vector3> _normals = new(512);
    private readonly List<Color> _colors = new(512);
    private readonly List<Vector3> _ring = new(64);
    // First triangle of each closed solid, so the finished mesh knows what it is made of.
    private readonly List<int> _solidStarts = new(64);
    private bool _painted;
    private Matrix4x4 _placement = Matrix4x4.Identity;
    private Matrix4x4 _frame = Matrix4x4.Identity;
    private Matrix4x4 _total = Matrix4x4.Identity;
    private bool _mirrored;

    /// <summary>Local-to-mesh transform applied to the primitives added next.</summary>
    public Matrix4x4 Placement
    {
        get => _placement;
        set
        {
            _placement = value;
            Recompose();
        }
    }

    /// <summary>Applied after <see cref="Placement"/> to everything: a whole figure's scale, say.</summary>
    public Matrix4x4 Frame
    {
        get => _frame;
        set
        {
            _frame = value;
            Recompose();
        }
    }

    private void Recompose()
    {
        _total = _placement * _frame;
        _mirrored = _total.GetDeterminant() < 0f;
    }

    public Color CurrentColor { get; private set; } = Color.White;
    public int TriangleCount => _positions.Count / 3;

    /// <summary>Places the next primitives: scale, then Euler rotation (degrees), then translation.</summary>
    public MeshBuilder At(Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null)
    {
        Placement = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(eulerDegrees)) *
                    Matrix4x4.CreateTranslation(position);
        return this;
    }

    public MeshBuilder At(float x, float y, float z) => At(new Vector3(x, y, z));

    public MeshBuilder At(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return this;
    }

    /// <summary>The rotation that turns +y onto <paramref name="direction"/> (for cones and limbs).</summary>
    public static Quaternion Aim(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        float dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    public MeshBuilder ResetPlacement()
    {
        Placement = Matrix4x4.Identity;
        return this;
    }

    /// <summary>Vertex colour of the triangles added next; the material colour multiplies it.</summary>
    public MeshBuilder Paint(Color color)
    {
        CurrentColor = color;
        if (color != Color.White) _painted = true;
        return this;
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _solidStarts.Clear();
        _painted = false;
        CurrentColor = Color.White;
        _placement = _frame = Matrix4x4.Identity;
        Recompose();
    }

    public Mesh ToMesh(string name)
    {
        int n = _positions.Count;
        var indices = new int[n];
        for (int i = 0; i < n; i++) indices[i] = i;
        var mesh = new Mesh
        {
            Name = name,
            Vertices = _positions.ToArray(),
            Normals = _normals.ToArray(),
            Colors = _painted ? _colors.ToArray() : null,
            Indices = indices,
        };
        ModelSolids.Attach(mesh, Solids());
        return mesh;
    }

    /// <summary>
    /// Starts a new closed solid for triangles added one by one; every primitive starts its own.
    /// </summary>
    public MeshBuilder BeginSolid()
    {
        int t = TriangleCount;
        if (_solidStarts.Count == 0 || _solidStarts[^1] != t) _solidStarts.Add(t);
        return this;
    }

    /// <summary>Axis-aligned bounds of every solid built so far, in mesh space.</summary>
    public Solid[] Solids()
    {
        var list = new List<Solid>(_solidStarts.Count + 1);
        int n = TriangleCount;
        // Triangles added before any solid began form one of their own.
        int from = 0;
        for (int i = 0; i <= _solidStarts.Count; i++)
        {
            int to = i < _solidStarts.Count ? _solidStarts[i] : n;
            if (to > from)
            {
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                for (int v = from * 3; v < to * 3; v++)
                {
                    min = Vector3.Min(min, _positions[v]);
                    max = Vector3.Max(max, _positions[v]);
                }
                list.Add(new Solid(min, max));
            }
            from = Math.Max(from, to);
        }
        return list.ToArray();
    }

    /// <summary>
    /// One triangle given with a, b, c turning counter-clockwise about its outward normal by the right-hand
    /// rule (cross(b − a, c − a) points out). The engine's front faces wind the other way round numerically
    /// (counter-clockwise seen from outside in the left-handed world), so they are stored as a, c, b.
    /// </summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        a = Vector3.Transform(a, _total);
        b = Vector3.Transform(b, _total);
        c = Vector3.Transform(c, _total);
        if (_mirrored) (b, c) = (c, b);
        var cross = Vector3.Cross(b - a, c - a);
        float len = cross.Length();
        // Degenerate slivers (sphere poles, cone tips) carry no surface and would give no normal.
        if (len < 1e-9f) return;
        var n = cross / len;
        _positions.Add(a); _positions.Add(c); _positions.Add(b);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        var col = CurrentColor;
        _colors.Add(col); _colors.Add(col); _colors.Add(col);
    }

    /// <summary>A flat quad, corners in the same turning sense as <see cref="Triangle"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public MeshBuilder Box(Vector3 size) => Box(size, BoxFaces.All);

    /// <summary>A box with only some of its faces: those that can never be seen (resting on something, turned to a wall) cost nothing.</summary>
    public MeshBuilder Box(Vector3 size, BoxFaces faces)
    {
        BeginSolid();
        var h = size * 0.5f;
        if ((faces & BoxFaces.PlusX) != 0) Face(new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z));
        if ((faces & BoxFaces.MinusX) != 0) Face(new Vector3(-h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        if ((faces & BoxFaces.PlusY) != 0) Face(new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0));
        if ((faces & BoxFaces.MinusY) != 0) Face(new Vector3(0, -h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        if ((faces & BoxFaces.PlusZ) != 0) Face(new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        if ((faces & BoxFaces.MinusZ) != 0) Face(new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0));
        return this;
    }

    public MeshBuilder Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    // u × v points along the face's outward normal.
    private void Face(Vector3 center, Vector3 u, Vector3 v) =>
        Quad(center - u - v, center + u - v, center + u + v, center - u + v);

    /// <summary>A box whose edges and corners are rounded with <paramref name="segments"/> facets per quarter turn.</summary>
    public MeshBuilder RoundedBox(Vector3 size, float radius, int segments = 2)
    {
        BeginSolid();
        segments = Math.Max(1, segments);
        radius = MathF.Min(radius, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.5f);
        var inner = Vector3.Max(size * 0.5f - new Vector3(radius), Vector3.Zero);
        SphereGrid(radius, segments, segments, inner, split: true);
        return this;
    }

    /// <summary>A low-poly UV sphere; scale the placement for ellipsoids.</summary>
    public MeshBuilder Sphere(float radius, int segments = 10, int rings = 7)
    {
        BeginSolid();
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        int ringCount = rings + 1;
        int s = segments;
        // Rings from the north pole down; points turn from +x towards +z.
        Span<Vector3> prev = stackalloc Vector3[s];
        Span<Vector3> cur = stackalloc Vector3[s];
        for (int r = 0; r < ringCount; r++)
        {
            float theta = MathF.PI * r / rings;
            for (int j = 0; j < s; j++)
            {
                float phi = MathF.Tau * j / s;
                cur[j] = radius * new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            }
            if (r == 0 || r == rings) for (int j = 0; j < s; j++) cur[j] = new Vector3(0, r == 0 ? radius : -radius, 0);
            if (r > 0) Strip(prev, cur);
            cur.CopyTo(prev);
        }
        return this;
    }

    /// <summary>A capsule along y: total height includes both round ends.</summary>
    public MeshBuilder Capsule(float radius, float height, int segments = 10, int ringsPerEnd = 3)
    {
        BeginSolid();
        float half = MathF.Max(0f, height * 0.5f - radius);
        SphereGrid(radius, Math.Max(3, segments), Math.Max(1, ringsPerEnd), new Vector3(0, half, 0), split: false);
        return this;
    }

    /// <summary>
    /// Sphere directions with per-octant offsets. With <paramref name="split"/> the points of each quarter
    /// turn are offset by ±inner on x and z, which opens flat faces between the rounded edges.
    /// </summary>
    private void SphereGrid(float radius, int segmentsPerQuarterOrRing, int ringsPerHalf, Vector3 inner, bool split)
    {
        int perQuarter = segmentsPerQuarterOrRing + 1;
        int s = split ? 4 * perQuarter : segmentsPerQuarterOrRing;
        Span<Vector3> prev = stackalloc Vector3[s];
        Span<Vector3> cur = stackalloc Vector3[s];
        Span<Vector3> first = stackalloc Vector3[s];
        int ringCount = 2 * (ringsPerHalf + 1);
        for (int r = 0; r < ringCount; r++)
        {
            bool top = r <= ringsPerHalf;
            int k = top ? r : r - (ringsPerHalf + 1);
            float theta = (top ? 0f : MathF.PI / 2f) + MathF.PI / 2f * k / ringsPerHalf;
            float st = (top && k == 0) || (!top && k == ringsPerHalf) ? 0f : MathF.Sin(theta);
            float ct = MathF.Cos(theta);
            float oy = top ? inner.Y : -inner.Y;
            for (int j = 0; j < s; j++)
            {
                float phi;
                float ox = 0f, oz = 0f;
                if (split)
                {
                    int q = j / perQuarter, i = j % perQuarter;
                    phi = MathF.PI / 2f * (q + (float)i / segmentsPerQuarterOrRing);
                    ox = q is 0 or 3 ? inner.X : -inner.X;
                    oz = q is 0 or 1 ? inner.Z : -inner.Z;
                }
                else phi = MathF.Tau * j / s;
                cur[j] = new Vector3(ox, oy, oz) + radius * new Vector3(st * MathF.Cos(phi), ct, st * MathF.Sin(phi));
            }
            if (r == 0) cur.CopyTo(first);
            else Strip(prev, cur);
            cur.CopyTo(prev);
        }
        // Flat caps where the poles opened into rectangles (rounded boxes); degenerate for spheres.
        Cap(first, top: true);
        Cap(prev, top: false);
    }

    /// <summary>A cylinder along y, centred, with caps.</summary>
    public MeshBuilder Cylinder(float radius, float height, int segments = 10) => Frustum(radius, radius, height, segments);

    /// <summary>A cone along y with its tip up, base centred at −height/2.</summary>
    public MeshBuilder Cone(float radius, float height, int segments = 10) => Frustum(radius, 0f, height, segments);

    /// <summary>A tapered cylinder along y (limbs), centred.</summary>
    public MeshBuilder Frustum(float bottomRadius, float topRadius, float height, int segments = 10)
    {
        Span<Vector2> profile = stackalloc Vector2[2];
        profile[0] = new Vector2(bottomRadius, -height * 0.5f);
        profile[1] = new Vector2(topRadius, height * 0.5f);
        return Lathe(profile, segments);
    }

    /// <summary>
    /// Turns a profile (x = radius, y = height, listed from bottom to top) about the y axis. Ends with a
    /// radius above zero get flat caps.
    /// </summary>
    public MeshBuilder Lathe(ReadOnlySpan<Vector2> profile, int segments = 12)
    {
        BeginSolid();
        if (profile.Length < 2) throw new ArgumentException("A lathe needs at least two profile points.", nameof(profile));
        int s = Math.Max(3, segments);
        Span<Vector3> prev = stackalloc Vector3[s];
        Span<Vector3> cur = stackalloc Vector3[s];
        Span<Vector3> first = stackalloc Vector3[s];
        for (int r = 0; r < profile.Length; r++)
        {
            var p = profile[profile.Length - 1 - r];
            float rad = MathF.Max(0f, p.X);
            for (int j = 0; j < s; j++)
            {
                float phi = MathF.Tau * j / s;
                cur[j] = new Vector3(rad * MathF.Cos(phi), p.Y, rad * MathF.Sin(phi));
            }
            if (r == 0) cur.CopyTo(first);
            else Strip(prev, cur);
            cur.CopyTo(prev);
        }
        Cap(first, top: true);
        Cap(prev, top: false);
        return this;
    }

    public MeshBuilder Torus(float majorRadius, float minorRadius, int segments = 12, int sides = 6)
    {
        BeginSolid();
        int s = Math.Max(3, segments), v = Math.Max(3, sides);
        Span<Vector3> prev = stackalloc Vector3[s];
        Span<Vector3> cur = stackalloc Vector3[s];
        for (int i = 0; i <= v; i++)
        {
            // The tube angle runs backwards so the strips face outwards; the last ring repeats the first exactly.
            float a = -MathF.Tau * (i % v) / v + MathF.PI / 2f;
            float ring = majorRadius + minorRadius * MathF.Cos(a);
            float y = minorRadius * MathF.Sin(a);
            for (int j = 0; j < s; j++)
            {
                float phi = MathF.Tau * j / s;
                cur[j] = new Vector3(ring * MathF.Cos(phi), y, ring * MathF.Sin(phi));
            }
            if (i > 0) Strip(prev, cur);
            cur.CopyTo(prev);
        }
        return this;
    }

    /// <summary>
    /// Extrudes a simple polygon in the xy plane (either turning sense) along z, centred, with flat caps.
    /// </summary>
    public MeshBuilder Extrude(ReadOnlySpan<Vector2> outline, float depth)
    {
        BeginSolid();
        int n = outline.Length;
        if (n < 3) throw new ArgumentException("An outline needs at least three points.", nameof(outline));
        var pts = new Vector2[n];
        outline.CopyTo(pts);
        if (SignedArea(pts) < 0f) Array.Reverse(pts);
        float h = depth * 0.5f;
        for (int i = 0; i < n; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % n];
            Quad(new Vector3(p, -h), new Vector3(q, -h), new Vector3(q, h), new Vector3(p, h));
        }
        var tris = Triangulate(pts);
        for (int t = 0; t < tris.Count; t += 3)
        {
            Vector2 a = pts[tris[t]], b = pts[tris[t + 1]], c = pts[tris[t + 2]];
            Triangle(new Vector3(a, h), new Vector3(b, h), new Vector3(c, h));
            Triangle(new Vector3(a, -h), new Vector3(c, -h), new Vector3(b, -h));
        }
        return this;
    }

    /// <summary>Appends another mesh under the current placement, tinted by the current colour.</summary>
    public MeshBuilder Add(Mesh mesh)
    {
        BeginSolid();
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var cols = mesh.Colors;
        var tint = CurrentColor;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            if (cols != null) Paint(tint * cols[idx[i]]);
            // Stored winding is the engine's; Triangle expects the outward (right-hand) order.
            Triangle(v[idx[i]], v[idx[i + 2]], v[idx[i + 1]]);
        }
        CurrentColor = tint;
        return this;
    }

    // Quads between two rings of equal length that wrap around; prev lies above cur on the surface.
    private void Strip(ReadOnlySpan<Vector3> prev, ReadOnlySpan<Vector3> cur)
    {
        int s = prev.Length;
        for (int j = 0; j < s; j++)
        {
            int k = (j + 1) % s;
            Triangle(prev[j], prev[k], cur[k]);
            Triangle(prev[j], cur[k], cur[j]);
        }
    }

    private void Cap(ReadOnlySpan<Vector3> ring, bool top)
    {
        for (int j = 1; j + 1 < ring.Length; j++)
        {
            if (top) Triangle(ring[0], ring[j + 1], ring[j]);
            else Triangle(ring[0], ring[j], ring[j + 1]);
        }
    }

    private static float SignedArea(Vector2[] p)
    {
        float a = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            var q = p[(i + 1) % p.Length];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return a * 0.5f;
    }

    // Ear clipping of a counter-clockwise simple polygon; fine for the few dozen points of our outlines.
    private static List<int> Triangulate(Vector2[] p)
    {
        var result = new List<int>((p.Length - 2) * 3);
        var rest = new List<int>(p.Length);
        for (int i = 0; i < p.Length; i++) rest.Add(i);
        int guard = p.Length * p.Length;
        while (rest.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < rest.Count; i++)
            {
                int ia = rest[(i + rest.Count - 1) % rest.Count], ib = rest[i], ic = rest[(i + 1) % rest.Count];
                Vector2 a = p[ia], b = p[ib], c = p[ic];
                if (Cross(b - a, c - b) <= 1e-9f) continue;
                bool inside = false;
                for (int j = 0; j < rest.Count && !inside; j++)
                {
                    int ij = rest[j];
                    if (ij == ia || ij == ib || ij == ic) continue;
                    inside = InTriangle(p[ij], a, b, c);
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                rest.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        if (rest.Count == 3) { result.Add(rest[0]); result.Add(rest[1]); result.Add(rest[2]); }
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}
