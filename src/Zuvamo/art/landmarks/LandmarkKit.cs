using System.Numerics;
using Zuvamo.Platform;

namespace Zuvamo.Art.Landmarks;

/// <summary>
/// Placement shortcuts for building landmarks: most parts stand on a floor height, so the helpers
/// take the bottom rather than the centre. Every shape stays a closed solid.
/// </summary>
internal static class LandmarkKit
{
    public static void Block(MeshBuilder b, Color c, float x, float bottom, float z, float sx, float sy, float sz, float yaw = 0f) =>
        b.Paint(c).At(new Vector3(x, bottom + sy * 0.5f, z), new Vector3(0f, yaw, 0f)).Box(sx, sy, sz);

    public static void Post(MeshBuilder b, Color c, float x, float bottom, float z, float r, float h, int seg = 10) =>
        b.Paint(c).At(new Vector3(x, bottom + h * 0.5f, z)).Cylinder(r, h, seg);

    public static void Taper(MeshBuilder b, Color c, float x, float bottom, float z, float r0, float r1, float h, int seg = 10) =>
        b.Paint(c).At(new Vector3(x, bottom + h * 0.5f, z)).Frustum(r0, r1, h, seg);

    public static void Spike(MeshBuilder b, Color c, float x, float bottom, float z, float r, float h, int seg = 8) =>
        b.Paint(c).At(new Vector3(x, bottom + h * 0.5f, z)).Cone(r, h, seg);

    public static void Ball(MeshBuilder b, Color c, Vector3 at, float r, Vector3? scale = null, int seg = 8, int rings = 6) =>
        b.Paint(c).At(at, default, scale).Sphere(r, seg, rings);

    /// <summary>
    /// A square frustum with sides along x and z (a four-sided lathe turned by 45°), half-sides
    /// <paramref name="half0"/> at the bottom and <paramref name="half1"/> at the top, stretched by
    /// <paramref name="depthRatio"/> along z.
    /// </summary>
    public static void SquareTaper(MeshBuilder b, Color c, float x, float bottom, float z, float half0, float half1, float h, float depthRatio = 1f)
    {
        b.Paint(c);
        // Turned first, then stretched, so the sides stay along x and z.
        b.Placement = Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateScale(1f, 1f, depthRatio) *
                      Matrix4x4.CreateTranslation(x, bottom + h * 0.5f, z);
        b.Frustum(half0 * MathF.Sqrt(2f), half1 * MathF.Sqrt(2f), h, 4);
    }

    /// <summary>
    /// A box running from one point to another, <paramref name="thickness"/> deep; <paramref name="width"/>
    /// (square by default) lies across <paramref name="side"/> (up by default).
    /// </summary>
    public static void Beam(MeshBuilder b, Color c, Vector3 from, Vector3 to, float thickness, float? width = null, Vector3? side = null)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return;
        var rot = Orient(d / len, side ?? Vector3.UnitY);
        b.Paint(c).At((from + to) * 0.5f, rot, Vector3.One);
        b.Box(width ?? thickness, len, thickness);
    }

    /// <summary>A cylinder from one point to another.</summary>
    public static void Rod(MeshBuilder b, Color c, Vector3 from, Vector3 to, float r, int seg = 6)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return;
        b.Paint(c).At((from + to) * 0.5f, MeshBuilder.Aim(d), Vector3.One);
        b.Cylinder(r, len, seg);
    }

    /// <summary>Rotation whose local y is <paramref name="yAxis"/> and whose local x lies across <paramref name="hint"/>.</summary>
    public static Quaternion Orient(Vector3 yAxis, Vector3 hint)
    {
        var y = Vector3.Normalize(yAxis);
        var x = Vector3.Cross(hint, y);
        if (x.LengthSquared() < 1e-6f) x = Vector3.Cross(Vector3.UnitZ, y);
        if (x.LengthSquared() < 1e-6f) x = Vector3.Cross(Vector3.UnitX, y);
        x = Vector3.Normalize(x);
        var z = Vector3.Cross(x, y);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Deterministic noise in 0..1, so a landmark looks the same on every run.</summary>
    public static float Hash(int a, int b = 0, int c = 0)
    {
        unchecked
        {
            uint h = (uint)a * 0x8DA6B343u ^ (uint)b * 0xD8163841u ^ (uint)c * 0xCB1AB31Fu;
            h ^= h >> 13;
            h *= 0x5BD1E995u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>
    /// A closed solid through rings listed from the top down; every ring has the same number of points,
    /// turning from +x towards +z. The first and last rings get flat fan caps.
    /// <paramref name="paint"/> picks the colour of the band below ring <c>r</c> at point <c>j</c>.
    /// </summary>
    public static void Rings(MeshBuilder b, IReadOnlyList<Vector3[]> rings, Func<int, int, Color> paint)
    {
        b.ResetPlacement();
        b.BeginSolid();
        int s = rings[0].Length;
        for (int r = 1; r < rings.Count; r++)
        {
            var prev = rings[r - 1];
            var cur = rings[r];
            for (int j = 0; j < s; j++)
            {
                int k = (j + 1) % s;
                b.Paint(paint(r - 1, j));
                b.Triangle(prev[j], prev[k], cur[k]);
                b.Triangle(prev[j], cur[k], cur[j]);
            }
        }
        // Caps fan out from the middle: a fan from a ring point would leave slivers along straight sides.
        var top = rings[0];
        var mid = Centre(top);
        b.Paint(paint(-1, 0));
        for (int j = 0; j < s; j++) b.Triangle(mid, top[(j + 1) % s], top[j]);
        var bottom = rings[^1];
        mid = Centre(bottom);
        b.Paint(paint(rings.Count - 1, 0));
        for (int j = 0; j < s; j++) b.Triangle(mid, bottom[j], bottom[(j + 1) % s]);
    }

    private static Vector3 Centre(Vector3[] ring)
    {
        var sum = Vector3.Zero;
        foreach (var p in ring) sum += p;
        return sum / ring.Length;
    }

    /// <summary>A horizontal ring of <paramref name="n"/> points on an ellipse.</summary>
    public static Vector3[] Ring(int n, Vector3 centre, float rx, float rz, Func<int, float>? wobble = null)
    {
        var ring = new Vector3[n];
        for (int j = 0; j < n; j++)
        {
            float phi = MathF.Tau * j / n;
            float w = wobble?.Invoke(j) ?? 1f;
            ring[j] = centre + new Vector3(rx * w * MathF.Cos(phi), 0f, rz * w * MathF.Sin(phi));
        }
        return ring;
    }

    /// <summary>
    /// An eastern roof: a hipped cap whose slope sags towards flared, lifted corners. Centre at
    /// (x, bottom, z); eave half-sizes <paramref name="hx"/> by <paramref name="hz"/>.
    /// </summary>
    public static void FlaredRoof(MeshBuilder b, Color top, Color under, float x, float bottom, float z, float hx, float hz, float height,
        float lift, float ridgeRatio = 0.12f)
    {
        const int perSide = 4;
        const int n = perSide * 4;
        var rings = new List<Vector3[]>(8);
        const int steps = 5;
        var centre = new Vector3(x, bottom, z);
        for (int r = 0; r <= steps; r++)
        {
            float s = (float)r / steps; // 0 at the ridge, 1 at the eave
            // Concave sweep: steep near the ridge, flat near the eave.
            float scale = ridgeRatio + (1f - ridgeRatio) * s;
            float y = height * (1f - s) * (1f - s) * 0.85f + height * 0.15f * (1f - s);
            rings.Add(SquareRing(n, centre + new Vector3(0f, y, 0f), hx * scale, hz * scale, lift * s * s));
        }
        // Thickness under the eave, then back in under the roof.
        rings.Add(SquareRing(n, centre + new Vector3(0f, -height * 0.08f, 0f), hx * 0.98f, hz * 0.98f, lift * 0.9f));
        rings.Add(SquareRing(n, centre + new Vector3(0f, -height * 0.06f, 0f), hx * 0.7f, hz * 0.7f, 0f));
        int last = rings.Count - 1;
        b.ResetPlacement();
        Rings(b, rings, (r, _) => r >= steps || r == last ? under : top);
    }

    // Points round a rectangle, corners lifted by `lift` fading to nothing at the middle of each side.
    private static Vector3[] SquareRing(int n, Vector3 centre, float hx, float hz, float lift)
    {
        var ring = new Vector3[n];
        for (int j = 0; j < n; j++)
        {
            // Angles projected onto the square, so the corners fall on ring points (n a multiple of 8).
            float phi = MathF.Tau * j / n;
            float cx = MathF.Cos(phi), sz = MathF.Sin(phi);
            float m = MathF.Max(MathF.Abs(cx), MathF.Abs(sz));
            float u = cx / m, v = sz / m;
            float corner = MathF.Min(MathF.Abs(u), MathF.Abs(v));
            ring[j] = centre + new Vector3(u * hx, lift * corner * corner, v * hz);
        }
        return ring;
    }
}
