/*
 * Checks what follows a landing: the result dialog with its grades, the photo it hands over to,
 * and sharing from there. The dialog hands over by activating the fade, by itself after a while or
 * one frame after a press. The photo then takes the athlete under its own base, lays out a
 * backdrop and shows a copy of the result rows. The tests skip the run: they set the landed flag
 * and, where the photo needs them, the record and the landmark count before they open the dialog
 * or the photo.
 */
using Zuvamo.Compete;

namespace Zuvamo.Tests.Compete;

public class PhotoTests
{
    /// <summary>
    /// The best shown is the larger of the two values: 98.2 against a stored 123.6 shows 123.6,
    /// while 12.7 against 0 shows 12.7 twice. The pair 123.2 and 123.9 would look equal if whole
    /// metres were compared.
    /// </summary>
    [Theory]
    // record, stored best → current and best shown, in tenths as every record
    [InlineData(123.6f, 123.6f, 123.6f, 123.6f)]
    [InlineData(98.2f, 123.6f, 98.2f, 123.6f)]
    [InlineData(123.2f, 123.9f, 123.2f, 123.9f)]
    [InlineData(69.9f, 69.9f, 69.9f, 69.9f)]
    [InlineData(12.7f, 0f, 12.7f, 12.7f)]
    public void Record_texts_compare_tenths_of_a_metre(float record, float stored, float current, float best) =>
        Assert.Equal((current, best), Photo.RecordTexts(record, stored));

    [Fact]
    public void Share_texts_in_both_languages_quote_the_japanese_official_page_or_no_address_without_a_site()
    {
        var engine = new Zuvamo.Platform.Engine(new Zuvamo.Platform.HeadlessServices(Path.GetTempPath()));
        // ShareText is given a language but no engine, so this engine has to be the current one
        // while the texts are built; the using ends that with the test.
        using var current = engine.MakeCurrent();
        Assert.Equal("\"Zuvamo\"\n\nQuillmere, inc", ShareController.ShareText(true));
        Assert.Equal("「Zuvamo公式ページ」\n\nQuillmere, inc", ShareController.ShareText(false));
        // Until here the site is unset and the texts have no address line at all, not an empty
        // one. Once it is set, both languages quote the page that OfficialPage gives for Japanese.
        Zuvamo.Data.GameState.Of(engine).OfficialSite = "https://zuvamo.example";
        string en = ShareController.ShareText(true), jp = ShareController.ShareText(false);
        string url = Zuvamo.Shell.ShellSettings.OfficialPage(false)!;
        Assert.Equal($"\"Zuvamo\"\n{url}\n\nQuillmere, inc", en);
        Assert.Equal($"「Zuvamo公式ページ」\n{url}\n\nQuillmere, inc", jp);
        Assert.EndsWith("/index_zuvamo.html", url);
    }

    [Fact]
    public void Sharing_copies_the_text_and_a_dated_picture_and_says_so()
    {
        var g = CompeteGame.Start(english: true);
        var path = Path.Combine(g.Game.Services.DataFolder, "image.png");
        File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        g.Game.Engine.FindComponent<ShareController>(true)!.Share(path);
        Assert.Equal(ShareController.ShareText(true), g.Game.Services.Clipboard);
        Assert.NotNull(ShareSheet.LastCopy);
        // The platform's pictures folder is already the game's own: the copy goes straight into it.
        Assert.Equal(g.Game.Services.PicturesFolder, Path.GetDirectoryName(ShareSheet.LastCopy));
        // The bytes arrive unchanged, so three arbitrary ones will do in place of a real picture.
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(ShareSheet.LastCopy!));
        var notice = g.Game.Engine.Find("ShareNotice");
        Assert.NotNull(notice);
        Assert.Contains(ShareSheet.LastCopy!, notice!.GetComponentInChildren<Zuvamo.Platform.UI.Text>()!.Content);
        // The notice takes itself away; after 4.2 s it can no longer be found.
        g.Game.Host.StepSeconds(4.2f);
        Assert.Null(g.Game.Engine.Find("ShareNotice"));
    }
}

public class PhotoScreenTests
{
    /// <summary>
    /// Opens the photo without the dialog. Record and landmark count must be in place before
    /// Photo(), since the texts and the backdrop follow from them.
    /// </summary>
    private static Photo OpenPhoto(CompeteGame g, int landmarks, float record)
    {
        g.Athlete.landed = true;
        g.C.record = record;
        g.C.map!.landmarkCount = landmarks;
        g.C.Photo();
        g.Game.Host.StepSeconds(0.4f);
        var photo = g.C.photoBase!;
        Assert.True(photo.GameObject.ActiveInHierarchy);
        // All three must be off: the round's canvas, its map and its main camera give way to the
        // photo's own.
        Assert.False(g.C.canvas!.GameObject.ActiveSelf || g.C.map.GameObject.ActiveSelf || g.C.mainCam!.GameObject.ActiveSelf);
        return photo;
    }

    [Fact]
    public void Three_landmarks_put_the_third_piece_behind_the_athlete_with_its_camera()
    {
        // The stored best of 123.6 is above the record of 98.2, so the photo shows the current and
        // best pair and not the new-best text.
        var g = CompeteGame.Start(new Zuvamo.Data.PlayerData.MyData { record = 123.6f, charenged = true, firstStep = 1 }, english: true);
        var photo = OpenPhoto(g, 3, 98.2f);
        // Child 0 is the landmark piece; the children after it are the ground tiles, whose Z
        // positions are checked below.
        var backdrop = photo.landmarkBase!.GetChild(0);
        Assert.Equal("Landmark3(Clone)", backdrop.Name);
        Assert.Equal(System.Numerics.Vector3.Zero, backdrop.LocalPosition);
        var lm = backdrop.GameObject.GetComponent<Landmark>()!;
        Assert.Equal(new System.Numerics.Vector3(lm.position[0], lm.position[1], lm.position[2]), photo.cam!.LocalPosition);
        // Two tile copies around the piece and one more behind, under a pose set far back.
        Assert.Equal(4, photo.landmarkBase.ChildCount);
        Assert.Equal(150f, photo.landmarkBase.GetChild(1).LocalPosition.Z);
        Assert.Equal(-150f, photo.landmarkBase.GetChild(2).LocalPosition.Z);
        Assert.Equal(-250f, photo.landmarkBase.GetChild(3).LocalPosition.Z);
        Assert.Same(photo.characterBase, g.Athlete.Transform.Parent);
        // The pose is stored relative to the landmark's base, so the athlete's world position is
        // turned back into that space first. The 0.01 allows for rounding in the transforms.
        var spot = photo.landmarkBase.InverseTransformPoint(photo.characterBase!.Position);
        Assert.True(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(lm.pose[0], lm.pose[1], lm.pose[2]), spot) < 0.01f, $"posed at {spot}");
        // The art kit's arms-up pose, the one every scene shares.
        Assert.Same(Zuvamo.Art.AthleteClips.Pose, g.Athlete.animator!.CurrentState?.Clip);
        Assert.Equal(("98.2m", "123.6m"), (photo.currentRecordText!.Content, photo.bestRecordText!.Content));
        Assert.True(photo.currentObject!.ActiveSelf && !photo.newBestObject!.ActiveSelf);
        Assert.True(photo.titleEn!.ActiveSelf && !photo.titleJp!.ActiveSelf);
        // The result rows come along as a copy on the photo's canvas.
        Assert.NotNull(photo.canvas!.Transform.Find("MainDialog(Clone)"));
    }

    [Fact]
    public void A_share_whose_picture_cannot_be_written_brings_the_buttons_back_and_says_so()
    {
        // Headless, no picture is ever written: as in a read-only data folder.
        var g = CompeteGame.Start(english: true);
        var photo = OpenPhoto(g, 0, 12f);
        g.Game.Click("ShareButton");
        g.Game.Host.StepSeconds(0.2f);
        // The buttons are hidden for the shot and must return even though no file was written;
        // otherwise the player could not leave the photo.
        Assert.True(photo.buttons!.ActiveInHierarchy);
        Assert.Contains("The picture could not be saved.", g.Game.Engine.Find("ShareNotice")!.GetComponentInChildren<Zuvamo.Platform.UI.Text>()!.Content);
        Assert.Contains(g.Game.Log, l => l.StartsWith("share: the picture could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void The_copied_result_rows_never_hand_over_to_the_photo_again()
    {
        var g = CompeteGame.Start();
        var photo = OpenPhoto(g, 0, 12f);
        Assert.NotNull(photo.canvas!.Transform.Find("MainDialog(Clone)"));
        // Switches the fade off by hand so that a second hand-over would show. The 6 s that follow
        // are longer than the 5.3 s after which an untouched dialog hands over.
        g.C.fade!.GameObject.SetActive(false);
        g.Game.Host.StepSeconds(6f);
        Assert.False(g.C.fade.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_landmark_the_stadium_is_the_backdrop_and_the_camera_stays()
    {
        // The landing has stored this record as the best before the photo opens.
        var g = CompeteGame.Start(new Zuvamo.Data.PlayerData.MyData { record = 40.3f, charenged = true, firstStep = 1 });
        // Read before the photo opens, to compare afterwards: with no landmark there are no camera
        // values to take over.
        var cam = g.C.photoBase!.cam!.LocalPosition;
        var photo = OpenPhoto(g, 0, 40.3f);
        Assert.Equal("StartTerrain(Clone)", photo.landmarkBase!.GetChild(0).Name);
        Assert.Equal(cam, photo.cam!.LocalPosition);
        // A record equal to the stored best counts as a new best, because the landing has already
        // stored it.
        Assert.True(photo.newBestObject!.ActiveSelf);
        Assert.Equal("40.3m", photo.newBestRecordText!.Content);
        Assert.True(photo.titleJp!.ActiveSelf && !photo.titleEn!.ActiveSelf);
    }
}

public class MainDialogFlowTests
{
    /// <summary>
    /// Shows the dialog for a landed athlete with a record of 0 and the three given grades. The
    /// dialog is activated before SetRecord, and the tests count their seconds from here.
    /// </summary>
    private static (CompeteGame G, MainDialog D) Landed(int dash, int timing, int angle)
    {
        var g = CompeteGame.Start();
        g.Athlete.landed = true;
        var d = g.C.mainDialog!;
        d.GameObject.SetActive(true);
        d.SetRecord(0f, dash, timing, angle);
        return (g, d);
    }

    /// <summary>
    /// The mark is the first child of its slot, so its name tells which one was placed.
    /// </summary>
    private static string Mark(Zuvamo.Platform.UI.CanvasGroup? slot) => slot!.Transform.GetChild(0).Name;

    /// <summary>
    /// Grade 1 gives Best, 2 gives Good and 3 gives Boo; 0 and 7, which lie outside that range,
    /// also give Boo.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, "Best(Clone)", "Good(Clone)", "Boo(Clone)")]
    [InlineData(0, 7, 2, "Boo(Clone)", "Boo(Clone)", "Good(Clone)")]
    public void Grades_place_their_marks_and_a_record_of_0_reads_with_one_decimal(int a, int b, int c, string ma, string mb, string mc)
    {
        var (_, d) = Landed(a, b, c);
        Assert.Equal((ma, mb, mc), (Mark(d.dsResult), Mark(d.jtResult), Mark(d.jaResult)));
        Assert.Equal("0.0m", d.mertl!.Content);
    }

    [Fact]
    public void Without_a_press_the_photo_comes_5_3_seconds_after_the_dialog()
    {
        var (g, _) = Landed(1, 1, 1);
        // The two waits close in on the moment from both sides: not yet at 5.2 s, done by 5.35 s.
        g.Game.Host.StepSeconds(5.2f);
        Assert.False(g.C.fade!.GameObject.ActiveSelf);
        g.Game.Host.StepSeconds(0.15f);
        Assert.True(g.C.fade.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_press_during_the_intro_completes_it_and_hands_over_in_the_next_frame()
    {
        var (g, d) = Landed(1, 1, 1);
        g.Game.Host.StepSeconds(1f);
        g.Game.Host.PointerAt(new System.Numerics.Vector2(5f, 5f));
        g.Game.Host.PointerDown();
        g.Step();
        g.Game.Host.PointerUp();
        // One second in, the intro is still running. The press sets the window and the angle
        // result to full alpha within its own frame, and the fade follows one frame later, so the
        // finished results are shown before the hand-over.
        Assert.Equal(1f, d.window!.Alpha);
        Assert.Equal(1f, d.jaResult!.Alpha);
        Assert.False(g.C.fade!.GameObject.ActiveSelf);
        g.Step();
        Assert.True(g.C.fade.GameObject.ActiveSelf);
    }
}
