/*
 * Checks the small picture sets behind the landmark gallery: a copy of a model with its own camera
 * drawing into a render target. SceneEngine registers a Gallery scene that requests the given
 * pictures and an empty Other scene, then loads Gallery. The tests read the textures it collected,
 * find the sets with SetOf, and load scenes or step frames to see what survives. A texture lasts
 * as long as its engine keeps it, while a set goes with the scene and is rebuilt by the next Get.
 */
using System.Numerics;
using Zuvamo.Art.Landmarks;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Tests.Art.Landmarks;

public class LandmarkPicturesTests
{
    private static Engine SceneEngine(out List<Texture> got, params (int Stage, int Index)[] pictures)
    {
        var engine = new Engine();
        // A lambda cannot capture an out parameter, so the scene fills this local list. LoadNow
        // has run the scene by the time it returns, and the textures stand in the order requested.
        var list = new List<Texture>();
        engine.Scenes.Register("Gallery", e =>
        {
            foreach (var (s, i) in pictures) list.Add(LandmarkPictures.Get(e, s, i));
        });
        engine.Scenes.Register("Other", _ => { });
        engine.Scenes.LoadNow("Gallery");
        got = list;
        return engine;
    }

    [Fact]
    public void One_render_target_per_landmark_and_engine()
    {
        var engine = SceneEngine(out var got, (0, 0), (0, 0), (2, 4));
        Assert.Same(got[0], got[1]);
        Assert.NotSame(got[0], got[2]);
        Assert.True(got[0].IsRenderTarget);
        Assert.Equal(LandmarkPictures.Size, got[0].Width);
        Assert.Equal(LandmarkPictures.Size, got[0].Height);
        // Headless, nothing draws into it.
        Assert.Null(got[0].Pixels);
        Assert.NotSame(got[0], LandmarkPictures.Get(new Engine(), 0, 0));
        // Picture (0, 0) was requested twice, so a single camera shows that the second request
        // reused the set.
        Assert.Single(engine.FindComponents<Camera>(), c => c.TargetTexture == got[0]);
    }

    [Fact]
    public void Set_is_a_copy_on_its_own_layer_seen_only_by_its_camera()
    {
        var engine = SceneEngine(out var got, (1, 0), (1, 1));
        var set = LandmarkPictures.SetOf(engine, 1, 0)!;
        Assert.NotNull(set);
        var cam = set.GetComponentInChildren<Camera>()!;
        Assert.Same(got[0], cam.TargetTexture);
        // The mask has just the one bit for this layer, and the loop below confirms that the
        // copy's renderers are all on it. Either half alone would let the model go missing from
        // the picture.
        Assert.Equal(1u << LandmarkPictures.Layer, cam.CullingMask);
        foreach (var r in set.GetComponentsInChildren<MeshRenderer>(true)) Assert.Equal(LandmarkPictures.Layer, r.GameObject.Layer);
        var model = LandmarkModels.BuildTemplate(engine, 1, 0).GetComponentInChildren<MeshRenderer>(true)!.Mesh;
        Assert.Contains(set.GetComponentsInChildren<MeshRenderer>(true), r => r.Mesh == model);

        // The camera frames the model the way the picture view says, looking at the copy.
        var (position, lookAt) = LandmarkModels.PictureView(1, 0);
        // The picture view is given in the model's own coordinates, so it goes through the set's
        // transform before it is compared with the camera.
        Assert.True(Vector3.Distance(set.Transform.TransformPoint(position), cam.Transform.Position) < 0.05f);
        var centre = cam.WorldToScreenPoint(set.Transform.TransformPoint(lookAt));
        Assert.InRange(centre.X, LandmarkPictures.Size * 0.45f, LandmarkPictures.Size * 0.55f);
        Assert.InRange(centre.Y, LandmarkPictures.Size * 0.45f, LandmarkPictures.Size * 0.55f);

        // Neither the other set nor the world's origin is within its reach.
        var other = LandmarkPictures.SetOf(engine, 1, 1)!;
        // Distance is used instead of direction, so the result holds whichever way the camera
        // faces. The extra 200 leaves room for a model reaching out from its set's root.
        Assert.True(Vector3.Distance(cam.Transform.Position, other.Transform.Position) > cam.Far + 200f);
        Assert.True(cam.Transform.Position.Length() > 2000f + cam.Far);
    }

    [Fact]
    public void A_scene_load_removes_the_set_and_the_next_request_rebuilds_it_into_the_same_texture()
    {
        var engine = SceneEngine(out var got, (0, 3));
        var first = LandmarkPictures.SetOf(engine, 0, 3);
        engine.Scenes.LoadNow("Other");
        // SetOf only looks up and returns null once the set is gone; it takes Get to build a new
        // one.
        Assert.Null(LandmarkPictures.SetOf(engine, 0, 3));
        Assert.False(first.Exists());
        var again = LandmarkPictures.Get(engine, 0, 3);
        Assert.Same(got[0], again);
        var set = LandmarkPictures.SetOf(engine, 0, 3)!;
        Assert.Same(again, set.GetComponentInChildren<Camera>()!.TargetTexture);
        Assert.Single(engine.FindComponents<Camera>(), c => c.TargetTexture == again);
    }

    [Fact]
    public void Sets_built_together_first_draw_one_a_frame_then_only_every_interval()
    {
        var engine = SceneEngine(out _, (2, 1), (0, 4), (1, 2));
        // The cameras must be listed in the order the scene requested them, because the first
        // draws are expected in frames 0, 1 and 2 in that order.
        var cams = new[] { (2, 1), (0, 4), (1, 2) }.Select(p => LandmarkPictures.SetOf(engine, p.Item1, p.Item2)!.GetComponentInChildren<Camera>()!).ToArray();
        var drawn = cams.Select(_ => new List<int>()).ToArray();
        // The last frame is 2 × Interval + 2, which leaves the camera that starts in frame 2 just
        // enough room for two more draws an interval apart.
        for (int f = 0; f < PictureRefresh.Interval * 2 + 3; f++)
        {
            engine.Update(1f / 60f);
            // Enabled is read between Update and EndFrame, the point at which it tells whether the
            // camera draws in this frame.
            for (int c = 0; c < cams.Length; c++)
                if (cams[c].Enabled) drawn[c].Add(f);
            engine.EndFrame();
        }
        // The first built draws at once, the others in the frames after it, never two in one frame.
        Assert.Equal([0, 1, 2], drawn.Select(d => d[0]));
        foreach (var d in drawn)
        {
            Assert.Equal(3, d.Count);
            Assert.Equal(PictureRefresh.Interval, d[2] - d[1]);
        }
        // Two cameras drawing in one frame would make the distinct count smaller than the total of
        // nine.
        Assert.Equal(drawn.Sum(d => d.Count), drawn.SelectMany(d => d).Distinct().Count());
    }
}
