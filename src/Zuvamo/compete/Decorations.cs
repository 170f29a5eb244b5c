using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Tweening;

namespace Zuvamo.Compete;

/// <summary>Swings between two local positions; a coordinate left at exactly 0 keeps the object's own.</summary>
public sealed class Arrow : Component
{
    public Vector3 startPos;
    public Vector3 endPos;

    protected override void OnStart()
    {
        var p = Transform.LocalPosition;
        startPos = Keep(startPos, p);
        endPos = Keep(endPos, p);
        var seq = Engine.Tweens.Sequence();
        seq.Append(Transform.TweenLocalMove(endPos, 1f).SetEase(Ease.InBack));
        seq.Append(Transform.TweenLocalMove(startPos, 1f).SetEase(Ease.InBounce));
        seq.SetLoops(-1).SetLink(GameObject);
    }

    internal static Vector3 Keep(Vector3 v, Vector3 current) =>
        new(v.X == 0f ? current.X : v.X, v.Y == 0f ? current.Y : v.Y, v.Z == 0f ? current.Z : v.Z);
}

/// <summary>
/// Pulses between 1.1 and 1 in size, one second each way with an in-bounce ease, on game time. Stepped
/// here rather than by fresh tweens each second, so a stand full of balloons allocates nothing.
/// </summary>
public sealed class Balloon : Component, IFrameStep
{
    private float _from, _to, _t;
    private bool _started;

    protected override void OnStart()
    {
        _from = Transform.LocalScale.X;
        _to = 1.1f;
        _t = 0f;
        _started = true;
    }

    public void OnFrame()
    {
        if (!_started) return;
        _t += Time.DeltaTime;
        while (_t >= 1f)
        {
            _t -= 1f;
            _from = _to;
            _to = _to == 1.1f ? 1f : 1.1f;
        }
        float s = Mathx.LerpUnclamped(_from, _to, Ease.InBounce(_t));
        Transform.LocalScale = new Vector3(s, s, s);
    }
}

/// <summary>Spins about its own axes at dir × speed degrees per second of game time.</summary>
public sealed class Rotation : Component, IFrameStep
{
    public Vector3 dir;
    public float speed;

    public void OnFrame() => Transform.Rotate(dir * Time.DeltaTime * speed);
}
