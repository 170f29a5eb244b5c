using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Compete;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Animation;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Physics;
using Zuvamo.Platform.Rendering;
using Zuvamo.Sound;
using Zuvamo.Status;

namespace Zuvamo.TrainingRun;

/// <summary>
/// The dash-training athlete, moved by a character controller so the logs stop it. Run power is
/// speed in m/s: taps raise it, it drains by 1 a second (2.5 in the air). The jump pumps the vertical
/// speed while the button is held; gravity pulls it down. Its motion ignores the stored dash power.
/// </summary>
public sealed class Character_Training_Run : Component, IFrameStep, ITriggerReceiver, IRunTrainingAthlete
{
    public Controller_Training_Run? controller;
    public Animator? animator;
    public CharacterController? characterController;
    public float power;
    public float max_run_pow = 12f;
    public float min_run_pow;
    public Vector3 jumpDir = new(0f, 0f, 1.5f);
    public bool onJump;
    public float maxJump = 10f;
    public float addJump = 1f;
    public float gravity = 30f;
    public bool isGrounded = true;
    public GameObject? explosionA;
    public GameObject? explosionB;
    public Transform? explosionB_Parent;
    public Camera? mainCam;
    public Camera? subCam;
    public AudioSource? audio;
    public AudioClip? stampSE, jumpSE;
    /// <summary>
    /// Downward speed kept while grounded. Gravity keeps adding to the vertical speed, and after a
    /// long stand one long frame would carry the capsule through the ground.
    /// </summary>
    public float groundedFall = 2f;

    /// <summary>After the end: down on the ground, standing still.</summary>
    public bool Standing { get; private set; }

    /// <summary>How far the body reaches in front of its centre in the run (the leading knee and foot).</summary>
    public const float BodyReach = 0.45f;

    /// <summary>The farthest point along the track reached, never below the start: the distance run.</summary>
    public float Farthest => MathF.Max(_farthest, MathF.Max(0f, Transform.Position.Z));

    private float _farthest;

    /// <summary>Held at a log's face and carried back with it (a log pushed this frame or the last); a jump frees the athlete.</summary>
    public bool Pinned => _pinnedFrame >= Time.FrameCount - 1;

    /// <summary>Logs that stopped the athlete, each counted once however long it pinned.</summary>
    public int Hits { get; private set; }

    // Degrees leant back while pinned, eased in and out; the model leans, the collider does not.
    private const float StumbleLean = 16f;
    private long _pinnedFrame = -10;
    private float _lean;
    private Transform? _model;

    private AnimationEvents? _events;
    private bool _wasGrounded = true;

    protected override void OnStart() => StartRoutine(SetUp());

    private IEnumerator<object?> SetUp()
    {
        audio = GetComponent<AudioSource>();
        var placeholder = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        var model = GlobalData.CharacterSetting(Transform);
        if (model != null)
        {
            if (placeholder != null)
            {
                Dress(placeholder, model);
                Engine.Destroy(placeholder);
            }
        }
        else model = placeholder;
        while (controller == null)
        {
            controller = Controller_Training_Run.Instance;
            if (controller == null) yield return null;
        }
        controller.character = this;
        _model = model?.Transform;
        // The placeholder goes only at the end of the frame, so its animator must not be the one found.
        animator = model?.GetComponent<Animator>() ?? model?.GetComponentInChildren<Animator>();
        _events = model?.GetComponent<AnimationEvents>();
        characterController = GetComponent<CharacterController>();
        StartRoutine(EndWait());
    }

    // The avatar templates serve every scene: the athlete animator and the scene's effect events come from the placeholder.
    private static void Dress(GameObject from, GameObject to)
    {
        var anim = to.GetComponent<Animator>() ?? to.AddComponent<Animator>();
        anim.Controller = from.GetComponent<Animator>()?.Controller ?? FigureControllers.AthleteShared;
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

    public void OnFrame()
    {
        var c = controller;
        if (c == null || !c.onStart || c.onEnd)
        {
            Lean();
            return;
        }
        // Where the last frame left the athlete, a log's push included: a step into a log's face that the
        // log then pushed back out of was never reached.
        _farthest = Farthest;
        Run();
        Jump();
        Lean();
    }

    /// <summary>
    /// A log whose near face stands at <paramref name="faceZ"/> pushes the athlete: the body stops at the
    /// face, never inside it, and the run stops dead. The log rolls on and carries the athlete back until
    /// a jump clears it.
    /// </summary>
    public void PushedBy(Maruta log, float faceZ)
    {
        var p = Transform.Position;
        float z = faceZ - BodyReach;
        if (p.Z > z) Transform.Position = new Vector3(p.X, p.Y, z);
        if (!Pinned || !ReferenceEquals(_pinnedBy, log))
        {
            Hits++;
            power = 0f;
            PlaySound(EventSound.Stamp);
        }
        _pinnedBy = log;
        _pinnedFrame = Time.FrameCount;
    }

    private Maruta? _pinnedBy;

    // The stumble: the model leans back while pinned and straightens once free.
    private void Lean()
    {
        if (_model == null || !_model.GameObject.Exists()) return;
        float target = Pinned ? StumbleLean : 0f;
        float next = Mathx.MoveTowards(_lean, target, 160f * Time.DeltaTime);
        if (next == _lean) return;
        _lean = next;
        _model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -_lean * Mathx.Deg2Rad);
    }

    public void Run()
    {
        float dt = Time.DeltaTime;
        if (power > 0f) power -= dt;
        power = Mathx.Clamp(power, min_run_pow, max_run_pow);
        animator?.SetFloat(FigureControllers.Power, power);
        if (power > 0f && isGrounded && animator != null) animator.Speed = Mathx.Lerp(0.5f, 3f, Mathx.InverseLerp(0f, 60f, power));
        characterController?.Move(new Vector3(0f, 0f, power * dt));
    }

    public void Jump()
    {
        if (onJump)
        {
            if (jumpDir.Y <= maxJump) jumpDir.Y += addJump;
            if (jumpDir.Y > maxJump)
            {
                jumpDir.Y = maxJump;
                onJump = false;
            }
        }
        animator?.SetBool(FigureControllers.JumpT, !isGrounded);
        if (!isGrounded)
        {
            if (animator != null) animator.Speed = 2f;
            if (power > 0f) power -= 1.5f * Time.DeltaTime;
        }
        else if (!_wasGrounded) _events?.Kick();
        _wasGrounded = isGrounded;
        Fall();
    }

    private void Fall()
    {
        float dt = Time.DeltaTime;
        jumpDir.Y -= gravity * dt;
        if (isGrounded && jumpDir.Y < -groundedFall) jumpDir.Y = -groundedFall;
        characterController?.Move(jumpDir * dt);
    }

    public void OnJump(bool isOn)
    {
        if (!isOn)
        {
            onJump = false;
            return;
        }
        if (onJump || isGrounded)
        {
            jumpDir.Y = 0f;
            PlaySound(EventSound.Jump);
            onJump = true;
        }
        else onJump = false;
    }

    private IEnumerator<object?> EndWait()
    {
        while (controller != null && !controller.onEnd) yield return null;
        while (true)
        {
            if (isGrounded)
            {
                if (animator != null)
                {
                    animator.SetBool(FigureControllers.JumpT, false);
                    animator.SetFloat(FigureControllers.Power, 0f);
                    animator.Speed = 1f;
                }
                Standing = true;
                yield break;
            }
            Fall();
            yield return null;
        }
    }

    public void StatusExplosion(float add) =>
        StatusBursts.Show(Transform, explosionA, explosionB, explosionB_Parent, mainCam, subCam, add);

    public void PlaySound(EventSound key)
    {
        if (audio == null) return;
        if (key == EventSound.Stamp && audio.IsPlaying && audio.Clip != null && audio.Clip == jumpSE) return;
        EventAudio.Play(audio, key switch { EventSound.Stamp => stampSE, EventSound.Jump => jumpSE, _ => null });
    }

    public void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.Tag == "Ground") isGrounded = true;
        else if (go.Tag == "TerrainLine")
        {
            other.Enabled = false;
            controller?.map?.UpdateTerrain();
        }
    }

    public void OnTriggerStay(Collider other)
    {
        if (other.GameObject.Tag == "Ground") isGrounded = true;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag == "Ground") isGrounded = false;
    }
}
