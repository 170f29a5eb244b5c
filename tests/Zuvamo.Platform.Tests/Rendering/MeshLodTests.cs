/*
 * Checks the making of coarse meshes by merging corners that fall in the same grid cell. TwoBoxes
 * builds a mesh with one box far larger than a cell and one far smaller, so a cell size of 1 must
 * remove exactly the second. A very fine cell must leave the mesh as it was, and cells that are
 * not positive numbers are refused.
 */
using System.Numerics;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Platform.Tests.Rendering;

public class MeshLodTests
{
    // Two flat-shaded axis boxes, each face its own colour: one big, one much smaller than a cell.
    private static Mesh TwoBoxes()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var c = new List<Color>();
        void Box(Vector3 centre, float half, float shade)
        {
            foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY, -Vector3.UnitZ })
            {
                // Picks an edge direction that is never parallel to the axis, or the cross product
                // below would be zero.
                var u = MathF.Abs(axis.X) > 0 ? Vector3.UnitY : Vector3.UnitX;
                var w = Vector3.Cross(axis, u);
                var f = centre + axis * half;
                Vector3 a = f - (u + w) * half, b = f + (u - w) * half, d = f + (u + w) * half, e = f - (u - w) * half;
                // Two triangles per face with no shared vertices: 6 faces * 6 = 36 vertices per
                // box, the big box first.
                foreach (var p in new[] { a, b, d, a, d, e })
                {
                    v.Add(p);
                    n.Add(axis);
                    // Opposite faces get the same colour and are told apart by their normals.
                    c.Add(new Color(shade, MathF.Abs(axis.X), MathF.Abs(axis.Y), 1f));
                }
            }
        }
        Box(Vector3.Zero, 4f, 0.2f);
        Box(new Vector3(10.3f, 0.2f, 0.1f), 0.1f, 0.9f);
        return new Mesh { Vertices = [.. v], Normals = [.. n], Colors = [.. c], Indices = Enumerable.Range(0, v.Count).ToArray() };
    }

    [Fact]
    public void What_is_smaller_than_a_cell_goes_and_the_rest_keeps_its_faces_within_a_cell()
    {
        var mesh = TwoBoxes();
        var coarse = MeshLod.Coarse(mesh, 1f);
        // The small box's corners all fall in one or two cells: every one of its triangles collapses.
        Assert.Equal(36, coarse.Indices.Length);
        // The big box's corners are sqrt(48) = 6.93 from the origin, the small box's more than 10.
        Assert.All(coarse.Vertices, p => Assert.True(p.Length() < 8f, "only the big box is left"));
        // Each kept triangle keeps its normal and colours; corners move less than a cell's diagonal.
        for (int i = 0; i < coarse.Vertices.Length; i++)
        {
            // Take(36) searches the big box only. If no source vertex has exactly this normal and
            // colour, Min throws on the empty sequence, so a blended normal or colour fails the
            // test too.
            var nearest = mesh.Vertices.Take(36).Where((_, k) => mesh.Normals[k] == coarse.Normals[i] && mesh.Colors![k] == coarse.Colors![i])
                .Min(p => Vector3.Distance(p, coarse.Vertices[i]));
            Assert.True(nearest <= MathF.Sqrt(3f), $"vertex {i} moved {nearest}");
        }
        Assert.Equal(Enumerable.Range(0, 36), coarse.Indices);
    }

    [Fact]
    public void A_cell_finer_than_every_detail_keeps_every_triangle_in_place_and_the_copy_is_made_once()
    {
        var mesh = TwoBoxes();
        var fine = MeshLod.Coarse(mesh, 0.01f);
        Assert.Equal(mesh.Indices.Length, fine.Indices.Length);
        // Compares by index, so vertex order must be kept as well. A cell's diagonal is 0.01 *
        // sqrt(3) = 0.0173, just under the limit.
        for (int i = 0; i < fine.Vertices.Length; i++) Assert.True(Vector3.Distance(mesh.Vertices[i], fine.Vertices[i]) < 0.02f);
        Assert.Same(MeshLod.CoarseOf(mesh, 1f), MeshLod.CoarseOf(mesh, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshLod.Coarse(mesh, 0f));
        // NaN has its own case because comparisons such as cell <= 0 are false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshLod.Coarse(mesh, float.NaN));
    }
}
