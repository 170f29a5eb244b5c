using System.Numerics;
using Zuvamo.Platform;

namespace Zuvamo.TrainingRun;

/// <summary>
/// One thrown log: it drops to the track, rolls towards the athlete and bobs while it lies there; it
/// goes once it is 10 m behind the athlete or the training is over. An athlete it meets below its top
/// is stopped at its face and carried back with it until a jump clears it.
/// </summary>
public sealed class Maruta : Component, IFrameStep
{
    public GameObject? model;
    public bool falled;
    public GameObject? chara;
    public float speed;
    public float[] sizes = { 1f, 1.5f, 2f };
    public float size = 1f;

    private static readonly Quaternion Roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1f * Mathx.Deg2Rad);
    private float _bob;

    protected override void OnStart()
    {
        if (sizes.Length > 0) size = sizes[Engine.Random.Next(sizes.Length)];
        Transform.LocalScale = new Vector3(1f, size, size);
        chara = Controller_Training_Run.Instance?.character?.GameObject;
        _athlete = chara?.GetComponent<Character_Training_Run>();
    }

    private Character_Training_Run? _athlete;

    // Scaled by size on y and z, the collider's 0.5 radius is the log's.
    private float Radius => 0.5f * size;

    public void OnFrame()
    {
        var c = Controller_Training_Run.Instance;
        if (c == null || c.onEnd)
        {
            Engine.Destroy(GameObject);
            return;
        }
        float dt = Time.DeltaTime;
        var p = Transform.Position;
        if (!falled)
        {
            if (p.Y > size * 0.5f) p.Y -= 5f * dt;
            else
            {
                falled = true;
                p.Y = size * 0.5f;
            }
        }
        p.Z -= speed * dt;
        Transform.Position = p;
        Push(p);
        if (model != null)
        {
            model.Transform.LocalRotation *= Roll;
            if (falled) Vibrate(dt);
        }
        if (chara != null && !chara.IsDestroyed && chara.Transform.Position.Z - p.Z > 10f) Engine.Destroy(GameObject);
    }

    // After its own move, so the body is never drawn inside the log: an athlete in front of it and lower
    // than its top stands at its face.
    private void Push(Vector3 p)
    {
        var a = _athlete;
        if (a == null || !a.Exists()) return;
        var at = a.Transform.Position;
        float face = p.Z - Radius;
        // Behind the athlete, under the feet (cleared or stood on), or still above the head: no push.
        if (at.Z > p.Z || at.Y >= p.Y + Radius - 0.05f || p.Y - Radius > at.Y + 1.9f) return;
        if (at.Z + Character_Training_Run.BodyReach < face) return;
        a.PushedBy(this, face);
    }

    // The bob of a resting log, computed rather than tweened so lying logs allocate nothing: up to
    // +0.025 in 0.1 s, down to -0.025 in the next 0.1 s, each eased out, from the moment it lands.
    private void Vibrate(float dt)
    {
        _bob += dt;
        float phase = _bob % 0.2f;
        bool up = phase < 0.1f;
        float t = (up ? phase : phase - 0.1f) / 0.1f;
        float start = up ? (_bob < 0.2f ? 0f : -0.025f) : 0.025f;
        float end = up ? 0.025f : -0.025f;
        float eased = 1f - (1f - t) * (1f - t);
        var lp = model!.Transform.LocalPosition;
        model.Transform.LocalPosition = new Vector3(lp.X, start + (end - start) * eased, lp.Z);
    }
}
