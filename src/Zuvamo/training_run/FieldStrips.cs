using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.TrainingRun;

/// <summary>
/// Shows only the roadside strips the camera can see: from a little behind it to its far plane. The
/// fields run the whole length one training can reach, and drawing all of them every frame is waste.
/// </summary>
public sealed class FieldStrips : Component, ILateFrameStep
{
    public Camera? cam;
    public List<MeshRenderer> strips = new();
    public float length = 100f;
    public float behind = 30f;

    public void OnLateFrame()
    {
        if (cam == null) return;
        float z = cam.Transform.Position.Z;
        float far = z + cam.Far;
        for (int i = 0; i < strips.Count; i++)
        {
            var r = strips[i];
            float z0 = r.Transform.Position.Z;
            r.Visible = z0 + length >= z - behind && z0 <= far;
        }
    }
}
