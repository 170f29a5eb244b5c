using Zuvamo.Data;
using Zuvamo.Platform;

namespace Zuvamo.Compete;

/// <summary>Slows the flight for a metre past each record milestone beyond the stored best.</summary>
public sealed class RecordEvent : Component, IFrameStep
{
    public Controller? controller;
    public float target = 10f;
    public float debugValue;
    public GameObject? virtualCamera;

    protected override void OnStart() => StartRoutine(FindController());

    private IEnumerator<object?> FindController()
    {
        while (Controller.Instance == null) yield return null;
        controller = Controller.Instance;
        if (debugValue > 0f) target = debugValue;
    }

    public void OnFrame()
    {
        if (controller == null || controller.record < target) return;
        if (GlobalData.TryGetMyDateFloat(GlobalData.MyData.Record) < target) StartRoutine(Slow(target));
        target += target >= 100f ? 100f : 10f;
    }

    private IEnumerator<object?> Slow(float t)
    {
        var c = controller!;
        c.RecordEffect();
        Time.TimeScale = SlowScale(c.character?.run_power ?? 0f);
        while (true)
        {
            if (c.record >= t + 1f || c.character == null || c.character.landed)
            {
                Time.TimeScale = 1f;
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>1 / run power while that lies inside the engine's range, else no slow motion.</summary>
    public static float SlowScale(float runPower)
    {
        float s = 1f / runPower;
        return float.IsFinite(s) && s >= 0f && s <= 100f ? s : 1f;
    }
}
