using System.Numerics;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Platform.Cameras;

/// <summary>
/// Keeps a camera behind a target after everything has moved (late frame step). Damping is per axis, in
/// seconds of game time: the camera closes about 63 % of its gap in that time, 0 is rigid. The first
/// follow snaps into place; switching the component (or its object) off leaves the camera where it is.
/// </summary>
public sealed class FollowCamera : Component, ILateFrameStep
{
    /// <summary>The camera to move; a camera on this object when unset.</summary>
    public Camera? Camera;
    public Transform? Target;
    /// <summary>From the target to the camera, in world axes.</summary>
    public Vector3 Offset = new(0f, 3f, -8f);
    public Vector3 Damping = new(0.3f, 0.3f, 0.3f);
    /// <summary>From the target to the point the camera looks at, in world axes.</summary>
    public Vector3 LookOffset = new(0f, 1f, 0f);
    public float LookDamping = 0.1f;
    /// <summary>Applied to the camera while following; 0 leaves the camera's own.</summary>
    public float FieldOfView = 60f;

    private bool _placed;
    private Vector3 _aim;

    public void OnLateFrame()
    {
        if (!Target.Exists()) return;
        var cam = Camera ??= GetComponent<Camera>();
        if (!cam.Exists()) return;
        var ct = cam!.Transform;
        var target = Target!.Position;
        var wantPos = target + Offset;
        var wantAim = target + LookOffset;
        if (!_placed)
        {
            _placed = true;
            ct.Position = wantPos;
            _aim = wantAim;
        }
        else
        {
            float dt = Time.DeltaTime;
            var p = ct.Position;
            ct.Position = new Vector3(
                Approach(p.X, wantPos.X, Damping.X, dt),
                Approach(p.Y, wantPos.Y, Damping.Y, dt),
                Approach(p.Z, wantPos.Z, Damping.Z, dt));
            float k = Factor(LookDamping, dt);
            _aim += (wantAim - _aim) * k;
        }
        ct.LookAt(_aim);
        if (FieldOfView > 0f) cam.FieldOfView = FieldOfView;
    }

    /// <summary>Puts the camera at its goal at once (after a cut, or a teleported target).</summary>
    public void Snap() => _placed = false;

    private static float Approach(float current, float goal, float damping, float dt) => current + (goal - current) * Factor(damping, dt);

    // Frame-rate independent: two half frames move as far as one whole one.
    private static float Factor(float damping, float dt) => damping <= 0f ? 1f : 1f - MathF.Exp(-dt / damping);

    protected internal override void OnCopied() => _placed = false;
}
