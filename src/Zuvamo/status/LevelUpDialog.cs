using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Tweening;
using Zuvamo.Platform.UI;

namespace Zuvamo.Status;

/// <summary>
/// The short celebration of a new level: circles, a turning shine and the level pop in with a jingle,
/// and after 0.75 s pop out again; the dialog then hides itself. Shown by activating it; activating it
/// while it is up changes nothing.
/// </summary>
public sealed class LevelUpDialog : Component, IFrameStep
{
    public CanvasGroup? levelText;
    public CanvasGroup? levelNumText;
    public Image? oneCircle, twoCircle, threeCircle;
    public Image? shine;
    public float level;
    public AudioSource? audio;

    private static readonly Quaternion Turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 3f * Mathx.Deg2Rad);

    protected override void OnEnable()
    {
        var num = levelNumText?.GetComponentInChildren<Text>(true);
        if (num != null) num.Content = StatusLabels.LevelText(level);
        Ui.Rumble.Play(Engine, Ui.Rumble.Moment.LevelUp);
        var s = Engine.Tweens.Sequence();
        if (oneCircle != null) s.Insert(0f, oneCircle.Transform.TweenScale(1f, 0.15f).SetEase(Ease.OutCirc));
        if (twoCircle != null) s.Insert(0.1f, twoCircle.Transform.TweenScale(1.1f, 0.15f).SetEase(Ease.OutCirc));
        if (threeCircle != null) s.Insert(0.1f, threeCircle.Transform.TweenScale(1f, 0.15f).SetEase(Ease.OutCirc));
        PopIn(s, levelText);
        PopIn(s, levelNumText);
        if (shine != null)
        {
            s.Insert(0f, shine.Transform.TweenScale(1f, 0.15f));
            s.Insert(0f, shine.TweenFade(1f, 0.15f));
        }
        s.SetLink(GameObject);
        audio?.Play();
        StartRoutine(Closing());
    }

    private static void PopIn(Sequence s, CanvasGroup? g)
    {
        if (g == null) return;
        s.Insert(0f, g.Transform.TweenScale(1f, 0.15f));
        s.Insert(0f, g.TweenAlpha(1f, 0.15f));
    }

    private IEnumerator<object?> Closing()
    {
        yield return Wait.Seconds(0.75f);
        audio?.Stop();
        var s = Engine.Tweens.Sequence();
        if (oneCircle != null) s.Insert(0f, oneCircle.Transform.TweenScale(0f, 0.1f).SetEase(Ease.OutCirc));
        if (twoCircle != null) s.Insert(0.1f, twoCircle.Transform.TweenScale(0f, 0.1f).SetEase(Ease.OutCirc));
        if (threeCircle != null) s.Insert(0.1f, threeCircle.Transform.TweenScale(0f, 0.1f).SetEase(Ease.OutCirc));
        PopOut(s, levelText);
        PopOut(s, levelNumText);
        if (shine != null)
        {
            s.Insert(0f, shine.Transform.TweenScale(0f, 0.1f));
            s.Insert(0f, shine.TweenFade(0f, 0.1f));
        }
        s.SetLink(GameObject).OnComplete(Closed);
    }

    private static void PopOut(Sequence s, CanvasGroup? g)
    {
        if (g == null) return;
        s.Insert(0f, g.Transform.TweenScale(0f, 0.1f));
        s.Insert(0f, g.TweenAlpha(0f, 0.1f));
    }

    private void Closed()
    {
        if (IsDestroyed) return;
        // The texts grow from half size at the next opening, the circles from nothing.
        if (levelText != null) levelText.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        if (levelNumText != null) levelNumText.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        GameObject.SetActive(false);
    }

    // Per frame and unscaled, so it keeps turning under the pause.
    public void OnFrame()
    {
        var p = shine?.Transform.Parent;
        if (p != null) p.LocalRotation *= Turn;
    }
}
