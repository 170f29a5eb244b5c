using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Tweening;

namespace Zuvamo.TrainingJump;

/// <summary>
/// The ball once it has left the coach's hand: a while after the release it shrinks away, so the next
/// throw's ball seems to come from the cart. Taking it into the hand brings it back at full size.
/// </summary>
public sealed class SpentBall : Component, IFrameStep
{
    public float fadeAfter = 2.6f;
    public float fadeTime = 0.35f;

    private bool _held = true;
    private double _releasedAt;

    public void OnFrame()
    {
        if (Transform.Parent != null)
        {
            _held = true;
            Transform.LocalScale = Vector3.One;
            return;
        }
        if (_held)
        {
            _held = false;
            _releasedAt = Time.TimeSeconds;
        }
        float t = (float)(Time.TimeSeconds - _releasedAt) - fadeAfter;
        if (t <= 0f) return;
        float s = 1f - t / fadeTime;
        if (s > 0f)
        {
            Transform.LocalScale = new Vector3(s, s, s);
            return;
        }
        Transform.LocalScale = Vector3.One;
        GameObject.SetActive(false);
    }
}

/// <summary>A flash that pops up from nothing to its own scale and back, then removes itself.</summary>
public sealed class StarPop : Component
{
    public float seconds = 0.45f;

    protected override void OnStart()
    {
        var full = Transform.LocalScale;
        Transform.LocalScale = full * 0.2f;
        Engine.Tweens.Sequence()
            .Append(Transform.TweenScale(full * 1.15f, seconds * 0.35f).SetEase(Ease.OutBack))
            .Append(Transform.TweenScale(Vector3.Zero, seconds * 0.65f).SetEase(Ease.InQuad))
            .SetLink(GameObject)
            .OnComplete(Remove);
    }

    private void Remove() => Engine.Destroy(GameObject);
}
