using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Status;

/// <summary>
/// A training gain's two bursts, the same in both trainings: a ring on the athlete that grows with the
/// gain, and the status sparks, which start where the athlete is on screen and fly to the gauge.
/// </summary>
public static class StatusBursts
{
    public static void Show(Transform athlete, GameObject? explosionA, GameObject? explosionB, Transform? explosionBParent,
        Camera? mainCam, Camera? subCam, float add)
    {
        var engine = athlete.GameObject.Engine;
        if (explosionA != null)
        {
            var ring = engine.Instantiate(explosionA, athlete);
            ring.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            ring.Transform.LocalScale = new Vector3(1f + add);
            ring.SetActive(true);
        }
        if (explosionB == null) return;
        var sparks = engine.Instantiate(explosionB, explosionBParent);
        sparks.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        if (mainCam != null && subCam != null)
        {
            var screen = mainCam.WorldToScreenPoint(athlete.Position);
            sparks.Transform.Position = subCam.ScreenToWorldPoint(screen);
        }
        var op = sparks.GetComponentInChildren<ParticleOperation>(true);
        if (op != null) op.add = add;
        sparks.SetActive(true);
    }
}
