using System.Globalization;
using System.Text.Json;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Sound;
using Zuvamo.Status;

namespace Zuvamo.TrainingRun;

/// <summary>
/// Runs one dash training in "Training_Run_Scene": the first-visit tutorial, the start sequence, the
/// run and jump buttons, the countdown, a gain at every 15 m checkpoint (larger the faster it was
/// reached), and the end, which waits for the gauge and the athlete before the result opens.
/// </summary>
public sealed class Controller_Training_Run : Component, IFrameStep, IStatusOwner, IDumpSource
{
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
    /// <summary>The distance run so far, beside the clock.</summary>
    public Text? distanceText;
    /// <summary>"Jump!" over the jump button while a log pins the athlete.</summary>
    public GameObject? jumpPrompt;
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

    /// <summary>The running engine's event controller: the last one created.</summary>
    public static Controller_Training_Run? instance { get => GameState.Current.SlotOf<Controller_Training_Run>().Instance; set => GameState.Current.SlotOf<Controller_Training_Run>().Instance = value; }

    public static Controller_Training_Run? Instance => GameState.Current.SlotOf<Controller_Training_Run>().Live;

    /// <summary>Set at the whistle, when the buttons are bound; keys and scripts wait on it.</summary>
    public bool InputLive { get; private set; }
    public int Checkpoints { get; private set; }
    public bool ResultShown { get; private set; }
    /// <summary>Game seconds from the whistle to the result (the whistle may come after an early end).</summary>
    public double WhistleTime { get; private set; } = -1;
    public double ResultTime { get; private set; } = -1;

    /// <summary>Tutorial, marks and whistle, from the scene's start.</summary>
    public EventOpening? Opening { get; private set; }

    private static readonly WaitSeconds OneSecond = Wait.Seconds(1f);
    private const float MaxLandingWait = 5f;
    private string[] _timeTexts = Array.Empty<string>();
    private Routine? _opening;

    protected override void OnCreate() => GameState.Of(Engine).SlotOf<Controller_Training_Run>().Instance = this;

    protected override void OnStart()
    {
        Time.TargetFrameRate = 60;
        audio = GetComponent<AudioSource>();
        english = GlobalData.english;
        pauseButton?.OnClick.Add(this, static c => c.Pause());
        Opening = new EventOpening(tutorial, markImage, startImage, markBgImage);
        Opening.FirstVisit(Engine, GlobalData.MyData.TrainingDashed, 2);
        statusOperation = GetComponent<StatusOperation>();
        if (Transition.Instance == null && transition != null) Engine.Instantiate(transition);
        map = GetComponent<Map_Training_Run>();
        _timeTexts = TimeTexts(timeLimit, english ? timeTextFormatEn : timeTextFormat);
        // The limit stands in the clock from the start; the countdown takes over at the whistle.
        ShowTime();
        _opening = StartRoutine(Opening.Countdown(Whistle));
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

    // The event's own start, at the whistle.
    private void Whistle()
    {
        PlaySound(EventSound.Whistle);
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
        float distance = character != null ? character.Farthest : 0f;
        if (dialog != null)
        {
            dialog.SetRecord(distance, statusOperation != null ? statusOperation.data : GlobalData.TryGetMyDateFloat(GlobalData.MyData.Dash));
            dialog.GameObject.SetActive(true);
        }
        ResultShown = true;
        ResultTime = Time.TimeSeconds;
        PlaySound(EventSound.Fanfare);
    }

    /// <summary>From the whistle to the end.</summary>
    public bool Running => onStart && !onEnd && !forceEnd;

    /// <summary>Whether the pause could open now: from the scene's start (under the tutorial its button is covered) to the end.</summary>
    public bool Pausable => !onEnd && !forceEnd;

    /// <summary>The pause's quit: the result at once; before the whistle the countdown stops and its signs go.</summary>
    public void ForceEnd()
    {
        if (onEnd || forceEnd) return;
        forceEnd = true;
        if (onStart) return;
        StopRoutine(_opening);
        Opening?.HideSigns();
    }

    private void Pause()
    {
        if (!Pausable || pauseObject == null || pauseObject.ActiveSelf) return;
        pauseObject.SetActive(true);
        PlaySound(EventSound.Button);
    }

    public void OnFrame()
    {
        if (pauseButton != null) pauseButton.Interactable = Pausable;
        ShowDistance();
        bool pinned = character != null && character.Pinned && Running;
        if (jumpPrompt != null && jumpPrompt.ActiveSelf != pinned) jumpPrompt.SetActive(pinned);
        // Leaving the window acts where the pause button could be pressed: never under the tutorial or
        // a curtain. Esc is that button's key, answered with the scene's other keys, once per press.
        if (Input.FocusLostThisFrame && pauseButton != null && Engine.Events.CouldPress(pauseButton.GameObject))
            Pause();
        CheckPoints();
    }

    // Whole metres, from a table made once: the counter changes often and must not allocate as it does.
    private static readonly string[] MetreTexts = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture) + " m").ToArray();
    private int _shownMetres = -1;

    private void ShowDistance()
    {
        if (distanceText == null) return;
        int m = character != null ? (int)MathF.Floor(character.Farthest) : 0;
        if (m == _shownMetres) return;
        _shownMetres = m;
        distanceText.Content = m >= 0 && m < MetreTexts.Length ? MetreTexts[m] : m.ToString(CultureInfo.InvariantCulture) + " m";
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
        PlaySound(EventSound.Shine);
    }

    public void MapUpdate() => map?.UpdateTerrain();

    public void PlaySound(EventSound key) => EventAudio.Play(audio, TrainingSounds.Clip(key, btnSE, whistleSE, shineSE, upSE, fanfareSE));

    public bool DropsLateGains => onEnd;

    public void Dump(Utf8JsonWriter json)
    {
        json.WriteNumber("run_power", character?.power ?? 0f);
        json.WriteNumber("distance", character?.Farthest ?? 0f);
        json.WriteNumber("z", character?.Transform.Position.Z ?? 0f);
        json.WriteBoolean("pinned", character?.Pinned ?? false);
        json.WriteNumber("logsHit", character?.Hits ?? 0);
        json.WriteNumber("time_left", timeLimit);
        json.WriteNumber("gauge", statusOperation?.data ?? 0f);
        json.WriteBoolean("running", Running);
        json.WriteNumber("checkpoints", Checkpoints);
    }
}
