/*
 * Reveals the landing result, then hands over to the photo. SetRecord writes the distance and puts
 * a grade mark in each result slot, while OnStart builds one tween sequence that brings in
 * background, window, ribon, record, labels and marks in turn. A press completes that sequence
 * early. Its completion starts Next, which waits 1.5 seconds or for a press and then calls
 * Controller.Photo.
 */
using System.Globalization;
using Zuvamo.Platform;
using Zuvamo.Platform.Tweening;
using Zuvamo.Platform.UI;

namespace Zuvamo.Compete;

/// <summary>The landing result: the record and three grade marks, built up in a skippable intro.</summary>
public sealed class MainDialog : Component
{
    public Image? backGround;
    public CanvasGroup? window;
    public CanvasGroup? ribon;
    public Text? mertl;
    public CanvasGroup? dsText, jtText, jaText;
    public CanvasGroup? dsResult, jtResult, jaResult;
    public GameObject? best, good, boo;

    private Sequence? _intro;

    public void SetRecord(float record, int dashSpeed, int jumpTiming, int jumpAngle)
    {
        if (mertl != null) mertl.Content = record.ToString("F1", CultureInfo.InvariantCulture) + "m";
        Mark(dashSpeed, dsResult);
        Mark(jumpTiming, jtResult);
        Mark(jumpAngle, jaResult);
    }

    private void Mark(int grade, CanvasGroup? slot)
    {
        // Grade 1 takes best and 2 takes good; any other value, 0 included, falls to boo.
        var template = grade == 1 ? best : grade == 2 ? good : boo;
        if (template == null || slot == null) return;
        Engine.Instantiate(template, slot.Transform);
    }

    protected override void OnStart()
    {
        var s = Engine.Tweens.Sequence();
        // The intro lasts 3.8 seconds whichever parts are set, since an absent one is replaced by
        // an equal interval: 3 × 0.3 + 0.5 + 3 × 0.3 + 3 × 0.5.
        if (backGround != null) s.Append(backGround.TweenFade(0.5f, 0.3f)); else s.AppendInterval(0.3f);
        Step(s, window, 0.3f, null);
        Step(s, ribon, 0.3f, null);
        if (mertl != null) s.Append(mertl.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBounce)); else s.AppendInterval(0.5f);
        Label(s, dsText);
        Label(s, jtText);
        Label(s, jaText);
        Step(s, dsResult, 0.5f, Ease.OutBounce);
        Step(s, jtResult, 0.5f, Ease.OutBounce);
        Step(s, jaResult, 0.5f, Ease.OutBounce);
        s.SetLink(GameObject);
        s.OnUpdate(SkipOnPress);
        // By the end of the intro the dialog may be destroyed or hidden, and then no hand-over is
        // started.
        s.OnComplete(() => { if (!IsDestroyed && GameObject.ActiveInHierarchy) StartRoutine(Next()); });
        _intro = s;
    }

    private void SkipOnPress()
    {
        if (Input.PointerDown && _intro != null && !_intro.IsComplete) _intro.Complete();
    }

    private static void Step(Sequence s, CanvasGroup? g, float duration, Func<float, float>? ease)
    {
        if (g == null) { s.AppendInterval(duration); return; }
        s.Append(g.TweenAlpha(1f, duration));
        var scale = g.Transform.TweenScale(1f, duration);
        if (ease != null) scale.SetEase(ease);
        s.Join(scale);
    }

    private static void Label(Sequence s, CanvasGroup? g)
    {
        if (g == null) { s.AppendInterval(0.3f); return; }
        s.Append(g.TweenAlpha(1f, 0.3f));
        s.Join(g.Transform.TweenLocalMoveY(0f, 0.3f));
    }

    private IEnumerator<object?> Next()
    {
        yield return Wait.EndOfFrame;
        float timer = 1.5f;
        // A press seen at this end of frame hands over in the next frame.
        do
        {
            // The loop goes on only above 0, so a zeroed timer ends it even when the frame's delta
            // is 0.
            if (Input.PointerDown) timer = 0f;
            timer -= Time.DeltaTime;
            yield return null;
        }
        while (timer > 0f);
        Controller.Instance?.Photo();
    }
}
