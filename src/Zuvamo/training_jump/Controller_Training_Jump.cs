using System.Globalization;
using System.Text.Json;
using Zuvamo.Art;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Animation;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Physics;
using Zuvamo.Platform.Tweening;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Sound;
using Zuvamo.Status;

namespace Zuvamo.TrainingJump;

/// <summary>
/// Runs one jump training in "Training_Jump_Scene": the countdown, the coach's throws with their guide
/// words, the throw counter, the strikes' gains and the ending with its result dialog.
/// </summary>
public sealed class Controller_Training_Jump : Component, IFrameStep, IDumpSource, IStatusOwner
{
    public Character_Training_Jump? character;
    public Animator? coach_animator;
    public Transform? ballPoint;
    public Rigidbody? ball;
    public System.Numerics.Vector3 ballAngle;
    public float ballPower;
    public System.Numerics.Vector3 attackAngle;
    public bool onStart;
    public bool onEnd;
    public bool forceEnd;
    public Text? countText;
    public int limit = 5;
    public string countTextFormat = "<size=45>{0}</size> 回";
    public string countTextFormatEn = "<size=45>{0}</size> more";
    public CanvasGroup? markImage;
    public CanvasGroup? startImage;
    public Image? markBgImage;
    public Button? jumpButton;
    public GameObject? transition;
    public CanvasGroup? guid;
    public Text? guidText;
    public GameObject? attackEffect;
    public AttackRange? attackRange;
    public TrainingDialog_Jump? dialog;
    public int success;
    public StatusOperation? statusOperation;
    public bool english;
    public Button? pauseButton;
    public GameObject? pauseObject;
    public GameObject? tutorial;
    public AudioSource? audio;
    public AudioClip? btnSE, whistleSE, shineSE, upSE, fanfareSE;

    /// <summary>Canvas units the guide banner shakes by (the banner lives on the 1920 × 1080 canvas).</summary>
    public float guidShake = 24f;

    /// <summary>The running engine's event controller: the last one created.</summary>
    public static Controller_Training_Jump? instance { get => GameState.Current.SlotOf<Controller_Training_Jump>().Instance; set => GameState.Current.SlotOf<Controller_Training_Jump>().Instance = value; }

    public static Controller_Training_Jump? Instance => GameState.Current.SlotOf<Controller_Training_Jump>().Live;

    /// <summary>True from <see cref="Ending"/> on: no press, pause or forced end answers any more.</summary>
    public bool Ended { get; private set; }

    /// <summary>From the whistle to the end the action answers; scripts wait on it.</summary>
    public bool InputLive => onStart && !Ended;

    /// <summary>Game time of the whistle and of the result, -1 until then; throws taken and balls let go. For the simulator and tests.</summary>
    public double WhistleAt { get; private set; } = -1;
    public double DialogAt { get; private set; } = -1;
    public int Takes { get; private set; }
    public int Releases { get; private set; }

    /// <summary>
    /// The training's moments as they happen ("whistle", "throw", "take", "guide", "ball taken", "ball released",
    /// "hit", "miss", "dialog"), for the simulator, the tests and the autoplay.
    /// </summary>
    public event Action<string>? Moment;

    /// <summary>Tutorial, marks and whistle, from the scene's start.</summary>
    public EventOpening? Opening { get; private set; }

    private Routine? _ready;
    private Routine? _count;
    private readonly List<Routine> _throws = new(4);
    private bool _wired;
    private string[] _countLabels = Array.Empty<string>();
    private Sequence? _guidSequence;
    private System.Numerics.Vector3 _guidHome;

    private static readonly WaitSeconds Half = new(0.5f), Second = new(1f);

    protected override void OnCreate() => GameState.Of(Engine).SlotOf<Controller_Training_Jump>().Instance = this;

    protected override void OnStart()
    {
        Time.TargetFrameRate = 60;
        audio = GetComponent<AudioSource>();
        english = GlobalData.english;
        BuildCountLabels();
        // The counter reads the throws to come from the first frame, not blank through the countdown.
        SetCount(limit);
        pauseButton?.OnClick.Add(this, static c => c.OpenPause());
        if (guid != null) _guidHome = guid.Transform.LocalPosition;

        Opening = new EventOpening(tutorial, markImage, startImage, markBgImage);
        Opening.FirstVisit(Engine, GlobalData.MyData.TrainingJumped, 3);
        statusOperation = GetComponent<StatusOperation>();
        if (Transition.Instance == null && transition != null) Engine.Instantiate(transition);
        _ready = StartRoutine(Opening.Countdown(Whistle));
    }

    // The counter's labels, made once: the throws never count beyond the scene's limit.
    private void BuildCountLabels()
    {
        string format = english ? countTextFormatEn : countTextFormat;
        int n = Math.Max(limit, 0) + 2;
        _countLabels = new string[n];
        for (int i = 0; i < n; i++) _countLabels[i] = string.Format(CultureInfo.InvariantCulture, format, i);
    }

    private string CountLabel(int n) =>
        n >= 0 && n < _countLabels.Length ? _countLabels[n] : string.Format(CultureInfo.InvariantCulture, english ? countTextFormatEn : countTextFormat, n);

    private void SetCount(int n)
    {
        ThrowsLeft = n;
        if (countText != null) countText.Content = CountLabel(n);
    }

    // The event's own start, at the whistle.
    private void Whistle()
    {
        PlaySound(EventSound.Whistle);
        WhistleAt = Time.TimeSeconds;
        Moment?.Invoke("whistle");
        if (jumpButton != null && !_wired)
        {
            _wired = true;
            var trigger = jumpButton.GetComponent<PointerTrigger>() ?? jumpButton.GameObject.AddComponent<PointerTrigger>();
            trigger.OnPointerDown.Add(this, static c => c.ActionDown());
        }
        SetCount(limit);
        StartCoachMotion();
        _count = StartRoutine(Count());
        onStart = true;
    }

    /// <summary>The action button's pointer-down; also the Enter key's and the simulator's press.</summary>
    public void ActionDown()
    {
        if (Ended || !onStart || jumpButton == null || !jumpButton.Interactable) return;
        character?.OnJump();
    }

    public void StartCoachMotion()
    {
        if (onEnd || Ended) return;
        Moment?.Invoke("throw");
        limit -= 1;
        for (int i = _throws.Count - 1; i >= 0; i--)
            if (!_throws[i].IsRunning) _throws.RemoveAt(i);
        _throws.Add(StartRoutine(CoachMotion()));
    }

    private IEnumerator<object?> CoachMotion()
    {
        yield return Second;
        if (forceEnd) yield break;
        CoachTrigger(FigureControllers.Take);
        Takes++;
        SetCount(limit + 1);
        Moment?.Invoke("take");
        Guid(english ? "Step" : "ステップ");
        yield return Second;
        if (forceEnd) yield break;
        CoachTrigger(FigureControllers.Hold);
        yield return Second;
        if (forceEnd) yield break;
        CoachTrigger(FigureControllers.Toth);
        Guid(english ? "Jump" : "ジャンプ");
        yield return Second;
        if (!forceEnd) Guid(english ? "Strike!" : "打つ！");
        // The throw's steps are over: a trigger still pending now belongs to none of them.
        if (!forceEnd) CoachTrigger("");
    }

    // Each step's trigger replaces the last one's: a trigger left pending (the hold after the take
    // already went to hold by itself on a long frame) would pull the coach out of the next toss.
    private void CoachTrigger(string name)
    {
        var a = coach_animator;
        if (a == null) return;
        a.ResetTrigger(FigureControllers.Take);
        a.ResetTrigger(FigureControllers.Hold);
        a.ResetTrigger(FigureControllers.Toth);
        a.ResetTrigger(FigureControllers.Idle);
        if (name.Length > 0) a.SetTrigger(name);
    }

    public void CoachTake()
    {
        if (ball == null) return;
        ball.UseGravity = false;
        ball.Velocity = System.Numerics.Vector3.Zero;
        ball.AngularVelocity = System.Numerics.Vector3.Zero;
        if (ballPoint != null) ball.Transform.SetParent(ballPoint, false);
        ball.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        ball.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        ball.GameObject.SetActive(true);
        Moment?.Invoke("ball taken");
    }

    public void CoachToth()
    {
        if (ball == null) return;
        ball.Transform.SetParent(null, true);
        ball.Transform.EulerAngles = ballAngle;
        ball.UseGravity = true;
        ball.AddForce(ball.Transform.Up * ballPower, ForceMode.Impulse);
        Releases++;
        Moment?.Invoke("ball released");
    }

    public void Attack()
    {
        if (Ended || character == null) return;
        if (attackRange == null || !attackRange.inRange || ball == null)
        {
            character.PlaySound(EventSound.Miss);
            Moment?.Invoke("miss");
            return;
        }
        var athlete = character.Transform.Position;
        var at = ball.Transform.Position;
        float d = System.Numerics.Vector3.Distance(athlete, at);
        ball.AddForce(attackAngle * 10f, ForceMode.Impulse);
        if (attackEffect != null)
        {
            var fx = Engine.Instantiate(attackEffect, at, System.Numerics.Quaternion.Identity, character.Transform);
            float s = 4f - d;
            fx.Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
        }
        success += 1;
        float height = athlete.Y;
        character.StatusExplosion(height / 6f);
        PlaySound(EventSound.Shine);
        character.PlaySound(EventSound.Hit);
        LastHitHeight = height;
        Moment?.Invoke("hit");
    }

    /// <summary>The athlete's height at the last successful strike, for the simulator.</summary>
    public float LastHitHeight { get; private set; }

    private IEnumerator<object?> Count()
    {
        while (!onStart) yield return null;
        while (true)
        {
            if (limit <= 0)
            {
                onEnd = true;
                yield break;
            }
            yield return null;
        }
    }

    public void Ending()
    {
        // Once: the athlete coming back after a forced end asks again; the result is already on its way.
        if (Ended) return;
        Ended = true;
        SetCount(limit);
        CoachTrigger(FigureControllers.Idle);
        if (jumpButton != null) jumpButton.Interactable = false;
        pauseButton?.GameObject.SetActive(false);
        StartRoutine(SetDialog());
    }

    private IEnumerator<object?> SetDialog()
    {
        while (statusOperation != null && statusOperation.working) yield return null;
        yield return Half;
        float record = statusOperation != null ? statusOperation.data : GlobalData.TryGetMyDateFloat(GlobalData.MyData.Jump);
        if (dialog != null)
        {
            dialog.SetRecord(record, success);
            dialog.GameObject.SetActive(true);
        }
        DialogAt = Time.TimeSeconds;
        PlaySound(EventSound.Fanfare);
        Moment?.Invoke("dialog");
    }

    public void ForceEnding()
    {
        if (Ended) return;
        onEnd = true;
        forceEnd = true;
        StopRoutine(_ready);
        StopRoutine(_count);
        for (int i = 0; i < _throws.Count; i++) StopRoutine(_throws[i]);
        _throws.Clear();
        // Ended in the countdown: its signs go with it.
        if (!onStart) Opening?.HideSigns();
        Ending();
    }

    /// <summary>The pause button's click (Esc is its key); a lost focus opens it the same way when it could be clicked.</summary>
    public void OpenPause()
    {
        if (Ended || pauseObject == null) return;
        pauseObject.SetActive(true);
        PlaySound(EventSound.Button);
    }

    public void OnFrame()
    {
        if (Ended || pauseObject == null || pauseObject.ActiveSelf || pauseButton == null) return;
        if (Input.FocusLostThisFrame && Engine.Events.CouldPress(pauseButton.GameObject)) OpenPause();
    }

    public void Guid(string txt)
    {
        Moment?.Invoke("guide");
        if (guidText != null) guidText.Content = txt;
        if (guid == null) return;
        var g = guid;
        _guidSequence?.Kill();
        g.Transform.LocalPosition = _guidHome;
        var s = Engine.Tweens.Sequence();
        s.Append(g.TweenAlpha(1f, 0.15f));
        s.Join(g.Transform.TweenScale(1f, 0.15f));
        s.Join(g.Transform.TweenShakePosition(0.3f, guidShake, 50, 90f, true));
        s.Append(g.TweenAlpha(0f, 0.3f));
        s.SetDelay(0.3f);
        s.SetLink(g.GameObject);
        s.OnComplete(() => { if (g.Exists()) g.Transform.LocalPosition = _guidHome; });
        _guidSequence = s;
    }

    /// <summary>Every jump-training gain completes, however late it comes.</summary>
    public bool DropsLateGains => false;

    public void PlaySound(EventSound key) => EventAudio.Play(audio, TrainingSounds.Clip(key, btnSE, whistleSE, shineSE, upSE, fanfareSE));

    /// <summary>Throws left as the counter shows them, the one under way included.</summary>
    public int ThrowsLeft { get; private set; }

    public void Dump(Utf8JsonWriter json)
    {
        json.WriteNumber("throwsLeft", ThrowsLeft);
        json.WriteNumber("successes", success);
        json.WriteNumber("athleteHeight", MathF.Round(character != null ? character.Transform.Position.Y : 0f, 3));
        json.WriteNumber("gauge", MathF.Round(statusOperation != null ? statusOperation.data : GlobalData.TryGetMyDateFloat(GlobalData.MyData.Jump), 3));
        json.WriteBoolean("started", onStart);
        json.WriteBoolean("ended", Ended);
    }
}
