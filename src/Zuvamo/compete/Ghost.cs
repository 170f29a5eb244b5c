using System.Globalization;
using System.Numerics;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Animation;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Particles;
using Zuvamo.Platform.Physics;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Compete;

/// <summary>
/// Records the athlete at every physics step from the whistle to the touchdown, into buffers made
/// before the event, so the flight costs nothing extra per frame.
/// </summary>
public sealed class GhostRecorder : Component, IPhysicsStep
{
    public Controller? controller;
    public Character? character;

    /// <summary>About a minute of steps; a longer flight grows the buffers once.</summary>
    public GhostTrace Trace { get; } = new(4096);

    /// <summary>Set at the touchdown (or the fall): the trace is the whole attempt.</summary>
    public bool Finished { get; private set; }

    /// <summary>True when the athlete came down on its feet: only such a flight may become a ghost.</summary>
    public bool Landed { get; private set; }

    public void OnPhysicsStep()
    {
        if (Finished || controller == null || !controller.InputLive || character == null) return;
        var a = character.animator;
        var t = character.Transform;
        Trace.Add(t.Position, t.EulerAngles.Y, a?.CurrentStateName ?? "", a?.NormalizedTime ?? 0f);
        if (character.landed) Landed = Finished = true;
        else if (character.onFall || Trace.Count >= GhostTrace.MaxSteps) Finished = true;
    }
}

/// <summary>
/// A faded copy of the athlete that runs a stored best flight in step with the whistle, beside the
/// athlete. It has no body, shadow, sound or effects, and lives on a layer the photo never shows.
/// </summary>
public sealed class Ghost : Component, IPhysicsStep
{
    /// <summary>The ghost's render layer; cameras that must not show it leave this bit out.</summary>
    public const int Layer = 9;

    /// <summary>To the athlete's left as the camera sees it, clear of its shoulders.</summary>
    public static readonly Vector3 SideOffset = new(-2.2f, 0f, 0f);

    public Controller? controller;
    public GhostTrace? trace;
    public Animator? animator;

    /// <summary>Steps of the trace played so far.</summary>
    public int Step { get; private set; }

    /// <summary>The ghost has played its touchdown: its distance is final.</summary>
    public bool Landed => trace != null && Step >= trace.Count;

    public float Record => trace?.Record ?? 0f;

    protected override void OnStart()
    {
        if (trace is { Count: > 0 }) Show(0);
    }

    public void OnPhysicsStep()
    {
        if (trace == null || controller == null || !controller.InputLive || Step >= trace.Count) return;
        Show(Step);
        Step++;
    }

    private void Show(int step)
    {
        var t = trace!;
        Transform.Position = t.Position(step) + SideOffset;
        Transform.EulerAngles = new Vector3(0f, t.Yaw(step), 0f);
        if (animator != null && animator.Controller?.FindState(t.State(step)) != null) animator.Seek(t.State(step), t.StateTime(step));
    }

    /// <summary>
    /// Builds the ghost from the avatar template of the trace's athlete with the event's animator
    /// controller: faded materials, no shadow, body, sound or event receivers.
    /// </summary>
    public static Ghost Build(Engine engine, GameObject template, AnimatorController? clips, GhostTrace trace, Controller controller)
    {
        var root = engine.CreateObject("Ghost");
        var model = engine.Instantiate(template, root.Transform);
        model.Transform.LocalPosition = Vector3.Zero;
        Strip(engine, model.Transform);
        var animator = model.GetComponent<Animator>() ?? model.AddComponent<Animator>();
        if (clips != null) animator.Controller = clips;
        // The trace drives the pose; the animator only samples it.
        animator.Speed = 0f;
        var ghost = root.AddComponent<Ghost>();
        ghost.trace = trace;
        ghost.controller = controller;
        ghost.animator = animator;
        SetLayer(root.Transform);
        return ghost;
    }

    private static void Strip(Engine engine, Transform t)
    {
        var comps = t.GameObject.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            switch (comps[i])
            {
                case MeshRenderer r when r.Material != null:
                    var m = r.Material.Clone();
                    var c = m.Color;
                    // Washed towards a pale blue and see-through, so it reads as a memory, not a rival body.
                    m.Color = new Color(c.R * 0.55f + 0.35f, c.G * 0.55f + 0.4f, c.B * 0.55f + 0.45f, 0.42f);
                    m.Blend = BlendMode.Alpha;
                    m.Emission = new Color(0.12f, 0.16f, 0.22f, 1f);
                    r.Material = m;
                    break;
                case BlobShadow or Collider or Rigidbody or AudioSource or ParticleSystem or AnimationEvents:
                    engine.Destroy(comps[i]);
                    break;
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Strip(engine, t.GetChild(i));
    }

    private static void SetLayer(Transform t)
    {
        t.GameObject.Layer = Layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i));
    }
}

/// <summary>The gap to the ghost's distance, by tenths of a metre, made once per event that has a ghost.</summary>
public sealed class GapLabels
{
    private const int Range = 15000;
    private readonly string[] _labels = new string[2 * Range + 1];

    public GapLabels()
    {
        for (int i = -Range; i <= Range; i++)
        {
            string v = (MathF.Abs(i) / 10f).ToString("F1", CultureInfo.InvariantCulture);
            _labels[i + Range] = (i > 0 ? "+" : i < 0 ? "\u2212" : "\u00b1") + v + " m";
        }
    }

    public string Gap(float metres)
    {
        int tenths = (int)MathF.Round(metres * 10f);
        return _labels[Math.Clamp(tenths, -Range, Range) + Range];
    }
}
