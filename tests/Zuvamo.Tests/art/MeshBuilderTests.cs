/*
 * Checks the meshes a MeshBuilder produces: closed surfaces, volume, bounds, normals, vertex
 * colours and the solids recorded with them. The theory takes a name and a volume from Builders,
 * has Build turn the name into a filled builder, and passes the finished mesh to MeshCheck. The
 * facts after it build their own small meshes, because each depends on the order in which
 * placement, paint, frame and primitives are called.
 */
using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Platform;

namespace Zuvamo.Tests.Art;

public class MeshBuilderTests
{
    private static readonly Vector2[] Star = MakeStar();

    private static Vector2[] MakeStar()
    {
        // Ten corners 36° apart, starting at the top and going counter-clockwise, with even ones
        // at radius 1 and odd ones at 0.45. Corner 0 is (0, 1) and corner 1 lies at 126°, which
        // makes the outline concave.
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.Tau / 10f;
            float r = i % 2 == 0 ? 1f : 0.45f;
            pts[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>
    /// Each volume is that of the smooth shape, and 0 means no volume is compared. The capsule's
    /// height of 3 includes its caps, so its straight part is 3 − 2 × 0.5 = 2 long. The merge adds
    /// a unit box stretched to volume 2 and a plain one of 1.
    /// </summary>
    public static TheoryData<string, float> Builders => new()
    {
        { "box", 2f * 3f * 4f },
        { "rounded box", 2f * 3f * 4f },
        { "sphere", 4f / 3f * MathF.PI },
        { "capsule", MathF.PI * 0.25f * 2f + 4f / 3f * MathF.PI * 0.125f },
        { "cylinder", MathF.PI * 2f },
        { "cone", MathF.PI * 2f / 3f },
        { "torus", 2f * MathF.PI * MathF.PI * 2f * 0.25f },
        { "star extrusion", 0f },
        { "lathe vase", 0f },
        { "mirrored merge", 2f + 1f },
    };

    /// <summary>
    /// A name without a case gives an empty builder, so a new row in Builders needs a case here as
    /// well.
    /// </summary>
    private static MeshBuilder Build(string name)
    {
        var b = new MeshBuilder();
        switch (name)
        {
            case "box": b.Box(2, 3, 4); break;
            case "rounded box": b.RoundedBox(new Vector3(2, 3, 4), 0.4f, 3); break;
            case "sphere": b.Sphere(1f, 12, 8); break;
            case "capsule": b.Capsule(0.5f, 3f, 10, 3); break;
            case "cylinder": b.Cylinder(1f, 2f, 12); break;
            case "cone": b.Cone(1f, 2f, 12); break;
            case "torus": b.Torus(2f, 0.5f, 14, 6); break;
            case "star extrusion": b.Extrude(Star, 0.3f); break;
            case "lathe vase":
                b.Lathe(new Vector2[] { new(0.5f, 0), new(0.8f, 0.4f), new(0.3f, 1f), new(0.45f, 1.4f) }, 10);
                break;
            case "mirrored merge":
                var part = new MeshBuilder().Paint(Color.Red).Box(1, 1, 1).ToMesh("part");
                // The negative X scale mirrors the part, which reverses its triangles unless Add
                // turns them back. The next At has to replace this scale: if it lingered, the
                // volume would be 4 instead of 3.
                b.At(new Vector3(-1, 0, 0), default, new Vector3(-2, 1, 1)).Add(part);
                b.At(new Vector3(3, 0, 0)).Add(part);
                break;
        }
        return b;
    }

    [Theory]
    [MemberData(nameof(Builders))]
    public void Builders_make_closed_outward_meshes(string name, float expectedVolume)
    {
        // For the box the accepted volume runs from 18 to 24.024. The small excess over the exact
        // value only absorbs float rounding.
        var mesh = Build(name).ToMesh(name);
        MeshCheck.AssertClosedAndWound(mesh);
        // Low-poly solids sit inside their smooth shape, but not far inside.
        if (expectedVolume > 0f) Assert.InRange(MeshCheck.Volume(mesh), expectedVolume * 0.75f, expectedVolume * 1.001f);
    }

    [Fact]
    public void Rounded_box_keeps_its_outer_size_and_flat_faces()
    {
        var mesh = new MeshBuilder().RoundedBox(new Vector3(2, 1, 0.5f), 0.2f, 2).ToMesh("rb");
        var (min, max) = mesh.Bounds();
        // Rounding has to cut inward, so the bounds equal half the requested size exactly. The
        // radius 0.2 is below half the thinnest side, 0.25, which leaves a flat strip 0.1 wide on
        // the X faces.
        Assert.Equal(new Vector3(-1, -0.5f, -0.25f), min);
        Assert.Equal(new Vector3(1, 0.5f, 0.25f), max);
        Assert.Contains(mesh.Normals, n => n == Vector3.UnitX);
        Assert.Contains(mesh.Normals, n => n == -Vector3.UnitZ);
    }

    [Fact]
    public void Placement_and_paint_apply_to_later_primitives_only()
    {
        var b = new MeshBuilder();
        b.Box(1, 1, 1);
        b.Paint(Color.Red).At(new Vector3(10, 0, 0), new Vector3(0, 90, 0), new Vector3(1, 2, 1)).Box(1, 1, 1);
        var mesh = b.ToMesh("two");
        Assert.NotNull(mesh.Colors);
        // Both boxes have the same number of vertices, stored in call order, so the midpoint
        // separates them. The first half must come out white even though paint was only set after
        // it was built.
        int half = mesh.Vertices.Length / 2;
        Assert.All(mesh.Colors!.Take(half), c => Assert.Equal(Color.White, c));
        Assert.All(mesh.Colors!.Skip(half), c => Assert.Equal(Color.Red, c));
        var moved = mesh.Vertices.Skip(half).ToArray();
        Assert.All(moved, p => Assert.InRange(p.X, 9.49f, 10.51f));
        Assert.All(moved, p => Assert.InRange(p.Y, -1.001f, 1.001f));
        // Unpainted meshes carry no colour array, so they cost the backend nothing extra.
        Assert.Null(new MeshBuilder().Box(1, 1, 1).ToMesh("plain").Colors);
    }

    [Fact]
    public void Each_primitive_is_one_solid_with_its_own_bounds_and_hand_made_triangles_start_one_when_asked()
    {
        var b = new MeshBuilder();
        b.At(new Vector3(10f, 1f, 0f)).Box(2f, 2f, 2f);
        // A cylinder goes through the frustum and the lathe: still one solid.
        b.At(new Vector3(-5f, 2f, 0f)).Cylinder(1f, 4f, 8);
        b.Frame = Matrix4x4.CreateTranslation(0f, 0f, 20f);
        // ResetPlacement drops the cylinder's offset but leaves Frame in force, which is why the
        // triangle's solid starts at z 20. BeginSolid keeps the loose triangle from joining the
        // cylinder's solid.
        b.BeginSolid().ResetPlacement().Triangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        var solids = ModelSolids.Of(b.ToMesh("three"));
        Assert.Equal(3, solids.Length);
        Assert.Equal(new Solid(new Vector3(9f, 0f, -1f), new Vector3(11f, 2f, 1f)), solids[0]);
        Assert.Equal(0f, solids[1].Min.Y, 4);
        Assert.Equal(4f, solids[1].Max.Y, 4);
        Assert.InRange(solids[1].Max.X, -4.01f, -3.99f);
        Assert.Equal(20f, solids[2].Min.Z, 4);
    }

    [Fact]
    public void A_box_with_some_faces_builds_only_those_facing_out_and_keeps_the_whole_box_as_its_solid()
    {
        var mesh = new MeshBuilder().At(new Vector3(0f, 1f, 0f)).Box(new Vector3(2f, 2f, 2f), BoxFaces.All & ~BoxFaces.MinusY & ~BoxFaces.MinusX).ToMesh("open");
        Assert.Equal(4 * 2 * 3, mesh.Indices.Length);
        // Rounding removes float noise so that Distinct can fold the per-vertex normals into one
        // entry per face. Sorting by X, then Y, then Z gives the order expected below.
        var outward = mesh.Normals.Select(n => (Math.Round(n.X), Math.Round(n.Y), Math.Round(n.Z))).Distinct().OrderBy(n => n).ToArray();
        Assert.Equal([(0d, 0d, -1d), (0d, 0d, 1d), (0d, 1d, 0d), (1d, 0d, 0d)], outward);
        Assert.Equal(new Solid(new Vector3(-1f, 0f, -1f), new Vector3(1f, 2f, 1f)), Assert.Single(ModelSolids.Of(mesh)));
    }
}
