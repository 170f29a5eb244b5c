using Zuvamo.Data;
using Zuvamo.Platform;

namespace Zuvamo.Compete;

/// <summary>
/// Slows the flight for a metre past each record milestone beyond the stored best. The flight moves only
/// in physics steps, so the milestones are met there, at the same point of every flight whatever the frame
/// rate; the frame's check catches a record that moved outside the steps.
/// </summary>
public sealed class RecordEvent : Component, IFrameStep, IPhysicsStep
{
    public Controller? controller;
    public float target = 10f;
    public float debugValue;
    public GameObject? virtualCamera;

    /// <summary>Record at which the running slow motion ends; below 0 while none runs.</summary>
    private float _slowEnd = -1f;

    protected override void OnStart() => StartRoutine(FindController());

    private IEnumerator<object?> FindController()
    {
        while (Controller.Instance == null) yield return null;
        controller = Controller.Instance;
        if (debugValue > 0f) target = debugValue;
    }

    public void OnPhysicsStep()
    {
        if (controller != null) Watch(controller.LiveRecord());
    }

    public void OnFrame()
    {
        if (controller != null) Watch(controller.record);
    }

    private void Watch(float record)
    {
        if (record >= target)
        {
            if (GlobalData.TryGetMyDateFloat(GlobalData.MyData.Record) < target) Slow(target);
            target += target >= 100f ? 100f : 10f;
        }
        if (_slowEnd >= 0f)
        {
            var ch = controller!.character;
            if (record >= _slowEnd || ch == null || ch.landed)
            {
                _slowEnd = -1f;
                Time.TimeScale = 1f;
            }
        }
    }

    private void Slow(float t)
    {
        var c = controller!;
        c.RecordEffect();
        Time.TimeScale = SlowScale(c.character?.run_power ?? 0f);
        _slowEnd = t + 1f;
    }

    /// <summary>1 / run power while that lies inside the engine's range, else no slow motion.</summary>
    public static float SlowScale(float runPower)
    {
        float s = 1f / runPower;
        return float.IsFinite(s) && s >= 0f && s <= 100f ? s : 1f;
    }
}
