using System.Globalization;
using System.Text.Json;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Tweening;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Status;

namespace Zuvamo.TrainingRun;

/// <summary>
/// Runs one dash training in "Training_Run_Scene": the first-visit tutorial, the start sequence, the
/// run and jump buttons, the countdown, a gain at every 15 m checkpoint (larger the faster it was
/// reached), and the end, which waits for the gauge and the athlete before the result opens.
/// </summary>
public sealed class Controller_Training_Run : Component, IFrameStep, IStatusOwner, IDumpSource
{
    public static Controller_Training_Run? instance;
    public Character_Training_Run? character;
    public Button? runButton;
    public Button? jumpButton;
    public Map_Training_Run? map;
    public float timeLimit = 30f;
    public bool onStart;
    public bool onEnd;
    public bool forceEnd;
    public CanvasGroup? markImage;
    public CanvasGroup? startImage;
    public Image? markBgImage;
    public Text? timeText;
    public string timeTextFormat = "<size=45>{0}</size> 秒";
    public string timeTextFormatEn = "<size=45>{0}</size> sec";
    public TrainingDialog? dialog;
    public GameObject? transition;
    public float checkPoint = 15f;
    public float countTime;
    public StatusOperation? statusOperation;
    public bool english;
    public Button? pauseButton;
    public GameObject? pauseObject;
    public GameObject? tutorial;
    public AudioSource? audio;
    public AudioClip? btnSE, whistleSE, shineSE, upSE, fanfareSE;
    /// <summary>The line painted across the track at the next checkpoint; it moves on when taken.</summary>
    public Transform? checkLine;
    /// <summary>With hold-to-run the run key's repeat makes the taps, and the button's own click adds none.</summary>
    public bool holdToRun;

    public static Controller_Training_Run? Instance => instance.Exists() ? instance : null;

    /// <summary>Set at the whistle, when the buttons are bound; keys and scripts wait on it.</summary>
    public bool InputLive { get; private set; }
    public int Checkpoints { get; private set; }
    public bool ResultShown { get; private set; }
    /// <summary>Game seconds from the whistle to the result (the whistle may come after an early end).</summary>
    public double WhistleTime { get; private set; } = -1;
    public double ResultTime { get; private set; } = -1;

    private static readonly WaitSeconds OneSecond = Wait.Seconds(1f);
    private const float MaxLandingWait = 5f;
    private bool _ready;
    private string[] _timeTexts = Array.Empty<string>();

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        Time.TargetFrameRate = 60;
        audio = GetComponent<AudioSource>();
        english = GlobalData.english;
        pauseButton?.OnClick.Add(this, static c => c.Pause());
        if (!GlobalData.TryGetMyDateBool(GlobalData.MyData.TrainingDashed))
        {
            tutorial?.SetActive(true);
            GlobalData.TrySetMyDateBool(GlobalData.MyData.TrainingDashed, true);
            GlobalData.TrySetMyDateInt(GlobalData.MyData.FirstStep, 2);
            // A save that fails is told and logged; the training goes on and the result saves again.
            SaveNotice.TrySave(Engine);
        }
        statusOperation = GetComponent<StatusOperation>();
        if (Transition.Instance == null && transition != null) Engine.Instantiate(transition);
        map = GetComponent<Map_Training_Run>();
        _timeTexts = TimeTexts(timeLimit, english ? timeTextFormatEn : timeTextFormat);
        // The limit stands in the clock from the start; the countdown takes over at the whistle.
        ShowTime();
        StartRoutine(Ready());
        StartRoutine(Count());
    }

    /// <summary>The texts of every whole second up to the limit, made once.</summary>
    private static string[] TimeTexts(float limit, string format)
    {
        int n = limit >= 0f && limit < 10000f ? (int)MathF.Floor(limit) + 1 : 0;
        var texts = new string[n];
        for (int i = 0; i < n; i++) texts[i] = string.Format(CultureInfo.InvariantCulture, format, i.ToString(CultureInfo.InvariantCulture));
        return texts;
    }

    private string TimeText(float t)
    {
        if (t >= 0f && t == MathF.Floor(t) && t < _timeTexts.Length) return _timeTexts[(int)t];
        return string.Format(CultureInfo.InvariantCulture, english ? timeTextFormatEn : timeTextFormat, t.ToString(CultureInfo.InvariantCulture));
    }

    private void ShowTime()
    {
        if (timeText != null) timeText.Content = TimeText(timeLimit);
    }

    private IEnumerator<object?> Ready()
    {
        while (tutorial != null && tutorial.ActiveSelf) yield return null;
        yield return Wait.Seconds(0.5f);
        if (markImage != null)
        {
            var mark = markImage;
            mark.TweenAlpha(1f, 0.3f).SetLink(mark.GameObject);
            mark.Transform.TweenScaleX(2.5f, 2f).SetLink(mark.GameObject).OnComplete(() =>
            {
                if (mark.Exists()) mark.Transform.TweenScaleX(1f, 0.3f).SetLink(mark.GameObject).OnComplete(() => _ready = true);
                else _ready = true;
            });
        }
        else _ready = true;
        while (!_ready) yield return null;

        if (startImage != null)
        {
            startImage.TweenAlpha(1f, 0.3f).SetLink(startImage.GameObject);
            startImage.Transform.TweenScale(1f, 0.3f).SetLink(startImage.GameObject);
        }
        markImage?.GameObject.SetActive(false);
        PlaySound("whistle");
        Init();
        yield return OneSecond;
        if (startImage != null)
        {
            var start = startImage;
            start.TweenAlpha(0f, 0.3f).SetLink(start.GameObject).OnComplete(() => { if (start.Exists()) start.GameObject.SetActive(false); });
        }
        if (markBgImage != null)
        {
            var bg = markBgImage;
            bg.TweenFade(0f, 0.3f).SetLink(bg.GameObject).OnComplete(() => { if (bg.Exists()) bg.GameObject.SetActive(false); });
        }
    }

    private void Init()
    {
        runButton?.OnClick.Add(this, static c => { if (!c.holdToRun) c.RunTap(); });
        if (jumpButton != null)
        {
            var trigger = jumpButton.GameObject.GetComponent<PointerTrigger>() ?? jumpButton.GameObject.AddComponent<PointerTrigger>();
            trigger.OnPointerDown.Add(this, static c => c.JumpDown());
            trigger.OnPointerUp.Add(this, static c => c.JumpUp());
        }
        onStart = true;
        InputLive = true;
        WhistleTime = Time.TimeSeconds;
    }

    /// <summary>The run button's click, which the run key's action calls too: only on the ground.</summary>
    public void RunTap()
    {
        var ch = character;
        if (!InputLive || ch == null || ch.Transform.Position.Y >= 0.1f) return;
        if (ch.power <= 0f) ch.power += 0.5f;
        ch.power += 0.5f;
    }

    public void JumpDown()
    {
        if (InputLive) character?.OnJump(true);
    }

    public void JumpUp()
    {
        if (InputLive) character?.OnJump(false);
    }

    private IEnumerator<object?> Count()
    {
        while (!onStart && !forceEnd) yield return null;
        ShowTime();
        while (timeLimit > 0f && !forceEnd)
        {
            yield return OneSecond;
            timeLimit -= 1f;
            ShowTime();
        }
        onEnd = true;
        // A gain still adding finishes (one in its first second is dropped), and an athlete caught
        // in the air lands and stands, so the result shows the final distance and value.
        // Ground lies under every place the athlete can reach; the cap only keeps the result from waiting forever.
        float landing = 0f;
        while ((statusOperation != null && statusOperation.working) || (character != null && !character.Standing && landing < MaxLandingWait))
        {
            landing += Time.DeltaTime;
            yield return null;
        }
        float distance = character != null ? character.Transform.Position.Z : 0f;
        if (dialog != null)
        {
            dialog.SetRecord(distance, statusOperation != null ? statusOperation.data : GlobalData.TryGetMyDateFloat(GlobalData.MyData.Dash));
            dialog.GameObject.SetActive(true);
        }
        ResultShown = true;
        ResultTime = Time.TimeSeconds;
        PlaySound("fanfare");
    }

    /// <summary>Whether the pause could open now: the pause button is usable from the whistle to the end.</summary>
    public bool Running => onStart && !onEnd && !forceEnd;

    private void Pause()
    {
        if (!Running || pauseObject == null || pauseObject.ActiveSelf) return;
        pauseObject.SetActive(true);
        PlaySound("button");
    }

    public void OnFrame()
    {
        if (pauseButton != null) pauseButton.Interactable = Running;
        // Leaving the window acts where the pause button could be pressed: never under the tutorial or
        // a curtain. Esc is that button's key, answered with the scene's other keys, once per press.
        if (Input.FocusLostThisFrame && pauseButton != null && Engine.Events.CouldPress(pauseButton.GameObject))
            Pause();
        CheckPoints();
    }

    private void CheckPoints()
    {
        var ch = character;
        if (ch == null || !onStart) return;
        countTime += Time.DeltaTime;
        if (ch.Transform.Position.Z < checkPoint) return;
        float gain = MathF.Floor((15f - countTime) / 20f * 100f) / 100f;
        ch.StatusExplosion(gain);
        countTime = 0f;
        checkPoint += 15f;
        Checkpoints++;
        if (checkLine != null)
        {
            var p = checkLine.Position;
            checkLine.Position = new System.Numerics.Vector3(p.X, p.Y, checkPoint);
        }
        PlaySound("shine");
    }

    public void MapUpdate() => map?.UpdateTerrain();

    public void PlaySound(string str)
    {
        if (audio == null) return;
        switch (str)
        {
            case "button": audio.Clip = btnSE; break;
            case "whistle": audio.Clip = whistleSE; break;
            case "shine": audio.Clip = shineSE; break;
            case "up": audio.Clip = upSE; break;
            case "fanfare": audio.Clip = fanfareSE; break;
        }
        audio.Play();
    }

    public bool DropsLateGains => onEnd;

    public void Dump(Utf8JsonWriter json)
    {
        json.WriteNumber("run_power", character?.power ?? 0f);
        json.WriteNumber("distance", character?.Transform.Position.Z ?? 0f);
        json.WriteNumber("time_left", timeLimit);
        json.WriteNumber("gauge", statusOperation?.data ?? 0f);
        json.WriteBoolean("running", Running);
        json.WriteNumber("checkpoints", Checkpoints);
    }
}
