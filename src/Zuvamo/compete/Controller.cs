using System.Globalization;
using System.Numerics;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Rendering;
using Zuvamo.Platform.Tweening;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Sound;
using Zuvamo.Ui;

namespace Zuvamo.Compete;

/// <summary>
/// Runs one compete event in "MainScene": stage, tutorial, countdown, input, live distance, and the two
/// ends (landing with grades and save, or the fall with its retry question).
/// </summary>
public sealed class Controller : Component, IFrameStep, IDumpSource
{
    public Character? character;
    public Button? runButton;
    public Button? jumpButton;
    public Image? sliderImage;
    public Map? map;
    public Text? recordText;
    public float record;
    public MainDialog? mainDialog;
    public float runCount;
    public float runTime;
    public float jumpPoint;
    public GameObject? transition;
    public CanvasGroup? markImage;
    public CanvasGroup? startImage;
    public Image? markBgImage;
    public Canvas? canvas;
    public AudioSource? audio;
    public AudioClip? btnSE, whistleSE, clapSE, shineSE;
    public GameObject? recordEffect;
    public Transform? recordEffectParent;
    public GameObject[] terrains = Array.Empty<GameObject>();
    public SkyMaterial? sky_c;
    public SkyMaterial? sky_e;
    public Color fog_c;
    public Camera? mainCam;
    public GameObject? vcam;
    public Photo? photoBase;
    public Image? fade;
    public bool english;
    public int terrainNumber;
    public Button? pauseButton;
    public GameObject? pauseObject;
    public Slider? jumpSlider;
    public Text? jumpParcent, jumpLevel;
    public Slider? dashSlider;
    public Text? dashParcent, dashLevel;
    public GameObject? tutorial;
    /// <summary>The stage's own best and its ghost; absent in scenes built without them.</summary>
    public StageBestKeeper? stageBests;
    /// <summary>Hold-to-run is on: the run taps come from the hold, so the RUN button's click adds none.</summary>
    public bool holdToRun;
    /// <summary>Keeps this event as a replay; absent while one plays.</summary>
    public ReplayRecorder? replayRecorder;
    /// <summary>Plays a replay: the inputs come from its file alone and nothing of the player's record changes.</summary>
    public ReplayDriver? replayDriver;

    public bool Replaying => replayDriver != null;

    /// <summary>Set when the landing's dialog or the fall's question came: the event's result.</summary>
    public bool ResultShown { get; private set; }

    /// <summary>The running engine's event controller: the last one created.</summary>
    public static Controller? instance { get => GameState.Current.SlotOf<Controller>().Instance; set => GameState.Current.SlotOf<Controller>().Instance = value; }

    public static Controller? Instance => GameState.Current.SlotOf<Controller>().Live;

    /// <summary>Set once the whistle has wired the buttons; autoplay and the simulator wait on it.</summary>
    public bool InputLive { get; private set; }

    /// <summary>
    /// Starts at a value no record can have, so the first visible distance is written to the label.
    /// </summary>
    private int _shownTenths = int.MinValue;

    protected override void OnCreate() => GameState.Of(Engine).SlotOf<Controller>().Instance = this;

    /// <summary>Tutorial, marks and whistle; null until the stage has loaded.</summary>
    public EventOpening? Opening { get; private set; }

    protected override void OnStart() => StartRoutine(Load());

    private IEnumerator<object?> Load()
    {
        Time.TargetFrameRate = 60;
        english = GlobalData.english;
        audio = GetComponent<AudioSource>();
        if (Transition.Instance == null && transition != null) Engine.Instantiate(transition);
        Transition.Instance?.Pause(true);

        RecordLabels.Warm();
        terrainNumber = GlobalData.TryGetMyDateInt(GlobalData.MyData.Terrain);
        int index = terrainNumber >= 0 && terrainNumber < terrains.Length ? terrainNumber : 0;
        var request = Engine.Resources.LoadAsync(terrains.Length > 0 ? terrains[index].Name : "");
        while (!request.IsDone) yield return null;
        var stage = request.Asset != null ? Engine.Instantiate(request.Asset) : null;

        if (terrainNumber == 1) Engine.Render.Sky = sky_c;
        else if (terrainNumber == 2)
        {
            Engine.Render.Sky = sky_e;
            Engine.Render.FogColor = fog_c;
        }
        map = stage?.GetComponent<Map>();
        stageBests?.Prepare(index, character);
        pauseButton?.OnClick.Add(this, static c => { c.pauseObject?.SetActive(true); c.PlaySound(EventSound.Button); });

        Opening = new EventOpening(tutorial, markImage, startImage, markBgImage);
        if (replayDriver?.file is { } replay)
        {
            holdToRun = replay.HoldToRun;
            if (replay.Tutorial) tutorial?.SetActive(true);
        }
        else
        {
            bool shown = Opening.FirstVisit(Engine, GlobalData.MyData.Charenged, 1);
            replayRecorder?.Begin(index, shown);
        }
        ViewUpdate();
        Transition.Instance?.Pause(false);
        StartRoutine(Opening.Countdown(Whistle));
    }

    // The event's own start, at the whistle.
    private void Whistle()
    {
        PlaySound(EventSound.Whistle);
        runButton?.OnClick.Add(this, static c => { if (!c.holdToRun) c.RunTap(); });
        if (jumpButton != null)
        {
            var trigger = jumpButton.GameObject.AddComponent<PointerTrigger>();
            trigger.OnPointerDown.Add(this, static c => c.JumpDown());
            trigger.OnPointerUp.Add(this, static c => c.JumpUp());
        }
        InputLive = true;
        StartRoutine(JumpButtonWatch());
        StartRoutine(RunTimer());
    }

    /// <summary>The run button's click; also the keyboard's and the simulator's tap. After a fall the event is over.</summary>
    public void RunTap(ReplaySource source = ReplaySource.Pointer)
    {
        if (!InputLive || character == null || character.onJump || character.onFall) return;
        replayRecorder?.Note(Data.ReplayInput.RunTap, source);
        character.OnRunButton();
        runCount += 1f;
    }

    /// <summary>Why the last fall came: no jump pressed before the line, or one pressed only once past it.</summary>
    public bool PressedPastLine { get; private set; }

    /// <summary>Early presses of the jump that were not taken, each told by the button.</summary>
    public int EarlyPresses { get; private set; }

    public const float TooEarlySeconds = 0.8f;

    public void JumpDown(ReplaySource source = ReplaySource.Pointer)
    {
        if (!InputLive || jumpButton == null || character == null) return;
        if (character.onFall)
        {
            PressedPastLine = true;
            return;
        }
        if (!jumpButton.Interactable)
        {
            // Before the button can take it: said, and not taken, so its release locks nothing.
            if (!character.onJump) TooEarly();
            return;
        }
        replayRecorder?.Note(Data.ReplayInput.JumpDown, source);
        if (jumpPoint == 0f) jumpPoint = character.Transform.Position.Z;
        character.onJump = true;
        character.HoldJump(true);
    }

    // The release of the jump that was taken ends it: the jump can be pressed once per event. The
    // release of a press taken before the button was usable locks nothing, or the athlete could only fall.
    public void JumpUp(ReplaySource source = ReplaySource.Pointer)
    {
        if (!InputLive) return;
        replayRecorder?.Note(Data.ReplayInput.JumpUp, source);
        character?.HoldJump(false);
        if (jumpButton != null && character is { onJump: true }) jumpButton.Interactable = false;
    }

    private Tween? _earlyTween;

    private void TooEarly()
    {
        EarlyPresses++;
        var early = jumpButton?.Transform.Find("TooEarly")?.GameObject;
        if (early == null) return;
        early.SetActive(true);
        early.Transform.LocalScale = new System.Numerics.Vector3(0.7f, 0.7f, 1f);
        _earlyTween?.Kill();
        early.Transform.TweenScale(1f, 0.15f).SetLink(early);
        _earlyTween = Engine.Tweens.DelayedCall(TooEarlySeconds, () => { if (early.Exists()) early.SetActive(false); }).SetLink(early);
    }

    /// <summary>The event's pause shown or hidden (its button, its key, its close, the focus loss).</summary>
    public void NotePause(bool open) => replayRecorder?.Note(open ? Data.ReplayInput.PauseOpen : Data.ReplayInput.PauseClose, ReplaySource.Pointer);

    /// <summary>A replay's input, done as the player's was; the recorder is absent, so nothing is noted twice.</summary>
    public void PlayInput(ReplayInput kind)
    {
        switch (kind)
        {
            case Data.ReplayInput.RunTap: RunTap(); break;
            case Data.ReplayInput.JumpDown: JumpDown(); break;
            case Data.ReplayInput.JumpUp: JumpUp(); break;
            case Data.ReplayInput.PauseOpen or Data.ReplayInput.FocusLost:
                if (pauseObject != null && !pauseObject.ActiveSelf) pauseObject.SetActive(true);
                break;
            case Data.ReplayInput.PauseClose:
                if (pauseObject != null && pauseObject.ActiveSelf) pauseObject.SetActive(false);
                break;
            case Data.ReplayInput.TutorialClose:
                if (tutorial != null && tutorial.ActiveSelf) tutorial.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// Makes the jump button usable once the athlete reaches z 4.95, roughly the last 15 units
    /// before the line at 20.
    /// </summary>
    private IEnumerator<object?> JumpButtonWatch()
    {
        while (character == null) yield return null;
        while (character.Transform.Position.Z < 4.95f) yield return null;
        if (jumpButton != null) jumpButton.Interactable = true;
    }

    /// <summary>
    /// Measures game time from the first tap to the jump press, the divisor for the dash grade. The
    /// frame that sees onJump adds nothing.
    /// </summary>
    private IEnumerator<object?> RunTimer()
    {
        while (runCount <= 0f) yield return null;
        while (true)
        {
            if (character != null && character.onJump) yield break;
            runTime += Time.DeltaTime;
            yield return null;
        }
    }

    public void OnFrame()
    {
        // Leaving the window pauses the event wherever its pause button could be pressed (Esc is that
        // button's key, answered with the scene's other keys).
        if (Input.FocusLostThisFrame && pauseObject != null && !pauseObject.ActiveSelf && pauseButton != null
            && Engine.Events.CouldPress(pauseButton.GameObject))
        {
            replayRecorder?.Note(Data.ReplayInput.FocusLost, ReplaySource.Pointer);
            pauseObject.SetActive(true);
        }
        if (character == null || character.landed) return;
        record = LiveRecord();
        if (record > 0.1f && recordText != null)
        {
            int tenths = (int)MathF.Round(record * 10f);
            if (tenths != _shownTenths)
            {
                _shownTenths = tenths;
                recordText.Content = RecordLabels.Metres(record);
            }
        }
    }

    /// <summary>The distance past the line where the athlete is now, or where it touched the ground.</summary>
    public float LiveRecord()
    {
        if (character == null || character.landed) return record;
        // After contact the stored z is used, so sliding on before landed is set adds no distance.
        float z = character.onGround ? character.TouchdownZ : character.Transform.Position.Z;
        // Four units make a metre: z 30 is 10 past the line, which gives 2.5 m.
        return RoundRecord((z - Character.LineZ) * 0.25f);
    }

    /// <summary>Tenths of a metre, halves to the even tenth, never negative.</summary>
    public static float RoundRecord(float metres)
    {
        // For example 2.25 becomes 22.5, then 22, so 2.2; 2.75 becomes 27.5, then 28, so 2.8.
        float r = MathF.Round(metres * 10f, MidpointRounding.ToEven) / 10f;
        // Before the line the value is negative or negative zero; both come out as plain 0.
        return r <= 0f ? 0f : r;
    }

    /// <summary>
    /// Character calls this when the athlete crosses a terrain line in flight.
    /// </summary>
    public void MapUpdate(GameObject obj) => map?.UpdateTerrain(obj);

    /// <summary>
    /// Taps per second, 1 being best: 44 taps in 4 s is 11 and gives 1. Exactly 10 gives 2 and
    /// exactly 6 gives 3.
    /// </summary>
    public static int DashGrade(float runCount, float runTime)
    {
        float r = runCount / runTime;
        if (r > 10f) return 1;
        if (r > 6f) return 2;
        return 3;
    }

    /// <summary>This run's dash grade: held runs tap at 7 a second, which is 2 at best, never 1.</summary>
    public int DashSpeedGrade()
    {
        int g = DashGrade(runCount, runTime);
        // A higher number is a worse grade, so Max is what limits a held run to 2.
        return holdToRun ? Math.Max(g, 2) : g;
    }

    /// <summary>
    /// Closeness of the press to the line at z 20: 19.5 gives 1, 18.5 gives 2, and 18 or less gives
    /// 3.
    /// </summary>
    public static int TimingGrade(float jumpPoint) => jumpPoint > 19f ? 1 : jumpPoint > 18f ? 2 : 3;

    /// <summary>
    /// Takes the slider fill, which Character sets to 0.3 plus 0.4 for each second held, up to 0.7.
    /// A hold of 0.5 s fills 0.5, the ideal; grade 1 spans about 0.375 to 0.625 s and grade 2 about
    /// 0.25 to 0.75 s.
    /// </summary>
    public static int AngleGrade(float f) => f > 0.45f && f < 0.55f ? 1 : f > 0.4f && f < 0.6f ? 2 : 3;

    public void OnLand()
    {
        int dashSpeed = DashSpeedGrade();
        int jumpTiming = TimingGrade(jumpPoint);
        int jumpAngle = AngleGrade(sliderImage?.FillAmount ?? 0f);
        ResultShown = true;
        replayRecorder?.Finish(Outcome(), holdToRun);
        PlaySound(EventSound.Clap);
        Ui.Rumble.Play(Engine, Ui.Rumble.Moment.Landing);
        if (mainDialog != null)
        {
            mainDialog.GameObject.SetActive(true);
            mainDialog.SetRecord(record, dashSpeed, jumpTiming, jumpAngle);
        }
        if (record > GlobalData.TryGetMyDateFloat(GlobalData.MyData.Record))
            GlobalData.TrySetMyDateFloat(GlobalData.MyData.Record, record);
        var selector = LandmarkSelector(terrainNumber);
        int stored = GlobalData.TryGetMyDateInt(selector);
        GlobalData.beforeLandmark = stored;
        if (map != null && map.landmarkCount > stored) GlobalData.TrySetMyDateInt(selector, map.landmarkCount);
        // A replay changes only the record standing in for the player's, which goes with its scene.
        if (Replaying) return;
        stageBests?.Land(record, dashSpeed, jumpTiming, jumpAngle, map?.landmarkCount ?? 0);
        SaveNotice.Save(Engine);
    }

    /// <summary>The event's outcome as it stands: at the result, what its replay must give again.</summary>
    public ReplayOutcome Outcome()
    {
        var ch = character;
        float flight = ch != null && ch.TakeOffTime >= 0 && ch.TouchdownTime >= 0 ? (float)(ch.TouchdownTime - ch.TakeOffTime) : 0f;
        return new ReplayOutcome(record, DashSpeedGrade(), TimingGrade(jumpPoint), AngleGrade(sliderImage?.FillAmount ?? 0f),
            map?.landmarkCount ?? 0, ch?.onFall ?? false, flight);
    }

    public static GlobalData.MyData LandmarkSelector(int terrain) => terrain switch
    {
        2 => GlobalData.MyData.EptLM,
        1 => GlobalData.MyData.UsaLM,
        _ => GlobalData.MyData.JpnLM,
    };

    public void OnFall()
    {
        ResultShown = true;
        replayRecorder?.Finish(Outcome(), holdToRun);
        // A replay's fall ends on its bar; the question would start a real event.
        if (Replaying) return;
        // The reason under the word: no jump pressed before the line, or pressed once already over it.
        string why = english
            ? PressedPastLine ? "Stepped over the line" : "No jump before the line"
            : PressedPastLine ? "ふみきり線をこえてしまった" : "ふみきり線までにジャンプしなかった";
        var dialog = english
            ? TwoChoicesDialog.Show(Engine, "Failed\u2026\n" + why, "Retry", "Back")
            : TwoChoicesDialog.Show(Engine, "転んでしまった...\n" + why, "リトライ", "もどる");
        dialog.DisableBackGroundTrigger();
        dialog.Fix = static r =>
        {
            var t = Transition.Instance;
            if (t == null) return;
            t.TransitionLoadScene(r == TwoChoicesDialog.Result.Yes ? SceneNames.Compete : SceneNames.Menu, false, false);
        };
        if (canvas != null) dialog.Transform.SetParent(canvas.Transform, false);
    }

    public void Dump(System.Text.Json.Utf8JsonWriter json)
    {
        json.WriteNumber("run_power", character?.run_power ?? 0f);
        json.WriteNumber("runCount", runCount);
        json.WriteNumber("runTime", runTime);
        json.WriteBoolean("onJump", character?.onJump ?? false);
        json.WriteNumber("record", record);
        json.WriteNumber("jumpPoint", jumpPoint);
        json.WriteBoolean("inputLive", InputLive);
        json.WriteBoolean("landed", character?.landed ?? false);
        // The athlete's animator state, so a script sees the pose it flies in.
        json.WriteString("clip", character != null && character.animator.Exists() ? character.animator!.CurrentStateName : "");
        json.WriteBoolean("replaying", Replaying);
        stageBests?.DumpGhost(json);
        if (replayDriver != null)
        {
            json.WriteNumber("replayFrame", replayDriver.Played);
            json.WriteNumber("replayFrames", replayDriver.FrameCount);
            json.WriteBoolean("replayPaused", replayDriver.Paused);
            json.WriteNumber("replaySpeed", replayDriver.Speed);
            json.WriteBoolean("replayEnded", replayDriver.Ended);
        }
    }

    public void PlaySound(EventSound key) => EventAudio.Play(audio, key switch
    {
        EventSound.Button => btnSE,
        EventSound.Whistle => whistleSE,
        EventSound.Clap => clapSE,
        EventSound.Shine => shineSE,
        _ => null,
    });

    public void RecordEffect()
    {
        if (recordText == null) return;
        var text = recordText;
        var before = text.Color;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Transform.LocalPosition = new Vector3(78f, -60f, 0f);
        if (recordEffect != null) Engine.Instantiate(recordEffect, recordEffectParent);
        PlaySound(EventSound.Shine);
        Engine.Tweens.Sequence()
            .Append(text.TweenColor(Color.Red, 0.1f))
            .Join(text.Transform.TweenScale(2f, 0.1f))
            .Append(text.TweenColor(before, 0.1f))
            .Join(text.Transform.TweenScale(1f, 0.1f))
            .OnComplete(() =>
            {
                if (!text.Exists()) return;
                text.Alignment = TextAlignment.MiddleRight;
                text.Transform.LocalPosition = new Vector3(-45f, -60f, 0f);
            });
    }

    public void Photo()
    {
        if (fade == null) return;
        fade.GameObject.SetActive(true);
        // The swap to the photo set waits until the fade image is fully opaque, so the change is
        // not seen. Without a fade image the method does nothing.
        fade.TweenFade(1f, 0.3f).OnComplete(() =>
        {
            // The scene can be left during the 0.3 s fade, and then nothing may be switched.
            if (IsDestroyed) return;
            vcam?.SetActive(false);
            mainCam?.GameObject.SetActive(false);
            canvas?.GameObject.SetActive(false);
            map?.GameObject.SetActive(false);
            photoBase?.GameObject.SetActive(true);
        });
    }

    public void ViewUpdate()
    {
        StatusView(GlobalData.TryGetMyDateFloat(GlobalData.MyData.Jump), jumpSlider, jumpParcent, jumpLevel);
        StatusView(GlobalData.TryGetMyDateFloat(GlobalData.MyData.Dash), dashSlider, dashParcent, dashLevel);
    }

    private static void StatusView(float v, Slider? slider, Text? percent, Text? level)
    {
        float whole = MathF.Floor(v);
        if (slider != null) slider.Value = v - whole;
        if (percent != null) percent.Content = MathF.Floor((v - whole) * 100f).ToString(CultureInfo.InvariantCulture) + "<size=31> %</size>";
        if (level != null) level.Content = whole.ToString(CultureInfo.InvariantCulture);
    }
}
