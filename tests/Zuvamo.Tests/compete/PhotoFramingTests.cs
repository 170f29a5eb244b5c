/*
 * Checks the photo by projecting box corners through its camera, without looking at drawn pixels.
 * One test lands a real game, waits for the photo and compares the athlete's screen rectangle with
 * the window, the texts and the buttons at each window size. The other starts no game: it takes
 * the pose and camera that PhotoFraming gives for each landmark piece and projects the piece's box
 * directly. A box encloses its mesh, so when all eight corners are in the picture the mesh is too.
 * The first test measures in pixels, the second in fractions of the picture from 0 to 1.
 */
using System.Numerics;
using Zuvamo.Compete;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;
using Zuvamo.Platform.UI;

namespace Zuvamo.Tests.Compete;

/// <summary>The souvenir picture shows its subject: checked on the real photo set, through its camera, at three window shapes.</summary>
public class PhotoFramingTests
{
    /// <summary>
    /// Width to height is about 1.78, 1.33 and 2.37: a usual wide window, a narrow one and a very
    /// wide one.
    /// </summary>
    private static readonly (int W, int H)[] Windows = { (1280, 720), (1024, 768), (2560, 1080) };

    /// <summary>Lands at once with this many landmarks passed and waits for the real dialog to hand over to the photo.</summary>
    private static (CompeteGame G, Photo P) Photo(int stage, int landmarks, bool english)
    {
        var g = CompeteGame.Start(new Zuvamo.Data.PlayerData.MyData { terrain = stage, charenged = true, firstStep = 1 }, english);
        g.Athlete.landed = true;
        // The landmark count and the record must be set before OnLand, which sets the way to the
        // photo going. They are kept in agreement: 3 landmarks give a record of three spacings
        // plus 12.3.
        g.C.map!.landmarkCount = landmarks;
        g.C.record = landmarks * Landmarks.Spacing + 12.3f;
        g.C.OnLand();
        var photo = g.C.photoBase!;
        // Waits until the photo is up and its fade has gone. Nothing is pressed, so the 15 s limit
        // has to cover the dialog's whole run of a little over 5 s.
        Assert.True(g.Game.Host.RunUntil(() => photo.GameObject.ActiveInHierarchy && !photo.fade!.GameObject.ActiveSelf, 60 * 15), "no photo");
        // The pose blends in over a few frames.
        g.Game.Host.StepSeconds(0.5f);
        return (g, photo);
    }

    /// <summary>The athlete's drawn meshes, projected through the photo camera: screen pixels, y up.</summary>
    internal static UiRect AthleteOnScreen(Engine engine, Camera cam, GameObject athlete)
    {
        // The limits start reversed, so the first projected corner replaces both of them.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in athlete.GetComponentsInChildren<MeshRenderer>())
        {
            // Hidden or empty renderers are not in the picture and would only widen the rectangle.
            if (r.Mesh == null || !r.GameObject.ActiveInHierarchy) continue;
            var (a, b) = r.Mesh.Bounds();
            var m = r.Transform.LocalToWorld;
            // The three low bits of i choose the low or high bound for X, Y and Z: i = 5, binary
            // 101, takes the high X, the low Y and the high Z.
            for (int i = 0; i < 8; i++)
            {
                var c = new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z);
                var s = cam.WorldToScreenPoint(Vector3.Transform(c, m));
                // A point behind the camera can still project to believable screen coordinates, so
                // it has to be refused before it enters the rectangle.
                Assert.True(s.Z > 0f, "part of the athlete is behind the camera");
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
        }
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Strict comparisons: rectangles that merely share an edge, such as 0 to 10 and 10 to 20, do
    /// not overlap.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    /// <summary>Every shown element the player reads or presses on the photo.</summary>
    private static IEnumerable<(string Name, RectTransform Rect)> Covering(Photo p)
    {
        var t = p.canvas!.Transform;
        foreach (var name in new[] { "TitleJp", "TitleEn", "NewBest", "Current", "Buttons/ShareButton", "Buttons/EndButton", "Buttons/RetryButton", "ShareNotice" })
        {
            var found = t.Find(name);
            // Elements that are missing or hidden are passed over, for instance the title of the
            // other language. The path is given as the name, and the caller picks the buttons by
            // its "Buttons/" prefix.
            if (found != null && found.GameObject.ActiveInHierarchy) yield return (name, found.GameObject.GetComponent<RectTransform>()!);
        }
        // The result rows are the direct children of the dialog copy's window; they have no fixed
        // list here, so a new row is checked as well.
        var rows = t.Find("MainDialog(Clone)/Window")!;
        for (int i = 0; i < rows.ChildCount; i++)
            if (rows.GetChild(i).GameObject.ActiveInHierarchy) yield return (rows.GetChild(i).Name, rows.GetChild(i).GameObject.GetComponent<RectTransform>()!);
    }

    /// <summary>
    /// Covers the three stages in both languages. With 0 landmarks there is no piece behind the
    /// athlete, and the landmark check is skipped.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 1, true)]
    [InlineData(0, 3, false)]
    [InlineData(0, 5, true)]
    [InlineData(1, 2, false)]
    [InlineData(1, 3, true)]
    [InlineData(1, 5, false)]
    [InlineData(2, 1, true)]
    [InlineData(2, 3, false)]
    [InlineData(2, 5, true)]
    public void The_posed_athlete_stands_whole_and_uncovered_at_every_window_shape(int stage, int landmarks, bool english)
    {
        var (g, photo) = Photo(stage, landmarks, english);
        var engine = g.Game.Engine;
        var cam = photo.cam!.GameObject.GetComponent<Camera>()!;
        // A share puts its notice up too; it must leave the athlete and the buttons alone.
        var image = Path.Combine(g.Game.Services.DataFolder, "image.png");
        File.WriteAllBytes(image, new byte[] { 1 });
        photo.shareController!.Share(image);
        foreach (var (w, h) in Windows)
        {
            // Resizes the photo that is already open and steps no frame afterwards, so the
            // projection and the corners must follow the new size by themselves.
            engine.Screen.Width = w;
            engine.Screen.Height = h;
            var who = AthleteOnScreen(engine, cam, g.Athlete.GameObject);
            string at = $"stage {stage}, {landmarks} landmarks, {w}x{h}: athlete {who}";
            Assert.True(who.X >= 0 && who.Y >= 0 && who.Max.X <= w && who.Max.Y <= h, "not whole in view, " + at);
            // Without a least height, a camera far away would pass the whole-in-view check with a
            // tiny athlete. At 1280x720 the limit is 180 pixels.
            Assert.True(who.Height >= h / 4f, "shorter than a quarter of the screen, " + at);
            // The count starts at 1 and the pieces at 0: with 3 landmarks the piece shown is
            // number 2. Its bounds are in its own coordinates, which landmarkBase turns into world
            // positions before the projection.
            if (landmarks > 0)
            {
                // The piece behind is whole in the picture.
                var (min, max) = Zuvamo.Art.Landmarks.LandmarkModels.Bounds(stage, landmarks - 1);
                for (int k = 0; k < 8; k++)
                {
                    var c = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
                    var sp = cam.WorldToScreenPoint(photo.landmarkBase!.TransformPoint(c));
                    Assert.True(sp.Z > 0f && sp.X >= 0f && sp.X <= w && sp.Y >= 0f && sp.Y <= h, $"the landmark's corner {c} is out of the picture at {sp}, " + at);
                }
            }
            var covering = Covering(photo).ToList();
            // Makes sure that the notice is really among the elements, or the loop below could
            // pass without ever testing it.
            Assert.Contains(covering, c => c.Name == "ShareNotice");
            foreach (var (name, rect) in covering)
                Assert.False(Overlap(who, rect.ScreenCorners.Bounds), $"{name} {rect.ScreenCorners.Bounds} covers the athlete, " + at);
            var notice = covering.Single(c => c.Name == "ShareNotice").Rect.ScreenCorners.Bounds;
            foreach (var (name, rect) in covering.Where(c => c.Name.StartsWith("Buttons/", StringComparison.Ordinal)))
                Assert.False(Overlap(notice, rect.ScreenCorners.Bounds), $"the share notice covers {name}, " + at);
        }
    }

    /// <summary>
    /// Works on the framing values alone, so a piece that does not fit is reported by stage, number
    /// and aspect without playing a round. Z is the depth and must be positive before X and Y mean
    /// anything.
    /// </summary>
    [Fact]
    public void Every_landmark_piece_is_whole_in_its_photo_camera_at_every_window_shape()
    {
        foreach (var aspect in PhotoFraming.Aspects)
        {
            for (int stage = 0; stage < 3; stage++)
            {
                for (int i = 0; i < Zuvamo.Art.Landmarks.LandmarkModels.PerStage; i++)
                {
                    var (min, max) = Zuvamo.Art.Landmarks.LandmarkModels.Bounds(stage, i);
                    var (pose, camera, angle) = PhotoFraming.ForLandmark(stage, i);
                    var rot = Zuvamo.Platform.Mathx.Euler(angle);
                    for (int k = 0; k < 8; k++)
                    {
                        var c = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
                        var s = PhotoFraming.Project(c, camera, rot, aspect);
                        Assert.True(s.Z > 0f && s.X is >= 0f and <= 1f && s.Y is >= 0f and <= 1f, $"stage {stage} piece {i} corner {c} at {s} (aspect {aspect:0.00})");
                    }
                    // The athlete stands on the ground the photo lays out (the piece and three tile copies behind it).
                    Assert.InRange(pose.Z, -250f, 100f);
                }
            }
        }
    }
}
