/*
 * Builds simple meshes out of separate flat triangles. Each static shape method fills a fresh
 * instance through Quad and Tri, then Build turns the collected lists into a Mesh. Winding and
 * normals are settled in Tri alone, from an outward direction the caller passes, so a shape may
 * list its corners in either turning sense.
 */
using System.Numerics;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.App;

/// <summary>Flat-shaded primitives for the backend's own check and bench scenes.</summary>
internal sealed class Shapes
{
    /// <summary>
    /// Positions, normals and uvs grow in step, one entry per corner, and the indices point into
    /// all three; adding to one list alone would misalign the mesh.
    /// </summary>
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _i = new();

    /// <summary>Adds a triangle turned so its front faces <paramref name="outward"/>.</summary>
    public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Vector2 ua = default, Vector2 ub = default, Vector2 uc = default)
    {
        // In the left-handed world a face is counter-clockwise seen from outside when cross(b−a, c−a) points inward.
        var cr = Vector3.Cross(b - a, c - a);
        // The uvs swap together with their corners, or the texture would shear. For Plane(2) the
        // first cross product is (0, 4, 0), along the outward +y, so b and c trade places.
        if (Vector3.Dot(cr, outward) > 0) { (b, c) = (c, b); (ub, uc) = (uc, ub); cr = -cr; }
        // After the turn the cross product points inward, hence the minus. A zero-area triangle
        // has no direction to normalize and would give NaN, so it takes +y.
        var n = cr.LengthSquared() > 0 ? -Vector3.Normalize(cr) : Vector3.UnitY;
        // Corners are never shared between triangles: each keeps its own face normal, which makes
        // the shading flat.
        int at = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(n); _n.Add(n); _n.Add(n);
        _uv.Add(ua); _uv.Add(ub); _uv.Add(uc);
        _i.Add(at); _i.Add(at + 1); _i.Add(at + 2);
    }

    /// <summary>A quad from corners in order around it; uv (0,0) at the first corner, (1,1) at the third.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        // Both halves share the diagonal a–c, so the corners must run around the quad, not across
        // it.
        Tri(a, b, c, outward, new(0, 0), new(1, 0), new(1, 1));
        Tri(a, c, d, outward, new(0, 0), new(1, 1), new(0, 1));
    }

    public Mesh Build(string name) => new()
    {
        Name = name,
        Vertices = _v.ToArray(),
        Normals = _n.ToArray(),
        Uvs = _uv.ToArray(),
        Indices = _i.ToArray(),
    };

    public static Mesh Box(Vector3 size)
    {
        var s = new Shapes();
        var h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Vector3.Zero;
                n[axis] = sign;
                var u = Vector3.Zero; u[(axis + 1) % 3] = 1;
                var v = Vector3.Zero; v[(axis + 2) % 3] = 1;
                // For size (2, 4, 6) the +x face has its centre at (1, 0, 0) and corners at (1,
                // ±2, ±3).
                var c = n * h;
                var du = u * h; var dv = v * h;
                s.Quad(c - du + dv, c + du + dv, c + du - dv, c - du - dv, n);
            }
        return s.Build("box");
    }

    /// <summary>A latitude-longitude sphere, faceted.</summary>
    public static Mesh Sphere(float radius, int slices = 12, int stacks = 8)
    {
        var s = new Shapes();
        Vector3 P(int i, int j)
        {
            float th = MathF.PI * j / stacks, ph = 2 * MathF.PI * i / slices;
            return radius * new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph));
        }
        for (int j = 0; j < stacks; j++)
            for (int i = 0; i < slices; i++)
            {
                var a = P(i, j); var b = P(i + 1, j); var c = P(i + 1, j + 1); var d = P(i, j + 1);
                // The sphere is centred on the origin, so the middle of a patch also serves as its
                // outward direction.
                var mid = (a + b + c + d) * 0.25f;
                // At the poles two corners of a patch coincide, so the half that would have no
                // area is left out; the default 12 by 8 gives 12 × 14 = 168 triangles.
                if (j > 0) s.Tri(a, b, c, mid);
                if (j < stacks - 1) s.Tri(a, c, d, mid);
            }
        return s.Build("sphere");
    }

    public static Mesh Cylinder(float radius, float height, int sides = 10)
    {
        var s = new Shapes();
        float h = height * 0.5f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = 2 * MathF.PI * i / sides, a1 = 2 * MathF.PI * (i + 1) / sides;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            var up = new Vector3(0, h, 0);
            s.Quad(p0 - up, p1 - up, p1 + up, p0 + up, (p0 + p1) * 0.5f);
            // The caps are fans around the axis and carry no uvs, so their corners all stay at (0,
            // 0).
            s.Tri(up, p0 + up, p1 + up, Vector3.UnitY);
            s.Tri(-up, p0 - up, p1 - up, -Vector3.UnitY);
        }
        return s.Build("cylinder");
    }

    /// <summary>A flat square facing up (y), centred on the origin.</summary>
    public static Mesh Plane(float size)
    {
        var s = new Shapes();
        float h = size * 0.5f;
        s.Quad(new(-h, 0, h), new(h, 0, h), new(h, 0, -h), new(-h, 0, -h), Vector3.UnitY);
        return s.Build("plane");
    }

    /// <summary>A quad facing −z (towards a camera behind it), uv (0,0) at its top-left.</summary>
    public static Mesh Panel(float width, float height)
    {
        var s = new Shapes();
        float w = width * 0.5f, h = height * 0.5f;
        s.Quad(new(-w, h, 0), new(w, h, 0), new(w, -h, 0), new(-w, -h, 0), -Vector3.UnitZ);
        return s.Build("panel");
    }
}
