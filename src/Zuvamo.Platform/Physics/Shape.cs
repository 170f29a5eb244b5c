/*
 * Describes colliders as world-space capsules or oriented boxes and tests them for contacts and
 * ray hits. Shape holds the geometry, built by its two factories; Geometry keeps no state and
 * picks a routine by Kind. Contact sends a pair to a capsule-capsule, capsule-box or box-box
 * routine, each giving a signed depth, a normal and a point. Raycast works out capsules itself and
 * hands boxes to RayBox. Tests of a box against a capsule or a ray run in the box's own frame, and
 * ToWorldDir turns the results back.
 */
using System.Numerics;

namespace Zuvamo.Platform.Physics;

/// <summary>
/// Contact and Bounds treat anything that is not a capsule as a box, while Raycast treats anything
/// that is not a box as a capsule, so a new kind needs its own branch in each.
/// </summary>
internal enum ShapeKind : byte { Capsule, Box }

/// <summary>
/// A collider in world space. A sphere is a capsule whose segment is a point; a box is oriented
/// (centre <see cref="P0"/>, unit axes, half sizes).
/// </summary>
internal struct Shape
{
    public ShapeKind Kind;
    public Vector3 P0, P1;
    public float Radius;
    public Vector3 Half;
    /// <summary>
    /// Only Box sets these; they stay zero on a capsule, so ToLocal and ToWorldDir have meaning
    /// only for a box.
    /// </summary>
    public Vector3 Ax, Ay, Az;

    public static Shape Capsule(Vector3 a, Vector3 b, float radius) =>
        new() { Kind = ShapeKind.Capsule, P0 = a, P1 = b, Radius = radius };

    public static Shape Box(Vector3 center, Quaternion rotation, Vector3 half) => new()
    {
        Kind = ShapeKind.Box,
        P0 = center,
        Half = half,
        Ax = Vector3.Transform(Vector3.UnitX, rotation),
        Ay = Vector3.Transform(Vector3.UnitY, rotation),
        Az = Vector3.Transform(Vector3.UnitZ, rotation),
    };

    public readonly void Bounds(out Vector3 min, out Vector3 max)
    {
        if (Kind == ShapeKind.Capsule)
        {
            var r = new Vector3(Radius);
            min = Vector3.Min(P0, P1) - r;
            max = Vector3.Max(P0, P1) + r;
            return;
        }
        // Each world axis sums the half sizes weighted by how far their axes lean along it: a cube
        // of half size 1 turned 45 degrees about Z reaches 0.707 + 0.707 = 1.414 in X.
        var e = Vector3.Abs(Ax) * Half.X + Vector3.Abs(Ay) * Half.Y + Vector3.Abs(Az) * Half.Z;
        min = P0 - e;
        max = P0 + e;
    }

    public readonly bool IsFinite =>
        float.IsFinite(P0.X) && float.IsFinite(P0.Y) && float.IsFinite(P0.Z) &&
        float.IsFinite(P1.X) && float.IsFinite(P1.Y) && float.IsFinite(P1.Z) &&
        float.IsFinite(Radius) && float.IsFinite(Half.X) && float.IsFinite(Half.Y) && float.IsFinite(Half.Z) &&
        float.IsFinite(Ax.X) && float.IsFinite(Ay.Y) && float.IsFinite(Az.Z);

    public void Translate(Vector3 d)
    {
        P0 += d;
        P1 += d;
    }

    /// <summary>
    /// Projecting onto the axes undoes the rotation without an inverse, which holds only while they
    /// are unit length and perpendicular; Box therefore needs a unit quaternion.
    /// </summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - P0;
        return new Vector3(Vector3.Dot(d, Ax), Vector3.Dot(d, Ay), Vector3.Dot(d, Az));
    }

    public readonly Vector3 ToWorldDir(Vector3 local) => Ax * local.X + Ay * local.Y + Az * local.Z;
}

/// <summary>Narrow phase and ray tests. Normals point from b towards a (the way to push a out).</summary>
internal static class Geometry
{
    /// <summary>
    /// Penetration depth of a into b (negative: the gap between them), with the push-out normal for a
    /// and a contact point between the surfaces.
    /// </summary>
    public static float Contact(in Shape a, in Shape b, out Vector3 normal, out Vector3 point)
    {
        if (a.Kind == ShapeKind.Capsule)
        {
            if (b.Kind == ShapeKind.Capsule) return CapsuleCapsule(a, b, out normal, out point);
            return CapsuleBox(a, b, out normal, out point);
        }
        if (b.Kind == ShapeKind.Capsule)
        {
            // CapsuleBox gives a normal from the box to the capsule. Here a is the box, so the
            // normal is flipped to point towards a.
            float d = CapsuleBox(b, a, out normal, out point);
            normal = -normal;
            return d;
        }
        return BoxBox(a, b, out normal, out point);
    }

    private static float CapsuleCapsule(in Shape a, in Shape b, out Vector3 normal, out Vector3 point)
    {
        ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
        var d = ca - cb;
        float dist = d.Length();
        normal = dist > 1e-6f ? d / dist : Fallback(a, b);
        // Halfway between the two facing surface points. With radii of 0.5 and closest points 0.8
        // apart, the depth is 0.5 + 0.5 - 0.8 = 0.2.
        point = (ca - normal * a.Radius + cb + normal * b.Radius) * 0.5f;
        return a.Radius + b.Radius - dist;
    }

    private static Vector3 Fallback(in Shape a, in Shape b)
    {
        // Centres coincide: push along the line between the segment middles, or up.
        var d = (a.P0 + a.P1) * 0.5f - (b.P0 + b.P1) * 0.5f;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
    }

    private static float CapsuleBox(in Shape c, in Shape box, out Vector3 normal, out Vector3 point)
    {
        var a = box.ToLocal(c.P0);
        var b = box.ToLocal(c.P1);
        var h = box.Half;
        Vector3 p;
        if ((b - a).LengthSquared() < 1e-12f) p = a;
        else
        {
            // Signed distance to a box is convex, so along the segment a golden-section search finds the minimum.
            const float g = 0.618034f;
            // Golden-ratio spacing lets each pass reuse one of its two samples. After 22 passes
            // the interval is about 0.618^22, or 0.000025 of the segment.
            float lo = 0f, hi = 1f;
            float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
            float f1 = SignedDistance(Vector3.Lerp(a, b, x1), h), f2 = SignedDistance(Vector3.Lerp(a, b, x2), h);
            for (int i = 0; i < 22; i++)
            {
                if (f1 <= f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = SignedDistance(Vector3.Lerp(a, b, x1), h); }
                else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = SignedDistance(Vector3.Lerp(a, b, x2), h); }
            }
            float t = (lo + hi) * 0.5f;
            float ft = SignedDistance(Vector3.Lerp(a, b, t), h);
            // The search closes in on the ends without sampling them, so they are compared
            // separately and win if they are nearer or deeper.
            float f0 = SignedDistance(a, h), fl = SignedDistance(b, h);
            if (f0 < ft) { t = 0f; ft = f0; }
            if (fl < ft) t = 1f;
            p = Vector3.Lerp(a, b, t);
        }
        // Clamping gives the closest point of the box. For p inside or on the surface it equals p,
        // so diff gives no direction and a face must be chosen.
        var q = Vector3.Clamp(p, -h, h);
        var diff = p - q;
        float dist = diff.Length();
        Vector3 nLocal;
        float sd;
        if (dist > 1e-6f)
        {
            nLocal = diff / dist;
            sd = dist;
        }
        else
        {
            // Inside: leave through the nearest face.
            float dx = h.X - MathF.Abs(p.X), dy = h.Y - MathF.Abs(p.Y), dz = h.Z - MathF.Abs(p.Z);
            // The negative distance makes the depth cover both the way to the face and the radius:
            // at x = 0.7 in a cube of half size 1, with radius 0.5, sd is -0.3 and the depth 0.8.
            if (dx <= dy && dx <= dz) { nLocal = new Vector3(p.X >= 0 ? 1 : -1, 0, 0); sd = -dx; q.X = h.X * nLocal.X; }
            else if (dy <= dz) { nLocal = new Vector3(0, p.Y >= 0 ? 1 : -1, 0); sd = -dy; q.Y = h.Y * nLocal.Y; }
            else { nLocal = new Vector3(0, 0, p.Z >= 0 ? 1 : -1); sd = -dz; q.Z = h.Z * nLocal.Z; }
        }
        normal = box.ToWorldDir(nLocal);
        point = box.P0 + box.ToWorldDir(q);
        return c.Radius - sd;
    }

    /// <summary>
    /// Outside, the positive components of q form the distance; inside, the largest one is the way
    /// to the nearest face. With half sizes of 1, (3, 0, 0) gives 2 and (0.7, 0, 0) gives -0.3.
    /// </summary>
    private static float SignedDistance(Vector3 p, Vector3 h)
    {
        var q = Vector3.Abs(p) - h;
        float outside = Vector3.Max(q, Vector3.Zero).Length();
        float inside = MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
        return outside + inside;
    }

    /// <summary>
    /// Separating-axis test over both boxes' face axes and the nine cross products of their edges.
    /// The boxes overlap only if their projections overlap on all of these, and the axis of least
    /// overlap is the shortest way out.
    /// </summary>
    private static float BoxBox(in Shape a, in Shape b, out Vector3 normal, out Vector3 point)
    {
        var t = a.P0 - b.P0;
        float best = float.PositiveInfinity;
        var bestAxis = Vector3.UnitY;
        float worstGap = float.NegativeInfinity;
        bool separated = false;
        for (int i = 0; i < 15; i++)
        {
            var axis = Axis(a, b, i);
            float len2 = axis.LengthSquared();
            if (len2 < 1e-8f) continue; // parallel edges give no axis
            // Overlaps are comparable only along unit axes; a short cross product would otherwise
            // pass for a small overlap.
            axis /= MathF.Sqrt(len2);
            float overlap = Radius(a, axis) + Radius(b, axis) - MathF.Abs(Vector3.Dot(t, axis));
            if (overlap < 0f)
            {
                separated = true;
                if (overlap > worstGap) worstGap = overlap;
                continue;
            }
            // Face axes win ties so resting boxes push straight out.
            if (overlap < best - (i < 6 ? 0f : 1e-4f))
            {
                best = overlap;
                bestAxis = Vector3.Dot(t, axis) < 0f ? -axis : axis;
            }
        }
        normal = bestAxis;
        // The contact point is an estimate: the average of each box's closest point to the other's
        // centre.
        var pa = ClosestOnBox(a, b.P0);
        var pb = ClosestOnBox(b, a.P0);
        point = (pa + pb) * 0.5f;
        return separated ? worstGap : best;
    }

    /// <summary>
    /// Indices 6 to 14 pair each axis of a with each of b: 11 gives 5 / 3 = 1 and 5 % 3 = 2, so
    /// a.Ay cross b.Az.
    /// </summary>
    private static Vector3 Axis(in Shape a, in Shape b, int i) => i switch
    {
        0 => a.Ax,
        1 => a.Ay,
        2 => a.Az,
        3 => b.Ax,
        4 => b.Ay,
        5 => b.Az,
        _ => Vector3.Cross(AxisOf(a, (i - 6) / 3), AxisOf(b, (i - 6) % 3)),
    };

    private static Vector3 AxisOf(in Shape s, int i) => i == 0 ? s.Ax : i == 1 ? s.Ay : s.Az;

    private static float Radius(in Shape s, Vector3 axis) =>
        s.Half.X * MathF.Abs(Vector3.Dot(s.Ax, axis)) + s.Half.Y * MathF.Abs(Vector3.Dot(s.Ay, axis)) + s.Half.Z * MathF.Abs(Vector3.Dot(s.Az, axis));

    private static Vector3 ClosestOnBox(in Shape box, Vector3 p)
    {
        var l = Vector3.Clamp(box.ToLocal(p), -box.Half, box.Half);
        return box.P0 + box.ToWorldDir(l);
    }

    /// <summary>
    /// Finds the fractions s and t, both kept in 0..1, that bring the two segments closest. A
    /// segment of nearly zero length is treated as a point, which avoids dividing by its squared
    /// length.
    /// </summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-12f) { s = 0f; t = Mathx.Clamp01(f / e); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0f; s = Mathx.Clamp01(-c / a); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // For parallel segments denom is near zero, so s starts at 0 and t follows from
                // it.
                s = denom > 1e-12f ? Mathx.Clamp01((b * f - c * e) / denom) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the point on the second segment, so s is solved again for that
                // end; the old s would no longer be closest.
                if (t < 0f) { t = 0f; s = Mathx.Clamp01(-c / a); }
                else if (t > 1f) { t = 1f; s = Mathx.Clamp01((b - c) / a); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        if (l2 < 1e-12f) return a;
        return a + ab * Mathx.Clamp01(Vector3.Dot(p - a, ab) / l2);
    }

    /// <summary>First entry of a ray (unit direction) into the shape. A ray starting inside does not hit.</summary>
    public static bool Raycast(in Shape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (s.Kind == ShapeKind.Box) return RayBox(s, origin, dir, maxDistance, out distance, out normal);

        float r = s.Radius;
        var seg = s.P1 - s.P0;
        var closest = ClosestOnSegment(s.P0, s.P1, origin);
        if ((origin - closest).LengthSquared() <= r * r) return false;

        // The capsule is two end spheres joined by a cylinder, so the entry is the smallest of
        // their entry distances.
        float best = float.PositiveInfinity;
        if (RaySphere(origin, dir, s.P0, r, out float t0)) best = t0;
        if (seg.LengthSquared() > 1e-12f)
        {
            if (RaySphere(origin, dir, s.P1, r, out float t1) && t1 < best) best = t1;
            // The side of the cylinder, between the two end caps.
            float len = seg.Length();
            var axis = seg / len;
            var m = origin - s.P0;
            // Dropping the part along the axis turns the side into a circle test, a quadratic in
            // t. It describes an endless cylinder, hence the check on along; a ray parallel to the
            // axis can enter only through a cap.
            var dp = dir - axis * Vector3.Dot(dir, axis);
            var mp = m - axis * Vector3.Dot(m, axis);
            float qa = dp.LengthSquared(), qb = 2f * Vector3.Dot(dp, mp), qc = mp.LengthSquared() - r * r;
            float disc = qb * qb - 4f * qa * qc;
            if (qa > 1e-12f && disc >= 0f)
            {
                float t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                float along = Vector3.Dot(m + dir * t, axis);
                if (t >= 0f && along >= 0f && along <= len && t < best) best = t;
            }
        }
        if (best > maxDistance) return false;
        distance = best;
        var hit = origin + dir * best;
        normal = Vector3.Normalize(hit - ClosestOnSegment(s.P0, s.P1, hit));
        return true;
    }

    /// <summary>
    /// Leaves out the d·d factor, so d must be a unit vector. From 5 away, heading for the centre
    /// of a sphere of radius 1, b = -5, cc = 24, disc = 1 and t = 4.
    /// </summary>
    private static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = Vector3.Dot(m, m) - r * r;
        t = 0f;
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    private static bool RayBox(in Shape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        var o = s.ToLocal(origin);
        var d = new Vector3(Vector3.Dot(dir, s.Ax), Vector3.Dot(dir, s.Ay), Vector3.Dot(dir, s.Az));
        var h = s.Half;
        distance = 0f;
        normal = default;
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z) return false;
        // The range tmin..tmax is the stretch of ray inside all slabs so far. Starting tmax at
        // maxDistance makes a box out of reach fail like a miss.
        float tmin = 0f, tmax = maxDistance;
        int face = -1;
        float faceSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            // A ray parallel to this pair of faces misses if it starts outside them; otherwise
            // they set no limit.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float sign = -1f;
            // A ray going the negative way meets the positive face first. From x = 3 towards -X at
            // half size 1, the distances 4 and 2 swap and the normal becomes +X.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tmin) { tmin = t1; face = i; faceSign = sign; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (face < 0) return false;
        distance = tmin;
        var nl = face == 0 ? new Vector3(faceSign, 0, 0) : face == 1 ? new Vector3(0, faceSign, 0) : new Vector3(0, 0, faceSign);
        normal = s.ToWorldDir(nl);
        return true;
    }
}
