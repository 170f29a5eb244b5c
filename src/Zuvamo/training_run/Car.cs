using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Animation;

namespace Zuvamo.TrainingRun;

/// <summary>
/// The flatbed truck ahead of the athlete: from the whistle it drives on at a constant speed, faster
/// than any athlete and with a lead, so it is never reached, and its coach throws a log every
/// <see cref="throwTime_Next"/> (+0, +0.5 or +1) seconds.
/// </summary>
public sealed class Car : Component, IFrameStep
{
    public Controller_Training_Run? controller;
    public float speed = 14f;
    public GameObject[] wheels = Array.Empty<GameObject>();
    public Animator? coachAnimator;
    public GameObject? maruta;
    public GameObject? maruta_Point;
    public float throwTime_Next = 1.5f;
    public float maruta_Speed = 4f;

    /// <summary>The logs thrown and not yet gone, oldest first.</summary>
    public readonly List<Maruta> Logs = new();

    public int Throws { get; private set; }
    public int LogsMade { get; private set; }

    private static readonly Quaternion WheelTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f * Mathx.Deg2Rad);
    private static readonly WaitSeconds LogDelay = Wait.Seconds(0.75f);

    protected override void OnStart() => StartRoutine(SetUp());

    private IEnumerator<object?> SetUp()
    {
        while (controller == null)
        {
            controller = Controller_Training_Run.Instance;
            yield return null;
        }
        while (!controller.onStart) yield return null;
        StartRoutine(Throw());
    }

    public void OnFrame()
    {
        for (int i = Logs.Count - 1; i >= 0; i--)
            if (!Logs[i].Exists()) Logs.RemoveAt(i);
        var c = controller;
        if (c == null || !c.onStart || c.onEnd) return;
        // Per frame, not scaled: the wheels turn on under the pause while the truck stands.
        for (int i = 0; i < wheels.Length; i++)
            if (wheels[i] != null) wheels[i].Transform.LocalRotation *= WheelTurn;
        Transform.Position += Transform.Forward * (speed * Time.DeltaTime);
    }

    private IEnumerator<object?> Throw()
    {
        float[] waits = { throwTime_Next, throwTime_Next + 0.5f, throwTime_Next + 1f };
        yield return Wait.Seconds(waits[Engine.Random.Next(waits.Length)]);
        if (controller == null || controller.onEnd) yield break;
        coachAnimator?.SetTrigger("Throw");
        Throws++;
        StartRoutine(Throw());
        yield return LogDelay;
        CreateMaruta();
    }

    public void CreateMaruta()
    {
        if (maruta == null || maruta_Point == null) return;
        var log = Engine.Instantiate(maruta, maruta_Point.Transform.Position, Quaternion.Identity);
        var m = log.GetComponent<Maruta>();
        if (m != null)
        {
            m.speed = maruta_Speed;
            Logs.Add(m);
        }
        LogsMade++;
    }
}
