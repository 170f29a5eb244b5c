using Zuvamo.Platform;
using Zuvamo.Platform.Tweening;
using Zuvamo.Platform.UI;

namespace Zuvamo.Compete;

/// <summary>Removes its object after a while (landing effects are not pooled).</summary>
public sealed class AutoDestroy : Component
{
    public float seconds = 2f;

    protected override void OnStart() => Engine.Tweens.DelayedCall(seconds, Remove).SetLink(GameObject);

    private void Remove() => Engine.Destroy(GameObject);
}

/// <summary>The record flash: grows and fades, then removes itself.</summary>
public sealed class FlashBurst : Component
{
    protected override void OnStart()
    {
        var g = GetComponent<CanvasGroup>();
        Transform.TweenScale(2.4f, 0.6f).SetLink(GameObject);
        if (g != null) g.TweenAlpha(0f, 0.6f).SetLink(GameObject).OnComplete(Remove);
        else Engine.Tweens.DelayedCall(0.6f, Remove).SetLink(GameObject);
    }

    private void Remove() => Engine.Destroy(GameObject);
}
