/*
 * Builds the visible part of a UI rectangle as up to four convex polygons. Build writes the
 * outline to _outline, cuts it with ClipHalfPlane as the fill method asks, and packs the pieces
 * end to end in Points. Next hands out the free space after the last piece and Add commits what
 * was written there, so they run in that order. Read Pieces, Start and Count after Build; the next
 * Build overwrites them and Points.
 */
using System.Numerics;
using Zuvamo.Platform.UI;

namespace Zuvamo.Platform.Desktop.Rendering;

/// <summary>
/// The part of a UI image to draw, as convex polygons in its rectangle space (y up): the outline,
/// rounded if asked, cut by the fill. A radial fill is cut in quarter-turn sectors, each convex, so
/// every piece draws as a triangle fan. Buffers are reused: building allocates nothing.
/// </summary>
internal sealed class FillGeometry
{
    /// <summary>
    /// Four corners of at most 16 points; Outline caps its segments at 15 to stay within this.
    /// </summary>
    public const int MaxOutline = 64;
    // Each cut adds at most two corners.
    private const int Room = MaxOutline + 8;
    private readonly Vector2[] _outline = new Vector2[Room];
    /// <summary>
    /// Holds a radial sector between its two cuts, since ClipHalfPlane must not write over the
    /// points it is still reading.
    /// </summary>
    private readonly Vector2[] _cut = new Vector2[Room];
    /// <summary>
    /// One entry more than the four possible pieces, because Count subtracts neighbouring starts.
    /// </summary>
    private readonly int[] _start = new int[5];

    public Vector2[] Points { get; } = new Vector2[4 * Room];
    public int Pieces { get; private set; }
    public int Start(int piece) => _start[piece];
    public int Count(int piece) => _start[piece + 1] - _start[piece];

    public void Build(UiRect r, float cornerRadius, float pixelsPerUnit, FillMethod method, FillOrigin origin, bool clockwise, float amount)
    {
        Pieces = 0;
        _start[0] = 0;
        if (r.Width <= 0f || r.Height <= 0f) return;
        // The amount matters only to a fill; None draws the whole outline whatever it is.
        if (method != FillMethod.None && amount <= 0f) return;
        int n = Outline(r, cornerRadius, pixelsPerUnit, _outline);
        var outline = _outline.AsSpan(0, n);
        switch (method)
        {
            case FillMethod.Horizontal:
                {
                    bool fromRight = origin == FillOrigin.Right;
                    var normal = fromRight ? new Vector2(-1f, 0f) : new Vector2(1f, 0f);
                    // With x from 0 to 200 and amount 0.25, a left fill keeps x ≤ 50 and a right
                    // fill keeps x ≥ 150.
                    var at = new Vector2(fromRight ? r.X + r.Width * (1f - amount) : r.X + r.Width * amount, 0f);
                    Add(ClipHalfPlane(outline, Next(), at, normal));
                    break;
                }
            case FillMethod.Vertical:
                {
                    bool fromTop = origin == FillOrigin.Top;
                    var normal = fromTop ? new Vector2(0f, -1f) : new Vector2(0f, 1f);
                    var at = new Vector2(0f, fromTop ? r.Y + r.Height * (1f - amount) : r.Y + r.Height * amount);
                    Add(ClipHalfPlane(outline, Next(), at, normal));
                    break;
                }
            case FillMethod.Radial360:
                {
                    float start = origin switch
                    {
                        FillOrigin.Right => 0f,
                        FillOrigin.Top => MathF.PI / 2f,
                        FillOrigin.Left => MathF.PI,
                        _ => -MathF.PI / 2f,
                    };
                    float sweep = Math.Min(amount, 1f) * MathF.PI * 2f * (clockwise ? -1f : 1f);
                    var c = r.Center;
                    // Amount 0.6 sweeps 2.4 quarter turns, giving three sectors of 72°. The small
                    // subtraction stops rounding from splitting an exact quarter in two.
                    int parts = Math.Clamp((int)MathF.Ceiling(MathF.Abs(sweep) / (MathF.PI / 2f) - 1e-4f), 1, 4);
                    for (int s = 0; s < parts; s++)
                    {
                        float a0 = start + sweep * s / parts, a1 = start + sweep * (s + 1) / parts;
                        // A clockwise sweep runs towards smaller angles, so the rays are put in
                        // order before the sides to keep are chosen.
                        float lo = MathF.Min(a0, a1), hi = MathF.Max(a0, a1);
                        var dLo = new Vector2(MathF.Cos(lo), MathF.Sin(lo));
                        var dHi = new Vector2(MathF.Cos(hi), MathF.Sin(hi));
                        // Left of the low ray, then right of the high ray.
                        int k = ClipHalfPlane(outline, _cut, c, new Vector2(dLo.Y, -dLo.X));
                        Add(ClipHalfPlane(_cut.AsSpan(0, k), Next(), c, new Vector2(-dHi.Y, dHi.X)));
                    }
                    break;
                }
            default:
                outline.CopyTo(Next());
                Add(n);
                break;
        }
    }

    private Span<Vector2> Next() => Points.AsSpan(_start[Pieces], Room);

    private void Add(int count)
    {
        // A cut that leaves no area is dropped; the start does not advance, so the next piece
        // reuses its space.
        if (count < 3) return;
        _start[Pieces + 1] = _start[Pieces] + count;
        Pieces++;
    }

    /// <summary>The rectangle's outline, counter-clockwise (y up), with rounded corners when asked.</summary>
    internal static int Outline(UiRect r, float radius, float pixelsPerUnit, Span<Vector2> into)
    {
        // Capped at half the shorter side, so opposite arcs meet but never cross.
        float rad = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (rad <= 0f)
        {
            into[0] = new Vector2(r.X, r.Y);
            into[1] = new Vector2(r.X + r.Width, r.Y);
            into[2] = new Vector2(r.X + r.Width, r.Y + r.Height);
            into[3] = new Vector2(r.X, r.Y + r.Height);
            return 4;
        }
        // Enough segments that the arc looks round at its size on screen.
        int seg = Math.Clamp((int)(rad * pixelsPerUnit / 3f), 2, MaxOutline / 4 - 1);
        int n = 0;
        Span<Vector2> centers =
        [
            new(r.X + r.Width - rad, r.Y + rad), new(r.X + r.Width - rad, r.Y + r.Height - rad),
            new(r.X + rad, r.Y + r.Height - rad), new(r.X + rad, r.Y + rad),
        ];
        // Corners run bottom right, top right, top left, bottom left, matching arcs that start at
        // −90° and advance by 90°. Radius 12 at 2 pixels per unit gives 8 segments, so 4 × 9 = 36
        // points.
        for (int c = 0; c < 4; c++)
        {
            float a0 = -MathF.PI / 2f + c * MathF.PI / 2f;
            for (int s = 0; s <= seg; s++)
            {
                float a = a0 + MathF.PI / 2f * s / seg;
                into[n++] = centers[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
            }
        }
        return n;
    }

    /// <summary>Sutherland–Hodgman against one half-plane: keeps the points p with dot(p − at, normal) ≤ 0.</summary>
    internal static int ClipHalfPlane(ReadOnlySpan<Vector2> src, Span<Vector2> dst, Vector2 at, Vector2 normal)
    {
        int k = 0;
        int n = src.Length;
        // An edge can write two points, so the loop stops while there is still room for both.
        for (int i = 0; i < n && k < dst.Length - 1; i++)
        {
            var a = src[i];
            var b = src[(i + 1) % n];
            float da = -Vector2.Dot(a - at, normal), db = -Vector2.Dot(b - at, normal);
            if (da >= 0f) dst[k++] = a;
            // The signs differ here, so the divisor is not zero: distances 3 and −1 put the
            // crossing at 3 / 4 of the edge.
            if ((da >= 0f) != (db >= 0f)) dst[k++] = a + (b - a) * (da / (da - db));
        }
        return k;
    }
}
