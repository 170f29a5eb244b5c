using System.Numerics;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Animation;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Particles;
using Zuvamo.Platform.Physics;
using Zuvamo.Platform.Tweening;
using Zuvamo.Sound;

namespace Zuvamo.Compete;

/// <summary>
/// The compete athlete. Taps add run power that brakes away over time; the jump press fixes the run
/// power for the whole flight, and the hold splits it between forward speed and rise. The node is moved
/// directly each physics step; the body only reports contacts (4 units of z make 1 m, line at z 20).
/// Everything that shapes the record happens per physics step or by game time, never per frame, so the
/// same input gives the same record at any frame rate.
/// </summary>
public sealed class Character : Component, IPhysicsStep, ILateFrameStep, ITriggerReceiver, ICollisionReceiver
{
    public const float LineZ = 20f;

    public Animator? animator;
    public float run_status;
    public float run_power;
    public float jump_power;
    public float max_run_pow = 80f;
    public float min_run_pow = 5f;
    public float correct_run_pow = 110f;
    public float real_run_pow;
    public float max_jump_pow = 4f;
    public float min_jump_pow = -12f;
    public float correct_jump_pow = 60f;
    public float real_jump_pow;
    public bool onJump;
    public bool onLand;
    public bool onFall;
    public bool addJumpPow;
    public float addJump = 0.5f;
    public bool onGround;
    public float downForce;
    public ParticleSystem? sonic;
    public ParticleSystem? wind;
    public Transform? model;
    public Tween? tween;
    public bool landed;
    public float limit_run_power;
    public AudioSource? audio;
    public AudioClip? stampSE, jump01SE, jump02SE, jump03SE, landSE, fallSE;
    public bool cheatSys;

    /// <summary>Take-off and touchdown in game seconds, for the simulator's flight time.</summary>
    public double TakeOffTime { get; private set; } = -1;
    public double TouchdownTime { get; private set; } = -1;

    /// <summary>Game seconds of flight after which the hover ends. No honest status gets near: 999/999 lands after about 57 s.</summary>
    public const float MaxFlightSeconds = 120f;

    /// <summary>Set when <see cref="MaxFlightSeconds"/> ended the hover.</summary>
    public bool FlightCut { get; private set; }

    /// <summary>Where the ground was touched: the record stops there, not a frame's slide later.</summary>
    public float TouchdownZ { get; private set; }

    private Controller? Ctrl => Controller.Instance;

    protected override void OnStart()
    {
        audio = GetComponent<AudioSource>();
        var placeholder = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        var avatar = GlobalData.CharacterSetting(Transform);
        if (avatar != null)
        {
            model = avatar.Transform;
            if (placeholder != null)
            {
                TakeOver(placeholder, avatar);
                Engine.Destroy(placeholder);
            }
            // The placeholder stays a child until the frame's end: a lookup among the children could find
            // its animator, which then goes with it and leaves the avatar standing in its idle pose.
            animator = avatar.GetComponent<Animator>() ?? avatar.GetComponentInChildren<Animator>();
        }
        else if (Transform.ChildCount > 0) model = Transform.GetChild(0);

        run_status = GlobalData.TryGetMyDateFloat(GlobalData.MyData.Dash) + 3f;
        jump_power = GlobalData.TryGetMyDateFloat(GlobalData.MyData.Jump) + 3f;
        Transform.LocalPosition = new Vector3(0f, 0f, StartZ(run_status, max_run_pow));
        if (Ctrl != null) Ctrl.character = this;
        StartRoutine(LandingWatch());
        StartRoutine(FallWatch());
        jump_power *= 0.5f;
        if (jump_power > correct_jump_pow) real_jump_pow = jump_power - correct_jump_pow;
        if (run_status > correct_run_pow) real_run_pow = run_status - correct_run_pow;
        if (cheatSys) StartRoutine(AutoJump());
    }

    // The avatar templates are shared by every scene; this event's animator and effect events come from the placeholder.
    internal static void TakeOver(GameObject from, GameObject to)
    {
        var a = from.GetComponent<Animator>();
        if (a != null && to.GetComponent<Animator>() == null) to.AddComponent<Animator>().Controller = a.Controller;
        var e = from.GetComponent<AnimationEvents>();
        if (e != null && to.GetComponent<AnimationEvents>() == null)
        {
            var copy = to.AddComponent<AnimationEvents>();
            copy.smoke = e.smoke;
            copy.jump = e.jump;
            copy.land = e.land;
            copy.slip = e.slip;
        }
    }

    /// <summary>Stronger runners start further back, up to 30 units.</summary>
    public static float StartZ(float runStatus, float maxRunPow) =>
        Mathx.Lerp(0f, -30f, Mathx.InverseLerp(10f, maxRunPow, runStatus));

    public void OnRunButton()
    {
        float t = Mathx.InverseLerp(run_status, 0f, run_power);
        float gain = MathF.Max(0.5f * t, 0.1f);
        float c = Mathx.Clamp(Mathx.InverseLerp(20f, 2f, run_status), 0.1f, 1f);
        run_power += gain / (run_status * c) * run_status;
        // The controller counts this tap after the call: from the 15th tap on the 14th's power is the cap.
        var ctrl = Ctrl;
        if (ctrl != null && ctrl.runCount >= 14)
        {
            if (run_power > limit_run_power) run_power = limit_run_power;
        }
        else limit_run_power = run_power;

        tween?.Kill();
        if (model.Exists())
        {
            var m = model!;
            tween = m.TweenLocalMoveZ(0.3f, 0.3f).OnComplete(BobBack);
        }
    }

    private void BobBack()
    {
        if (model.Exists()) tween = model!.TweenLocalMoveZ(0f, 1f);
    }

    public void OnLateFrame()
    {
        if (run_power < 0f) run_power = 0f;
    }

    /// <summary>
    /// Braking by the step's time: the same braking per second as once a frame would give, but the run
    /// power a step moves with no longer depends on where the frames fall between the taps.
    /// </summary>
    private void Brake(float step)
    {
        if (run_power > 0f && !onJump && !onFall) run_power -= run_power * step;
        if (run_power < 0f) run_power = 0f;
    }

    /// <summary>Game time the jump press began; below 0 while it has not.</summary>
    private double _holdStart = -1;

    /// <summary>
    /// The jump press and its release. The hold counts its game time, so a hold of 0.5 s gives
    /// <see cref="addJump"/> 1 however the physics steps fell between press and release.
    /// </summary>
    public void HoldJump(bool held)
    {
        if (held)
        {
            if (!addJumpPow) _holdStart = Time.ClockSeconds;
            addJumpPow = true;
            return;
        }
        if (addJumpPow && _holdStart >= 0) addJump = HoldMeasure(Time.ClockSeconds - _holdStart);
        addJumpPow = false;
    }

    /// <summary>0.5 for a tap, growing with the seconds held up to 1.5 at one second.</summary>
    public static float HoldMeasure(double heldSeconds) => Mathx.Clamp(0.5f + (float)heldSeconds, 0.5f, 1.5f);

    public void OnPhysicsStep()
    {
        if (!animator.Exists()) animator = model.Exists() ? model!.GameObject.GetComponentInChildren<Animator>() : GetComponentInChildren<Animator>();
        if (!animator.Exists()) { Brake(Time.DeltaTime); return; }
        float p0 = run_power <= 0f ? 0f : MathF.Max(run_power, min_run_pow);
        RunStep(p0);
        JumpStep(p0);
        Brake(Time.DeltaTime);
    }

    private void RunStep(float p0)
    {
        if (onFall || onJump || onLand) return;
        float step = Time.DeltaTime;
        float p = Mathx.Lerp(4.5f, 1f, Mathx.InverseLerp(4f, 18f, run_status)) * p0;
        animator!.SetFloat("Power", p);
        if (p > 0f)
        {
            animator.Speed = Mathx.Lerp(0.5f, 3f, Mathx.InverseLerp(0f, 60f, p));
            float u = Mathx.InverseLerp(min_run_pow, max_run_pow, p);
            if (sonic != null) sonic.RateOverTime = Mathx.Lerp(0f, 50f, u);
            if (wind != null) wind.RateOverTime = Mathx.Lerp(0f, 100f, u);
        }
        Transform.LocalPosition += new Vector3(0f, 0f, step * Mathx.Clamp(p, 0f, max_run_pow));
    }

    private void JumpStep(float p0)
    {
        if (!onJump || onFall || onLand) return;
        float step = Time.DeltaTime;
        if (TakeOffTime < 0)
        {
            TakeOffTime = Time.ClockSeconds - step;
            Ui.Rumble.Play(Engine, Ui.Rumble.Moment.TakeOff);
        }
        if (!FlightCut && Time.ClockSeconds - TakeOffTime > MaxFlightSeconds)
        {
            // The hover ends here and the athlete sinks: a status past the game's bounds would hover for ever.
            FlightCut = true;
            real_jump_pow = 0f;
            real_run_pow = 0f;
            if (jump_power > 0f) jump_power = 0f;
        }
        jump_power = Mathx.Clamp(jump_power, min_jump_pow, max_jump_pow);
        if (addJumpPow)
        {
            // A hold set without a press counts from this step on.
            if (_holdStart < 0) _holdStart = Time.ClockSeconds - step;
            addJump = HoldMeasure(Time.ClockSeconds - _holdStart);
        }
        var ctrl = Ctrl;
        if (ctrl?.sliderImage != null) ctrl.sliderImage.FillAmount = Mathx.Lerp(0.3f, 0.7f, Mathx.InverseLerp(0.5f, 1.5f, addJump));

        float k = addJump > 1f ? 2f - addJump : 1f;
        var pos = Transform.LocalPosition;
        pos.Z += step * 2f * p0 * k;
        if (!onGround)
        {
            if (jump_power > 0f)
            {
                float m = MathF.Min(addJump, 1f);
                pos.Y += step * jump_power * m;
                jump_power -= step * Mathx.Clamp(jump_power, 1f / m, jump_power);
            }
            else
            {
                downForce += step;
                // Slow motion and pause freeze the hover; downForce keeps growing meanwhile.
                if (Time.TimeScale == 1f)
                {
                    if (real_jump_pow > 0f) real_jump_pow -= step * downForce;
                    else if (real_run_pow > 0f) real_run_pow -= step * downForce;
                    else
                    {
                        pos.Y += step * jump_power;
                        jump_power -= step;
                    }
                }
            }
        }
        Transform.LocalPosition = pos;
    }

    private IEnumerator<object?> LandingWatch()
    {
        while (!onJump) yield return null;
        animator?.SetSpeedAndTrigger(1f, "JumpUp");
        while (!onGround) yield return null;
        landed = true;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.UseGravity = true;
        animator?.SetTrigger("JumpDown");
        yield return Wait.Seconds(0.5f);
        onLand = true;
        sonic?.Stop();
        wind?.Stop();
        animator?.SetFloat("Power", 0f);
        yield return Wait.Seconds(1f);
        animator?.SetTrigger("Rise");
        yield return Wait.Seconds(1f);
        Transform.TweenLocalRotate(new Vector3(0f, 115f, 0f), 0.5f);
        yield return Wait.Seconds(0.5f);
        animator?.SetTrigger("Wave");
        yield return Wait.Seconds(0.5f);
        Ctrl?.OnLand();
    }

    private IEnumerator<object?> FallWatch()
    {
        if (cheatSys) yield break;
        while (ModelZ() <= LineZ) yield return null;
        if (onJump) yield break;
        animator?.SetSpeedAndTrigger(2f, "Fall");
        onFall = true;
        sonic?.Stop();
        wind?.Stop();
        yield return Wait.Seconds(2f);
        Ctrl?.OnFall();
    }

    private IEnumerator<object?> AutoJump()
    {
        while (run_power <= 0f) yield return null;
        while (ModelZ() < 19.9f) yield return null;
        var ctrl = Ctrl;
        if (ctrl != null) ctrl.jumpPoint = Transform.Position.Z;
        onJump = true;
        HoldJump(true);
        while (addJump < 1f) yield return null;
        addJumpPow = false;
        addJump = 1f;
        if (ctrl?.jumpButton != null) ctrl.jumpButton.Interactable = false;
    }

    // The line test uses the visible model, which the tap bob pushes forward by up to 0.3.
    private float ModelZ() => model.Exists() ? model!.Position.Z : Transform.Position.Z;

    public void PlaySound(EventSound key)
    {
        if (audio == null) return;
        // A stride's footstep never cuts a take-off off.
        if (key == EventSound.Stamp && audio.IsPlaying && audio.Clip != null &&
            (audio.Clip == jump01SE || audio.Clip == jump02SE || audio.Clip == jump03SE)) return;
        EventAudio.Play(audio, key switch
        {
            EventSound.Stamp => stampSE,
            EventSound.Jump => TakeOffClip(jump_power / 50f),
            EventSound.Land => landSE,
            EventSound.Fall => fallSE,
            _ => null,
        });
    }

    // Below 0.5 the weak take-off plays, which also covers the band from 0.25 to 0.5.
    private AudioClip? TakeOffClip(float r) => r >= 1f ? jump03SE : r >= 0.5f ? jump02SE : jump01SE;

    public Vector3 JumpSmokeScale()
    {
        float c = Mathx.Clamp(jump_power * 0.5f, 1f, 100f);
        return new Vector3(c, c, c);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!onJump || collision.GameObject.Tag != "Ground") return;
        if (!onGround)
        {
            TouchdownTime = Time.ClockSeconds;
            TouchdownZ = Transform.Position.Z;
        }
        onGround = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (onJump && other.GameObject.Tag == "TerrainLine") Ctrl?.MapUpdate(other.GameObject);
    }
}

internal static class AnimatorExtensions
{
    public static void SetSpeedAndTrigger(this Animator a, float speed, string trigger)
    {
        a.Speed = speed;
        a.SetTrigger(trigger);
    }
}
