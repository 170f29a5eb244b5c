using System.Numerics;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Physics;
using Zuvamo.Platform.Tweening;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Sound;
using Zuvamo.Ui;

namespace Zuvamo.Compete;

/// <summary>
/// The souvenir picture after a landing: the athlete posed before the last landmark passed, the
/// records, the title and a compact copy of the result rows, with share, menu and retry.
/// </summary>
public sealed class Photo : Component
{
    public Transform? landmarkBase;
    public Transform? characterBase;
    public Text? newBestRecordText;
    public Text? bestRecordText;
    public Text? currentRecordText;
    public Button? twitterButton;
    public Button? endButton;
    public Button? retryButton;
    /// <summary>Watches this jump again from its replay; shown only when there is one.</summary>
    public Button? replayButton;
    public GameObject? buttons;
    public Image? fade;
    public Transform? cam;
    public GameObject? newBestObject;
    /// <summary>Shown when the jump beat its stage's own best.</summary>
    public GameObject? stageBestObject;
    public GameObject? currentObject;
    public GameObject? titleJp, titleEn;
    public Transform? directionLight;
    public GameObject? mainDialog_Obj;
    public RectTransform? window_Rect;
    public RectTransform? dashSpeed_Rect, jumpTiming_Rect, jumpAngle_Rect;
    /// <summary>
    /// The window and row placements are local to their parents, and the _Rot values are degrees
    /// about z. Jump timing has no such field because LayOutDialog lays it level.
    /// </summary>
    public Vector3 window_Pos = new(-76.1f, -250.97f, 0f);
    public Vector2 window_Sca = new(780f, 650f);
    public Vector3 dashSpeed_Pos = new(-107.4f, -241.7f, 0f);
    public Vector3 jumpTiming_Pos = new(-71.9f, -330.9f, 0f);
    public Vector3 jumpAngle_Pos = new(-94f, -427.3f, 0f);
    public float dashSpeed_Rot = 4.1f;
    public float jumpAngle_Rot = -1.79f;
    public Canvas? canvas;
    public ShareController? shareController;

    protected override void OnStart()
    {
        var ctrl = Controller.Instance;
        if (directionLight != null) directionLight.LocalEulerAngles = new Vector3(50f, 25f, 0f);
        titleJp?.SetActive(!GlobalData.english);
        titleEn?.SetActive(GlobalData.english);

        shareController = GetComponent<ShareController>();
        twitterButton?.OnClick.Add(this, static p => { p.Twitter(); Controller.Instance?.PlaySound(EventSound.Button); });
        endButton?.OnClick.Add(this, static p => { Transition.Instance?.TransitionLoadScene(SceneNames.Menu, true, true); Controller.Instance?.PlaySound(EventSound.Button); });
        retryButton?.OnClick.Add(this, static p => { Transition.Instance?.TransitionLoadScene(SceneNames.Compete, false, false); Controller.Instance?.PlaySound(EventSound.Button); });
        var replay = Replay(ctrl);
        replayButton?.GameObject.SetActive(replay != null);
        replayButton?.OnClick.Add(this, static p => { p.WatchReplay(); Controller.Instance?.PlaySound(EventSound.Button); });

        float record = ctrl?.record ?? 0f;
        var (current, best) = RecordTexts(record, GlobalData.TryGetMyDateFloat(GlobalData.MyData.Record));
        if (currentRecordText != null) currentRecordText.Content = RecordLabels.Metres(current);
        string bestText = RecordLabels.Metres(best);
        if (newBestRecordText != null) newBestRecordText.Content = bestText;
        if (bestRecordText != null) bestRecordText.Content = bestText;
        bool newBest = best == current;
        newBestObject?.SetActive(newBest);
        currentObject?.SetActive(!newBest);
        stageBestObject?.SetActive(ctrl?.stageBests is { NewStageBest: true });

        var map = ctrl?.map;
        if (map != null && landmarkBase != null)
        {
            if (map.landmarkCount > 0 && map.landmarkCount - 1 < map.landmarkTerrains.Count)
            {
                var piece = Backdrop(map.landmarkTerrains[map.landmarkCount - 1], Vector3.Zero);
                var lm = piece.GetComponent<Landmark>();
                if (lm != null && cam != null)
                {
                    cam.LocalPosition = new Vector3(lm.position[0], lm.position[1], lm.position[2]);
                    cam.LocalEulerAngles = new Vector3(lm.angle[0], lm.angle[1], lm.angle[2]);
                }
                // A tall piece is framed from farther back: the athlete stands where its camera can see it whole.
                if (lm != null && lm.pose.Length == 3 && characterBase != null)
                    characterBase.Position = landmarkBase.TransformPoint(new Vector3(lm.pose[0], lm.pose[1], lm.pose[2]));
            }
            else if (map.startTerrain != null) Backdrop(map.startTerrain, Vector3.Zero);
            if (map.viewTerrains.Count > 0)
            {
                Backdrop(map.viewTerrains[0], new Vector3(0f, 0f, 150f));
                Backdrop(map.viewTerrains[0], new Vector3(0f, 0f, -150f));
                // Ground under a pose set far back from a tall piece.
                Backdrop(map.viewTerrains[0], new Vector3(0f, 0f, -250f));
            }
        }

        var athlete = ctrl?.character;
        if (athlete != null && characterBase != null)
        {
            var body = athlete.GetComponent<Rigidbody>();
            if (body != null) body.UseGravity = false;
            athlete.animator?.SetBool("Pose", true);
            athlete.Transform.SetParent(characterBase, false);
            athlete.Transform.LocalPosition = Vector3.Zero;
            athlete.Transform.LocalRotation = Quaternion.Identity;
        }

        LayOutDialog();

        if (fade != null)
        {
            var f = fade;
            f.TweenFade(0f, 0.3f).OnComplete(() => { if (f.Exists()) f.GameObject.SetActive(false); });
        }
    }

    // The jump's own replay: the one just recorded, or the one being watched.
    private static ReplayFile? Replay(Controller? c) =>
        c?.replayRecorder is { Finished: true, SavedPath: not null } r ? r.File : c?.replayDriver?.file;

    /// <summary>The jump again in the compete scene, then back to the menu.</summary>
    public void WatchReplay()
    {
        var file = Replay(Controller.Instance);
        var t = Transition.Instance;
        if (file == null || t == null) return;
        Engine.PerEngine<ReplaySession>().Queue(file, returnScene: SceneNames.Menu);
        t.TransitionLoadScene(SceneNames.Compete, false, false);
    }

    /// <summary>
    /// This record and the stored best (this record when none), in tenths of a metre as every record is
    /// shown: whole metres read 69.9 m as 69 m, and a lower jump of the same metre as a new best.
    /// </summary>
    public static (float Current, float Best) RecordTexts(float record, float storedBest)
    {
        float current = Tenths(record);
        float best = Tenths(storedBest);
        if (!(best > 0f)) best = current;
        return (current, best);
    }

    private static float Tenths(float metres) => float.IsFinite(metres) ? MathF.Round(metres * 10f) / 10f : 0f;

    private GameObject Backdrop(GameObject source, Vector3 local)
    {
        var copy = Engine.Instantiate(source, landmarkBase);
        // The source may be switched off on the stage, so the copy is turned on explicitly.
        copy.SetActive(true);
        copy.Transform.LocalPosition = local;
        copy.Transform.LocalRotation = Quaternion.Identity;
        return copy;
    }

    private void LayOutDialog()
    {
        if (mainDialog_Obj == null || window_Rect == null) return;
        window_Rect.Transform.LocalPosition = window_Pos;
        var bg = window_Rect.GetComponent<Image>();
        if (bg != null) bg.Enabled = false;
        window_Rect.SizeDelta = window_Sca;
        Row(dashSpeed_Rect, dashSpeed_Pos, dashSpeed_Rot);
        Row(jumpTiming_Rect, jumpTiming_Pos, 0f);
        Row(jumpAngle_Rect, jumpAngle_Pos, jumpAngle_Rot);

        var root = mainDialog_Obj.Transform;
        for (int i = 0; i < root.ChildCount; i++) root.GetChild(i).GameObject.SetActive(root.GetChild(i) == window_Rect.Transform);
        var win = window_Rect.Transform;
        for (int i = 0; i < win.ChildCount; i++)
        {
            var child = win.GetChild(i);
            bool row = child == dashSpeed_Rect?.Transform || child == jumpTiming_Rect?.Transform || child == jumpAngle_Rect?.Transform;
            child.GameObject.SetActive(row);
        }
        if (canvas != null)
        {
            var copy = Engine.Instantiate(mainDialog_Obj, canvas.Transform);
            // The copy is a still picture: its own intro would hand over to the photo a second time.
            var rerun = copy.GetComponent<MainDialog>();
            if (rerun != null) rerun.Enabled = false;
            // On the photo the rows are part of its layout, between the record and the buttons.
            if (copy.GetComponent<FitInCanvas>() is { } fit) fit.Enabled = false;
            if (copy.GetComponent<RectTransform>() is { } rt) rt.Floats = false;
            copy.SetActive(true);
        }
    }

    private static void Row(RectTransform? rect, Vector3 pos, float tilt)
    {
        if (rect == null) return;
        rect.Transform.LocalPosition = pos;
        rect.Transform.LocalEulerAngles = new Vector3(0f, 0f, tilt);
    }

    public void Twitter() => StartRoutine(Shoot());

    private IEnumerator<object?> Shoot()
    {
        buttons?.SetActive(false);
        // Neither the buttons nor the keyboard's focus ring belong in the shared picture.
        var focus = KeyFocus.Of(Engine);
        if (focus != null) focus.HiddenForCapture = true;
        string path = Path.Combine(Engine.Services.DataFolder, "image.png");
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        // A picture that cannot be written (a read-only data folder) must not leave the buttons hidden:
        // the share goes on without it and its notice says the picture could not be saved.
        bool? written = null;
        Engine.RequestScreenshot("image.png", ok => written = ok);
        while (written == null) yield return null;
        if (written == false) Engine.Log($"share: the picture could not be written to {path}");
        if (focus.Exists()) focus!.HiddenForCapture = false;
        buttons?.SetActive(true);
        shareController?.Share(path);
    }
}
