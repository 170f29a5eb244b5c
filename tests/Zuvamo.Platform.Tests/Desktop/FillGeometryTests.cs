/*
 * Checks the polygons FillGeometry builds for partly filled and rounded rectangles by measuring
 * them instead of comparing vertices. Each test calls Build and then reads the pieces; a second
 * Build on the same instance replaces the first result. Measure adds up area and centre and also
 * asserts the winding of the pieces it visits, so a measured fill is checked for orientation too.
 */
using System.Numerics;
using Zuvamo.Platform.Desktop.Rendering;
using Zuvamo.Platform.UI;

namespace Zuvamo.Platform.Tests.Desktop;

public class FillGeometryTests
{
    /// <summary>
    /// Area 10000 centred on the origin, with y pointing up: a share of 0.3 must measure 3000, and
    /// the sign of the centre tells which side was filled.
    /// </summary>
    private static readonly UiRect Square = new(-50f, -50f, 100f, 100f);

    /// <summary>Total area and area-weighted centre of the pieces (shoelace formula).</summary>
    private static (float Area, Vector2 Centre) Measure(FillGeometry g)
    {
        float total = 0f;
        var weighted = Vector2.Zero;
        for (int p = 0; p < g.Pieces; p++)
        {
            var pts = g.Points.AsSpan(g.Start(p), g.Count(p));
            float a = 0f;
            var c = Vector2.Zero;
            for (int i = 0; i < pts.Length; i++)
            {
                var u = pts[i];
                // The modulo joins the last point back to the first, closing the outline.
                var v = pts[(i + 1) % pts.Length];
                float cross = u.X * v.Y - v.X * u.Y;
                a += cross;
                c += (u + v) * cross;
            }
            // The crosses add up to twice the signed area, positive when counter-clockwise with y
            // up. A piece of zero area fails the check below as well.
            a *= 0.5f;
            Assert.True(a > 0f, "pieces must be counter-clockwise (front-facing)");
            total += a;
            // c / 6 is the piece's centre already multiplied by its area, so dividing the sum by
            // the total area once at the end gives the centre of the whole fill.
            weighted += c / 6f;
        }
        return (total, total > 0f ? weighted / total : Vector2.Zero);
    }

    /// <summary>
    /// Left at 0.3 covers x from -50 to -20, so its centre is -35. Radial from Left, clockwise by
    /// an eighth, is the triangle (0,0), (-50,0), (-50,50), whose centre is (-100/3, 50/3).
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, true, 0.3f, -35f, 0f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, true, 0.3f, 35f, 0f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, true, 0.5f, 0f, -25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, true, 0.5f, 0f, 25f)]
    // A radial fill of a square covers a share equal to its turn at every eighth of a turn.
    [InlineData(FillMethod.Radial360, FillOrigin.Top, true, 0.25f, 25f, 25f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, false, 0.25f, -25f, 25f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Right, true, 0.25f, 25f, -25f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Bottom, true, 0.5f, -25f, 0f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Left, true, 0.125f, -100f / 3f, 50f / 3f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, true, 0.75f, float.NaN, float.NaN)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, true, 1f, 0f, 0f)]
    [InlineData(FillMethod.None, FillOrigin.Left, true, 0f, 0f, 0f)]
    public void Fills_cover_their_share_on_the_right_side(FillMethod method, FillOrigin origin, bool clockwise, float amount, float cx, float cy)
    {
        var g = new FillGeometry();
        g.Build(Square, 0f, 1f, method, origin, clockwise, amount);
        var (area, centre) = Measure(g);
        // FillMethod.None ignores the amount: its row passes 0 and still expects the full square.
        float expected = method == FillMethod.None ? 1f : amount;
        Assert.Equal(expected * 10000f, area, 1f);
        // NaN marks a row that checks only the area.
        if (!float.IsNaN(cx))
        {
            Assert.Equal(cx, centre.X, 0.5f);
            Assert.Equal(cy, centre.Y, 0.5f);
        }
    }

    [Fact]
    public void An_empty_fill_or_rectangle_draws_nothing()
    {
        var g = new FillGeometry();
        g.Build(Square, 10f, 1f, FillMethod.Radial360, FillOrigin.Top, true, 0f);
        Assert.Equal(0, g.Pieces);
        g.Build(new UiRect(0f, 0f, 0f, 40f), 0f, 1f, FillMethod.None, FillOrigin.Left, true, 1f);
        Assert.Equal(0, g.Pieces);
    }

    [Fact]
    public void Rounded_corners_stay_inside_and_cut_the_corners_off()
    {
        var g = new FillGeometry();
        const float r = 20f;
        // A large radius on screen asks for the most segments the buffers hold, then a fill cuts it.
        g.Build(Square, r, 10f, FillMethod.Horizontal, FillOrigin.Left, true, 0.999f);
        var (area, _) = Measure(g);
        // Four rounded corners remove (4 - π)r², about 343 for r = 20, leaving about 9647. The
        // tolerance leaves room for arcs made of straight segments, which cover slightly less than
        // a true circle.
        Assert.Equal(10000f * 0.999f - (4f - MathF.PI) * r * r, area, 40f);
        for (int i = 0; i < g.Count(0); i++)
        {
            var p = g.Points[g.Start(0) + i];
            Assert.InRange(p.X, -50.001f, 50.001f);
            Assert.InRange(p.Y, -50.001f, 50.001f);
        }
        // Too large a radius is limited to half the short side: a full pill, not a crossed shape.
        g.Build(new UiRect(0f, 0f, 200f, 40f), 500f, 1f, FillMethod.None, FillOrigin.Left, true, 1f);
        // 500 is cut to 20, half of the height 40, so the expected area is 8000 - 343, about 7657.
        Assert.Equal(200f * 40f - (4f - MathF.PI) * 20f * 20f, Measure(g).Area, 25f);
    }
}
