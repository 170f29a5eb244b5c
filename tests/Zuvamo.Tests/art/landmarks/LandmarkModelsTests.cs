/*
 * Checks every landmark model: its geometry, footprint, coarse far copy, names, caching and the
 * camera view used for its picture. All supplies each stage and index pair to the two theories
 * that walk the whole set. Those build the template in a fresh engine and measure its vertices,
 * once against the footprint and once through a real camera. The facts between them pin down what
 * is shared: meshes across engines, a template only within one engine.
 */
using System.Numerics;
using Zuvamo.Art.Landmarks;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Tests.Art.Landmarks;

public class LandmarkModelsTests
{
    /// <summary>
    /// The pairs come from the constants, so an added landmark is tested without touching this. The
    /// refused values 3 and 5 further down are literals and must change along with the counts.
    /// </summary>
    public static TheoryData<int, int> All()
    {
        var data = new TheoryData<int, int>();
        for (int s = 0; s < LandmarkModels.StageCount; s++)
            for (int i = 0; i < LandmarkModels.PerStage; i++) data.Add(s, i);
        return data;
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Template_is_sound_geometry_standing_in_its_footprint(int stage, int index)
    {
        var engine = new Engine();
        var root = LandmarkModels.BuildTemplate(engine, stage, index);
        Assert.True(root.IsTemplate);
        // With the root at the origin, the transformed vertices below can be compared directly
        // with a footprint centred on zero.
        Assert.Equal(Vector3.Zero, root.Transform.Position);
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.NotEmpty(renderers);

        // Starting from the opposite extremes lets the first vertex set both corners. At least one
        // renderer is guaranteed by the check above, so the extremes don't survive on an empty
        // model.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int triangles = 0;
        string Moved(MeshRenderer r) => $"{LandmarkModels.Name(stage, index, true)} {r.GameObject.Name}: the coarse copy's bounds moved";
        foreach (var r in renderers)
        {
            Assert.NotNull(r.Material);
            MeshCheck.AssertClosedAndWound(r.Mesh!);
            // Far away it is drawn from its coarse copy, never one with more triangles, nor one sized elsewhere.
            Assert.Same(MeshLod.CoarseOf(r.Mesh!, LandmarkModels.FarCell), r.FarMesh);
            Assert.Equal(LandmarkModels.FarDistance, r.FarDistance);
            // Three indices are one triangle, so the coarse copy may not vanish altogether, and it
            // may at most equal the full mesh.
            Assert.InRange(r.FarMesh!.Indices.Length, 3, r.Mesh!.Indices.Length);
            var (lo, hi) = r.Mesh.Bounds();
            var (flo, fhi) = r.FarMesh.Bounds();
            // Each corner of the bounds may shift by up to two cells, measured as a straight
            // distance and not per axis.
            Assert.True(Vector3.Distance(lo, flo) <= LandmarkModels.FarCell * 2f && Vector3.Distance(hi, fhi) <= LandmarkModels.FarCell * 2f, Moved(r));
            triangles += r.Mesh!.Indices.Length / 3;
            foreach (var v in r.Mesh.Vertices)
            {
                // Parts may sit on child objects with their own transforms, so the footprint is
                // measured after the transform and not on raw mesh vertices.
                var w = r.Transform.TransformPoint(v);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        string at = $"{LandmarkModels.Name(stage, index, true)}: bounds {min} .. {max}";
        Assert.True(min.X >= -LandmarkModels.HalfWidth && max.X <= LandmarkModels.HalfWidth, at);
        Assert.True(min.Z >= -LandmarkModels.HalfDepth && max.Z <= LandmarkModels.HalfDepth, at);
        // Stands on the ground: nothing below it, its foot at y 0.
        Assert.InRange(min.Y, -0.01f, 0.01f);
        Assert.InRange(max.Y, 30f, 200f);
        // The sum covers all full meshes of one landmark and leaves the coarse copies out.
        Assert.InRange(triangles, 300, 12000);
    }

    [Fact]
    public void Copies_share_the_built_meshes()
    {
        var engine = new Engine();
        var a = LandmarkModels.BuildTemplate(engine, 1, 0).GetComponentInChildren<MeshRenderer>(true)!;
        var b = LandmarkModels.BuildTemplate(new Engine(), 1, 0).GetComponentInChildren<MeshRenderer>(true)!;
        // The two templates come from different engines, so the mesh has to be kept somewhere that
        // outlives a single engine. Changing a mesh through one copy would therefore show in the
        // others.
        Assert.Same(a.Mesh, b.Mesh);
    }

    [Fact]
    public void The_engine_s_template_is_built_once_and_outlives_scene_loads()
    {
        var engine = new Engine();
        engine.Scenes.Register("A", _ => { });
        engine.Scenes.Register("B", _ => { });
        engine.Scenes.LoadNow("A");
        // Requested while scene A is loaded, so the two loads that follow would remove it if it
        // belonged to that scene.
        var first = LandmarkModels.Template(engine, 2, 3);
        engine.Scenes.LoadNow("B");
        engine.Scenes.LoadNow("A");
        // Exists is needed besides the reference check: a cache that still held a destroyed object
        // would pass Assert.Same.
        Assert.True(first.Exists());
        Assert.Same(first, LandmarkModels.Template(engine, 2, 3));
        Assert.NotSame(first, LandmarkModels.Template(new Engine(), 2, 3));
        Assert.NotSame(first, LandmarkModels.Template(engine, 2, 4));
    }

    [Fact]
    public void Names_exist_in_both_languages_and_differ_between_landmarks()
    {
        // One set holds both languages, so a name may not recur in either of them. Add returns
        // false on a repeat, and the message then shows the name at fault.
        var seen = new HashSet<string>();
        for (int s = 0; s < LandmarkModels.StageCount; s++)
            for (int i = 0; i < LandmarkModels.PerStage; i++)
            {
                string en = LandmarkModels.Name(s, i, english: true), ja = LandmarkModels.Name(s, i, english: false);
                Assert.False(string.IsNullOrWhiteSpace(en));
                Assert.False(string.IsNullOrWhiteSpace(ja));
                Assert.NotEqual(en, ja);
                Assert.True(seen.Add(en), en);
                Assert.True(seen.Add(ja), ja);
            }
        Assert.Equal("鳥居", LandmarkModels.Name(0, 0, false));
        Assert.Equal("Torii gate", LandmarkModels.Name(0, 0, true));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(3, 0)]
    [InlineData(0, -1)]
    [InlineData(0, 5)]
    public void Out_of_range_landmarks_are_refused(int stage, int index)
    {
        // Assert.Throws wants this exact exception type. An index error from an array lookup would
        // fail, so each entry point has to check its arguments itself.
        Assert.Throws<ArgumentOutOfRangeException>(() => LandmarkModels.Name(stage, index, true));
        Assert.Throws<ArgumentOutOfRangeException>(() => LandmarkModels.BuildTemplate(new Engine(), stage, index));
        Assert.Throws<ArgumentOutOfRangeException>(() => LandmarkModels.PictureView(stage, index));
        Assert.Throws<ArgumentOutOfRangeException>(() => LandmarkPictures.Get(new Engine(), stage, index));
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Picture_view_looks_at_the_model_from_in_front_and_sees_all_of_it(int stage, int index)
    {
        var (position, lookAt) = LandmarkModels.PictureView(stage, index);
        var (min, max) = LandmarkModels.Bounds(stage, index);
        // The target lies inside the model, the camera outside it, in front (−z) and above the ground.
        Assert.True(lookAt.X >= min.X && lookAt.X <= max.X && lookAt.Y >= min.Y && lookAt.Y <= max.Y && lookAt.Z >= min.Z && lookAt.Z <= max.Z);
        // Being nearer than the model's lowest z puts the camera outside the bounds whatever its x
        // and y are.
        Assert.True(position.Z < min.Z, $"camera at {position} is not in front of {min}");
        Assert.True(position.Y > 0f);

        // Through a real camera of the picture's shape: every vertex lands on the picture, and the
        // model fills a good part of it.
        var engine = new Engine();
        var go = engine.CreateObject("camera");
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = LandmarkModels.PictureFieldOfView;
        // The square target gives the camera its aspect ratio and makes the screen points run from
        // 0 to Size in pixels, so it must be set before any point is projected.
        cam.TargetTexture = Texture.RenderTarget(LandmarkPictures.Size, LandmarkPictures.Size);
        float lo = float.MaxValue, hi = float.MinValue, left = float.MaxValue, right = float.MinValue;
        foreach (var r in LandmarkModels.BuildTemplate(engine, stage, index).GetComponentsInChildren<MeshRenderer>(true))
            foreach (var v in r.Mesh!.Vertices)
            {
                var p = cam.WorldToScreenPoint(v);
                // Depth is checked first because a point behind a camera can still project to
                // coordinates inside the picture.
                Assert.True(p.Z > cam.Near, $"{v} is behind the camera");
                lo = MathF.Min(lo, p.Y); hi = MathF.Max(hi, p.Y);
                left = MathF.Min(left, p.X); right = MathF.Max(right, p.X);
            }
        float size = LandmarkPictures.Size;
        Assert.True(left >= 0f && right <= size && lo >= 0f && hi <= size, $"the model spans x {left}..{right}, y {lo}..{hi} of {size}");
        // Only the larger span counts, so a slim tower passes with 0.7 of the height even if it
        // covers just 0.2 of the width.
        Assert.True(MathF.Max(right - left, hi - lo) > 0.6f * size, "the model is lost in the picture");
    }
}
