using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Cameras;

namespace Zuvamo.Compete;

/// <summary>
/// Runs after the follow camera: when a model comes between the camera and the athlete, or within the
/// camera's near distance, the camera is pulled in towards the athlete until it is clear, so it never
/// draws a model from inside. The follow camera eases back out from there on its own.
/// </summary>
public sealed class CameraClearance : Component, ILateFrameStep
{
    public FollowCamera? follow;
    /// <summary>The stage whose models keep the camera out; the controller's map when unset.</summary>
    public GameObject? stage;
    /// <summary>The point of the athlete the camera must see, above its feet.</summary>
    public float aimHeight = 1.4f;

    private GameObject? _stage;
    private StageSolids? _solids;

    /// <summary>Frames in which the camera had to be pulled in.</summary>
    public int PulledFrames { get; private set; }

    public void OnLateFrame()
    {
        var f = follow ??= GetComponent<FollowCamera>();
        if (f == null || !f.IsActiveAndEnabled || !f.Target.Exists() || !f.Camera.Exists()) return;
        var root = stage ?? Controller.Instance?.map?.GameObject;
        if (!root.Exists()) return;
        if (root != _stage)
        {
            _stage = root;
            _solids = StageSolids.Of(root!);
        }
        var cam = f.Camera!;
        var aim = f.Target!.Position + new Vector3(0f, aimHeight, 0f);
        var at = cam.Transform.Position;
        // A little more than the near plane, so no face is cut open.
        float pad = cam.Near * 1.5f;
        float t = _solids!.FirstHit(aim, at, pad);
        if (t >= 1f) return;
        PulledFrames++;
        // Stop short of the first solid; at least a hand's breadth from the aim point.
        var d = at - aim;
        float len = d.Length();
        float keep = MathF.Max(t * len - pad, MathF.Min(len, 0.5f));
        cam.Transform.Position = aim + d / len * keep;
    }

    protected override void OnCopied()
    {
        _stage = null;
        _solids = null;
    }
}
