using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Tweening;
using Zuvamo.Platform.UI;

namespace Zuvamo.Shell;

/// <summary>Where an event's opening stands: its tutorial up, the marks counting down, or the whistle gone.</summary>
public enum OpeningPhase
{
    Tutorial,
    Countdown,
    Started,
}

/// <summary>
/// The start of the compete and of both trainings: the first-visit tutorial, then half a second, the ready
/// mark swelling and settling, the whistle with the start sign, and a second later the start sign and the
/// band behind the marks fading away. The event says what its whistle starts; its own pause rules may ask
/// <see cref="Phase"/>.
/// </summary>
public sealed class EventOpening
{
    private static readonly WaitSeconds Half = new(0.5f), Second = new(1f);

    private readonly GameObject? _tutorial;
    private readonly CanvasGroup? _mark;
    private readonly CanvasGroup? _start;
    private readonly Image? _band;

    public EventOpening(GameObject? tutorial, CanvasGroup? mark, CanvasGroup? start, Image? band)
    {
        _tutorial = tutorial;
        _mark = mark;
        _start = start;
        _band = band;
    }

    public OpeningPhase Phase { get; private set; }

    /// <summary>How large the ready mark grows before it settles back, on both axes.</summary>
    public const float MarkSwell = 1.2f;

    /// <summary>
    /// On the event's first visit: the tutorial opens, the visit and the first-steps progress are stored and
    /// saved. A save that fails is told and logged; the event goes on and its end saves again.
    /// </summary>
    public bool FirstVisit(Engine engine, GlobalData.MyData visited, int firstStep)
    {
        if (GlobalData.TryGetMyDateBool(visited)) return false;
        _tutorial?.SetActive(true);
        GlobalData.TrySetMyDateBool(visited, true);
        GlobalData.TrySetMyDateInt(GlobalData.MyData.FirstStep, firstStep);
        SaveNotice.Save(engine);
        return true;
    }

    /// <summary>The routine from the tutorial's close to the signs gone; <paramref name="whistle"/> runs at the whistle.</summary>
    public IEnumerator<object?> Countdown(Action whistle)
    {
        Phase = OpeningPhase.Tutorial;
        while (_tutorial != null && _tutorial.ActiveInHierarchy) yield return null;
        Phase = OpeningPhase.Countdown;
        yield return Half;
        bool ready = false;
        var mark = _mark;
        if (mark != null)
        {
            mark.TweenAlpha(1f, 0.3f).SetLink(mark.GameObject);
            // Evenly: a sign stretched on one axis reads as a broken one.
            mark.Transform.TweenScale(new System.Numerics.Vector3(MarkSwell, MarkSwell, 1f), 2f).SetLink(mark.GameObject).OnComplete(() =>
            {
                if (mark.Exists()) mark.Transform.TweenScale(System.Numerics.Vector3.One, 0.3f).SetLink(mark.GameObject).OnComplete(() => ready = true);
            });
        }
        // A mark destroyed on the way takes its tweens with it: the whistle goes all the same.
        while (!ready && mark.Exists()) yield return null;

        if (_start.Exists())
        {
            var start = _start!;
            start.TweenAlpha(1f, 0.3f).SetLink(start.GameObject);
            start.Transform.TweenScale(1f, 0.3f).SetLink(start.GameObject);
        }
        if (mark.Exists()) mark!.GameObject.SetActive(false);
        Phase = OpeningPhase.Started;
        whistle();
        yield return Second;
        if (_start.Exists())
        {
            var shown = _start!;
            shown.TweenAlpha(0f, 0.3f).SetLink(shown.GameObject).OnComplete(() => { if (shown.Exists()) shown.GameObject.SetActive(false); });
        }
        if (_band.Exists())
        {
            var band = _band!;
            band.TweenFade(0f, 0.3f).SetLink(band.GameObject).OnComplete(() => { if (band.Exists()) band.GameObject.SetActive(false); });
        }
    }

    /// <summary>The signs go at once, for an event ended before its whistle.</summary>
    public void HideSigns()
    {
        if (_mark.Exists()) _mark!.GameObject.SetActive(false);
        if (_start.Exists()) _start!.GameObject.SetActive(false);
        if (_band.Exists()) _band!.GameObject.SetActive(false);
    }
}
