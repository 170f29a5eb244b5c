using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Compete;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Animation;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Physics;
using Zuvamo.Platform.Rendering;
using Zuvamo.Platform.UI;
using Zuvamo.Sound;
using Zuvamo.Status;

namespace Zuvamo.TrainingJump;

/// <summary>
/// The jump-training athlete: each attempt is a step, a crouch jump and a strike at the ball in the
/// air, then the landing and the walk back to the start spot, where it asks for the next throw.
/// </summary>
public sealed class Character_Training_Jump : Component, ICollisionReceiver, IFrameStep, IJumpTrainingAthlete
{
    /// <summary>The start spot every return walks back to; the athlete stands at height 0 there.</summary>
    public static readonly Vector3 StartSpot = new(3f, 0f, 4f);

    public Controller_Training_Jump? controller;
    public Animator? animator;
    public bool onJump;
    public int step;
    public bool steped = true;
    public GameObject? explosionA;
    public GameObject? explosionB;
    public Transform? explosionB_Parent;
    public GameObject? stepSmoke;
    public Camera? mainCam;
    public Camera? subCam;
    public bool english;
    public AudioSource? audio;
    public AudioClip? stampSE, jumpSE, hitSE, missSE;

    /// <summary>Game time of the last take-off and landing, for the simulator.</summary>
    public double JumpedAt { get; private set; } = -1;
    public double LandedAt { get; private set; } = -1;
    public int Landings { get; private set; }

    private Rigidbody? _body;
    private Text? _label;

    // The step and the walk back move the node like a position tween, without making one per move.
    private enum Glide { None, Step, Back }
    private Glide _glide;
    private Vector3 _from, _to;
    private float _elapsed, _duration;
    private bool _restart;

    private static readonly WaitSeconds Tenth = new(0.1f), Step = new(0.3f), Walk = new(0.75f), Second = new(1f);

    protected override void OnStart()
    {
        _body = GetComponent<Rigidbody>();
        StartRoutine(SetUp());
    }

    private IEnumerator<object?> SetUp()
    {
        audio = GetComponent<AudioSource>();
        var placeholder = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        var avatar = GlobalData.CharacterSetting(Transform);
        var model = placeholder;
        if (avatar != null)
        {
            if (placeholder != null)
            {
                Zuvamo.Compete.Character.TakeOver(placeholder, avatar);
                Engine.Destroy(placeholder);
            }
            model = avatar;
        }
        animator = model?.GetComponent<Animator>();
        english = GlobalData.english;
        while (Controller_Training_Jump.Instance == null) yield return null;
        controller = Controller_Training_Jump.Instance;
        controller.character = this;
        _label = FindLabel(controller.jumpButton);
    }

    // The caption is the button's first text; the key hint comes after it.
    private static Text? FindLabel(Button? button) => button?.GetComponentInChildren<Text>(true);

    public void OnJump()
    {
        if (!steped) return;
        int taken = step;
        step += 1;
        switch (taken)
        {
            case 0: StartRoutine(Crouch()); break;
            case 1: CrouchJump(); break;
            case 2: StartRoutine(CrouchAttack()); break;
        }
    }

    private IEnumerator<object?> Crouch()
    {
        steped = false;
        if (animator != null)
        {
            animator.Speed = 1f;
            animator.SetTrigger(FigureControllers.CrouchTrigger);
        }
        PlaySound(EventSound.Jump);
        yield return Step;
        Smoke();
        PlaySound(EventSound.Stamp);
        StartGlide(Glide.Step, Transform.Position + Transform.Forward * 2f, 0.5f);
        SetJumpButtonText(english ? "Jump" : "ジャンプ");
        yield return Step;
        Smoke();
    }

    private void StartGlide(Glide kind, Vector3 to, float duration)
    {
        _glide = kind;
        _from = Transform.Position;
        _to = to;
        _elapsed = 0f;
        _duration = duration;
    }

    public void OnFrame()
    {
        if (_restart)
        {
            _restart = false;
            Restart();
        }
        if (_glide == Glide.None) return;
        _elapsed += Time.DeltaTime;
        float t = _duration > 0f ? MathF.Min(_elapsed / _duration, 1f) : 1f;
        // The step eases out (quad), the walk back is linear.
        float k = _glide == Glide.Step ? 1f - (1f - t) * (1f - t) : t;
        Transform.Position = Vector3.Lerp(_from, _to, k);
        if (t < 1f) return;
        var done = _glide;
        _glide = Glide.None;
        // The walk back's arrival starts the next throw in the next frame.
        if (done == Glide.Step) steped = true;
        else _restart = true;
    }

    private void CrouchJump()
    {
        steped = false;
        if (animator != null)
        {
            animator.Speed = 2f;
            animator.SetTrigger(FigureControllers.CrouchTrigger);
        }
        PlaySound(EventSound.Jump);
        Smoke();
        _body?.AddForce(Vector3.UnitY * 11f + Transform.Forward * 2.2f, ForceMode.Impulse);
        onJump = true;
        steped = true;
        JumpedAt = Time.TimeSeconds;
        // The tutorial's word for the third press, so the button and the lesson agree.
        SetJumpButtonText(english ? "Strike!" : "打つ！");
    }

    private IEnumerator<object?> CrouchAttack()
    {
        steped = false;
        animator?.SetTrigger(FigureControllers.CrouchTrigger);
        yield return Tenth;
        controller?.Attack();
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (onJump && collision.GameObject.Tag == "Ground") Land();
        else Touch(collision);
    }

    public void OnCollisionStay(Collision collision) => Touch(collision);

    // Whatever the athlete comes down on lands it: a jump that came to rest on the ball would
    // otherwise never end, and neither would the training.
    private void Touch(in Collision c)
    {
        if (!onJump || c.Normal.Y <= 0.5f) return;
        if (_body != null && _body.Velocity.Y > 0.5f) return;
        Land();
    }

    private void Land()
    {
        Smoke();
        PlaySound(EventSound.Stamp);
        if (animator != null)
        {
            // The landing closes the attempt: a strike pressed on the way down must not crouch the athlete later.
            animator.ResetTrigger(FigureControllers.CrouchTrigger);
            animator.SetTrigger(FigureControllers.CrouchEnd);
        }
        onJump = false;
        steped = false;
        LandedAt = Time.TimeSeconds;
        Landings++;
        StartRoutine(ReSet());
    }

    private IEnumerator<object?> ReSet()
    {
        yield return Second;
        var c = controller;
        if (c != null && (c.onEnd || c.forceEnd))
        {
            c.Ending();
            yield break;
        }
        SetJumpButtonText(english ? "Step" : "ステップ");
        animator?.SetBool(FigureControllers.BackWalk, true);
        StartGlide(Glide.Back, StartSpot, 1f);
        yield return Walk;
        animator?.SetBool(FigureControllers.BackWalk, false);
    }

    /// <summary>Waits <paramref name="f"/> seconds, then resets the attempt and asks for the next throw.</summary>
    public IEnumerator<object?> ReStart(float f)
    {
        yield return f > 0f ? new WaitSeconds(f) : null;
        Restart();
    }

    private void Restart()
    {
        if (animator != null)
        {
            animator.ResetTrigger(FigureControllers.CrouchTrigger);
            animator.ResetTrigger(FigureControllers.CrouchEnd);
        }
        step = 0;
        steped = true;
        controller?.StartCoachMotion();
    }

    public void SetJumpButtonText(string str)
    {
        if (_label != null) _label.Content = str;
    }

    private void Smoke()
    {
        if (stepSmoke != null) Engine.Instantiate(stepSmoke, Transform.Position, Quaternion.Identity);
    }

    /// <summary>The gain's burst on the athlete and the sparks that carry <paramref name="add"/> to the gauge.</summary>
    public void StatusExplosion(float add) => StatusBursts.Show(Transform, explosionA, explosionB, explosionB_Parent, mainCam, subCam, add);

    public void PlaySound(EventSound key) => EventAudio.Play(audio, key switch
    {
        EventSound.Stamp => stampSE,
        EventSound.Jump => jumpSE,
        EventSound.Hit => hitSE,
        EventSound.Miss => missSE,
        _ => null,
    });
}
