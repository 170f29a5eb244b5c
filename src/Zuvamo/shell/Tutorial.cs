using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Tweening;
using Zuvamo.Platform.UI;
using Zuvamo.Sound;

namespace Zuvamo.Shell;

/// <summary>
/// A paged help panel of one event. On the first showing it cannot be closed before the last page
/// has been reached; once the event's first-time flag is set, it closes from any page.
/// </summary>
public sealed class Tutorial : Component
{
    public List<TutorialPage> list = new();
    public int currentPage;
    public bool readed;
    public AudioSource? audio;
    public AudioClip? btnSE;
    public GlobalData.MyData data;

    protected override void OnEnable()
    {
        // Once true, readed is not looked up again, so a panel read to its end stays closable when
        // reopened, even if the stored flag is still unset.
        if (!readed) readed = GlobalData.TryGetMyDateBool(data);
        for (int i = 0; i < list.Count; i++)
        {
            list[i].GameObject.SetActive(i == 0);
            list[i].SetColose(readed);
        }
        currentPage = 0;
    }

    protected override void OnStart() => audio = GetComponent<AudioSource>();

    public void NextPage()
    {
        if (currentPage < list.Count - 1) currentPage++;
        if (currentPage == list.Count - 1) readed = true;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].GameObject.SetActive(i == currentPage);
            list[i].SetColose(readed);
        }
        PlaySound(EventSound.Button);
    }

    /// <summary>A back press while closing is still locked: straight to the last page, which unlocks it.</summary>
    public void ToLastPage()
    {
        while (currentPage < list.Count - 1) currentPage++;
        readed = true;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].GameObject.SetActive(i == currentPage);
            list[i].SetColose(readed);
        }
        PlaySound(EventSound.Button);
    }

    public void BackPage()
    {
        if (currentPage > 0) currentPage--;
        for (int i = 0; i < list.Count; i++) list[i].GameObject.SetActive(i == currentPage);
        PlaySound(EventSound.Button);
    }

    public void Close()
    {
        GameObject.SetActive(false);
        PlaySound(EventSound.Button);
    }

    public void PlaySound(EventSound key) => EventAudio.Play(audio, key == EventSound.Button ? btnSE : null);
}

/// <summary>One page of a <see cref="Tutorial"/> with its close, next and back buttons.</summary>
public sealed class TutorialPage : Component
{
    public Tutorial? tutorial;
    public Button? closeButton;
    public Button? nextButton;
    public Button? backButton;
    public Button? dummyButton;

    protected override void OnStart()
    {
        tutorial = GetComponentInParent<Tutorial>();
        closeButton?.OnClick.Add(this, static p => p.tutorial?.Close());
        nextButton?.OnClick.Add(this, static p => p.tutorial?.NextPage());
        backButton?.OnClick.Add(this, static p => p.tutorial?.BackPage());
        dummyButton?.OnClick.Add(this, static p => p.TurnOrClose());
    }

    /// <summary>
    /// Closes from the last page in the list and turns the page from any other, without looking at
    /// readed.
    /// </summary>
    private void TurnOrClose()
    {
        if (tutorial == null) return;
        var pages = tutorial.list;
        if (pages.Count > 0 && pages[^1] == this) tutorial.Close();
        else tutorial.NextPage();
    }

    public void SetColose(bool isOn)
    {
        if (closeButton == null) return;
        closeButton.Interactable = isOn;
        // Shown locked, so a locked close reads as such rather than as a broken one.
        closeButton.Transform.Find("Lock")?.GameObject.SetActive(!isOn);
    }
}

/// <summary>
/// The menu's first-steps guidance: only the next event's button is usable, the others are covered,
/// and one guide text says what to do.
/// </summary>
public sealed class TutorialInterface : Component
{
    public Button? competeButton;
    public Button? trainingDashButton;
    public Button? trainingJumpButton;
    public Button? stageChangeButton;
    public GameObject? disableChallenge, disableDash, disableJump, disableStage;
    public GameObject? guid1, guid2, guid3;

    public void ShowGuid(int i)
    {
        bool known = i is >= 0 and <= 2;
        SetUsable(competeButton, !known || i == 0);
        SetUsable(trainingDashButton, !known || i == 1);
        SetUsable(trainingJumpButton, !known || i == 2);
        SetUsable(stageChangeButton, !known);
        disableChallenge?.SetActive(known && i != 0);
        disableDash?.SetActive(known && i != 1);
        disableJump?.SetActive(known && i != 2);
        disableStage?.SetActive(known);
        guid1?.SetActive(i == 0);
        guid2?.SetActive(i == 1);
        guid3?.SetActive(i == 2);

        if (GlobalData.english)
        {
            var rect = guid1?.GetComponent<RectTransform>();
            if (rect != null) rect.OffsetMax = System.Numerics.Vector2.Zero;
        }
        // The compete's padlock rides on the corner away from the shown guide: under guide 3's bubble
        // (on the right) it would be half hidden, under guide 2's (on the left) too.
        if (disableChallenge?.Transform.Find("Badge")?.GameObject.GetComponent<RectTransform>() is { } badge)
        {
            bool left = i == 2;
            badge.AnchorMin = badge.AnchorMax = new System.Numerics.Vector2(left ? 0f : 1f, 1f);
            badge.AnchoredPosition = new System.Numerics.Vector2(left ? -14f : 14f, 12f);
        }
        float spacing = GlobalData.english ? 1f : 0.8f;
        SetSpacing(guid1, spacing);
        SetSpacing(guid2, spacing);
        SetSpacing(guid3, spacing);
    }

    public const float SaySeconds = 2.5f;

    private Text? _saying;
    private string _said = "";
    private ValueTween? _back;

    /// <summary>The shown guide says <paramref name="line"/> for a moment, then its own text again.</summary>
    public void Say(string line)
    {
        var shown = guid1 is { ActiveSelf: true } ? guid1 : guid2 is { ActiveSelf: true } ? guid2 : guid3 is { ActiveSelf: true } ? guid3 : null;
        var text = shown?.GetComponentInChildren<Text>(true);
        if (text == null) return;
        // The guide's own text is captured only when no message is already running on it, so a
        // second line within the 2.5 seconds does not store the first as the original. If another
        // guide still holds a message, its text goes back first.
        if (_saying != text)
        {
            Restore();
            _saying = text;
            _said = text.Content;
        }
        text.Content = line;
        // Each line restarts the wait: lines at 0 s and 1 s bring the original back at about 3.5
        // s.
        _back?.Kill();
        _back = Engine.Tweens.DelayedCall(SaySeconds, Restore).SetLink(GameObject);
    }

    /// <summary>
    /// Clearing _saying makes the next Say read the guide's text afresh; the existence check covers
    /// a text destroyed in the meantime.
    /// </summary>
    private void Restore()
    {
        if (_saying.Exists()) _saying!.Content = _said;
        _saying = null;
    }

    private static void SetUsable(Button? b, bool usable)
    {
        if (b != null) b.Interactable = usable;
    }

    private static void SetSpacing(GameObject? guide, float spacing)
    {
        var text = guide?.GetComponentInChildren<Text>(true);
        if (text != null) text.LineSpacing = spacing;
    }
}
