/*
 * Fails a test when a mesh is open, badly indexed, wrongly wound or inside out.
 * AssertClosedAndWound walks the triangles once, checking normals and winding and counting
 * directed edges, then compares each edge with its reverse and finally asks Volume for the overall
 * sign. Corners are snapped to a grid by Key and Q before counting, so vertices stored separately
 * at one place still join up.
 */
using System.Numerics;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Tests.Art;

/// <summary>Geometry checks shared by the mesh and figure tests.</summary>
internal static class MeshCheck
{
    /// <summary>Valid indices, one unit normal per vertex, every edge met once each way, faces front-wound.</summary>
    public static void AssertClosedAndWound(Mesh mesh)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        Assert.True(idx.Length > 0, $"{mesh.Name}: no triangles");
        Assert.Equal(0, idx.Length % 3);
        Assert.Equal(v.Length, mesh.Normals.Length);
        if (mesh.Colors != null) Assert.Equal(v.Length, mesh.Colors.Length);
        // Checked before the loops below, which index the arrays without further tests.
        Assert.All(idx, i => Assert.InRange(i, 0, v.Length - 1));

        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            for (int k = 0; k < 3; k++)
            {
                var n = mesh.Normals[idx[t + k]];
                Assert.False(float.IsNaN(n.X) || float.IsNaN(n.Y) || float.IsNaN(n.Z), $"{mesh.Name}: NaN normal");
                Assert.InRange(n.Length(), 0.999f, 1.001f);
            }
            // Front faces turn counter-clockwise on a left-handed screen (x right, y up) seen from outside.
            var normal = mesh.Normals[idx[t]];
            var forward = -normal;
            // Switches to another helper axis when the view is nearly vertical; a cross product of
            // parallel vectors has no length and could not be normalized.
            var up = MathF.Abs(forward.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
            var right = Vector3.Normalize(Vector3.Cross(up, forward));
            up = Vector3.Cross(forward, right);
            Vector2 P(Vector3 p) => new(Vector3.Dot(p, right), Vector3.Dot(p, up));
            Vector2 pa = P(a), pb = P(b), pc = P(c);
            // Twice the signed area on that screen, positive when counter-clockwise. Corners
            // (0,0), (1,0), (0,1) give 1; a triangle without area gives 0 and fails too.
            float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
            Assert.True(area > 0f, $"{mesh.Name}: triangle {t / 3} is wound against its normal");
            Count(edges, Q(a), Q(b));
            Count(edges, Q(b), Q(c));
            Count(edges, Q(c), Q(a));
        }
        foreach (var ((from, to), n) in edges)
        {
            // A missing reverse edge leaves back at 0, so an open border fails. Equal counts above
            // one pass, as when two closed parts share an edge.
            edges.TryGetValue((to, from), out int back);
            Assert.True(n == back, $"{mesh.Name}: edge {from}->{to} used {n} times but {back} times the other way (open or inconsistent)");
        }
        Assert.True(Volume(mesh) > 0f, $"{mesh.Name}: faces point inwards");
    }

    /// <summary>Enclosed volume; positive when the faces point outwards.</summary>
    public static float Volume(Mesh mesh)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        double vol = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // Stored order a, c, b of the outward turning sense.
            Vector3 a = v[idx[t]], c = v[idx[t + 1]], b = v[idx[t + 2]];
            // Adds the signed volume of the tetrahedron between the origin and the triangle. Faces
            // turned towards the origin subtract, so for a closed mesh the sum does not depend on
            // where the origin lies.
            vol += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return (float)vol;
    }

    /// <summary>
    /// Rounds to steps of 0.0001 to absorb float noise: 0.5 and 0.50001 both become 5000.
    /// </summary>
    private static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));

    /// <summary>
    /// Gives the grid position as a vector of whole steps, so equal corners match exactly as
    /// dictionary keys. Edges in failure messages are therefore in ten-thousandths of a unit.
    /// </summary>
    private static Vector3 Q(Vector3 p)
    {
        var k = Key(p);
        return new Vector3(k.Item1, k.Item2, k.Item3);
    }

    private static void Count(Dictionary<(Vector3, Vector3), int> edges, Vector3 a, Vector3 b)
    {
        edges.TryGetValue((a, b), out int n);
        edges[(a, b)] = n + 1;
    }
}
