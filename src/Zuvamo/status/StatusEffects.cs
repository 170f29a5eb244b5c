using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Particles;
using Zuvamo.Platform.Tweening;
using Zuvamo.Platform.UI;

namespace Zuvamo.Status;

/// <summary>Removes its object once the particle system on it or below it has played out (the ring on the athlete).</summary>
public sealed class RemoveWhenSpent : Component, IFrameStep
{
    private ParticleSystem? _ps;

    protected override void OnStart() => _ps = GetComponentInChildren<ParticleSystem>(true);

    public void OnFrame()
    {
        if (_ps == null || (!_ps.IsPlaying && _ps.ParticleCount == 0)) Engine.Destroy(GameObject);
    }
}

/// <summary>The gauge's tenth-of-a-level marker: rises, fades and removes itself.</summary>
public sealed class PickMarker : Component
{
    public float rise = 55f;
    public float seconds = 0.8f;

    protected override void OnStart()
    {
        var p = Transform.LocalPosition;
        Transform.TweenLocalMove(new Vector3(p.X, p.Y + rise, p.Z), seconds).SetEase(Ease.OutQuad).SetLink(GameObject);
        var g = GetComponent<CanvasGroup>();
        if (g != null) g.TweenAlpha(0f, seconds).SetEase(Ease.InQuad).SetLink(GameObject).OnComplete(Remove);
        else Engine.Tweens.DelayedCall(seconds, Remove).SetLink(GameObject);
    }

    private void Remove() => Engine.Destroy(GameObject);
}
