using System.Numerics;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Tweening;
using Zuvamo.Platform.UI;
using Zuvamo.Ui;
using static Zuvamo.Ui.MainSceneKit;

namespace Zuvamo.Shell;

/// <summary>
/// A training's result, the same for both trainings: the entrance (backdrop, window, ribbon, the figure
/// bouncing in, the power's ribbon; 1.7 s with every part, the same without one), then retry and menu
/// pop in. The buttons (and their keys) answer only once shown, and only the first press leaves.
/// </summary>
public abstract class TrainingResultDialog : Component
{
    public Image? backGround;
    public CanvasGroup? window;
    public CanvasGroup? retryButton;
    public CanvasGroup? endButton;
    public CanvasGroup? ribon;
    public Text? mertl;

    /// <summary>True once the buttons are fully shown and usable.</summary>
    public bool ButtonsLive { get; private set; }

    /// <summary>True once retry or menu has asked for the next scene.</summary>
    public bool Left { get; private set; }

    /// <summary>The scene retry loads: the training again.</summary>
    protected abstract string RetryScene { get; }

    /// <summary>The ribbon with the power the training raised, last in the entrance.</summary>
    protected abstract CanvasGroup? PowerRibbon { get; }

    /// <summary>The button sound, from the training's own sound table.</summary>
    protected abstract void PlayClick();

    protected override void OnStart()
    {
        Button(retryButton)?.OnClick.Add(this, static d => d.Leave(d.RetryScene, false));
        Button(endButton)?.OnClick.Add(this, static d => d.Leave(SceneNames.Menu, true));
        HoldButtons();
        var s = Engine.Tweens.Sequence();
        if (backGround != null) s.Append(backGround.TweenFade(0.5f, 0.3f)); else s.AppendInterval(0.3f);
        Pop(s, window);
        Pop(s, ribon);
        if (mertl != null) s.Append(mertl.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBounce)); else s.AppendInterval(0.5f);
        Pop(s, PowerRibbon);
        s.SetLink(GameObject).OnComplete(ShowButtons);
    }

    /// <summary>Retry and menu stay unusable until their entrance is over.</summary>
    protected void HoldButtons() => SetLive(false);

    private static void Pop(Sequence s, CanvasGroup? g)
    {
        if (g == null) { s.AppendInterval(0.3f); return; }
        s.Append(g.TweenAlpha(1f, 0.3f));
        s.Join(g.Transform.TweenScale(1f, 0.3f));
    }

    private void ShowButtons()
    {
        if (IsDestroyed) return;
        var s = Engine.Tweens.Sequence();
        bool first = true;
        foreach (var g in new[] { retryButton, endButton })
        {
            if (g == null) continue;
            if (first) s.Append(g.TweenAlpha(1f, 0.3f)); else s.Join(g.TweenAlpha(1f, 0.3f));
            s.Join(g.Transform.TweenScale(1f, 0.3f));
            first = false;
        }
        s.SetLink(GameObject).OnComplete(() => { if (!IsDestroyed && !Left) SetLive(true); });
    }

    private void SetLive(bool live)
    {
        ButtonsLive = live;
        if (Button(retryButton) is { } r) r.Interactable = live;
        if (Button(endButton) is { } e) e.Interactable = live;
    }

    private static Button? Button(CanvasGroup? g) => g?.GetComponentInChildren<Button>(true);

    private void Leave(string scene, bool adverts)
    {
        // One request only: a second press would ask for a second change and count a second interstitial.
        if (Left || !ButtonsLive) return;
        Left = true;
        SetLive(false);
        Transition.Instance?.TransitionLoadScene(scene, adverts, adverts);
        PlayClick();
    }

    /// <summary>
    /// A result button with its key hint inside it, under the caption, the same in both trainings; it
    /// starts small, hidden and unusable until the entrance shows it.
    /// </summary>
    public static CanvasGroup KeyedButton(Transform window, string name, Vector2 position, Vector2 size, Color face, string caption, string keys)
    {
        var b = MakeButton(window, name, new Vector2(0.5f, 0f), size, position, face, caption, 50f);
        // The caption moves up to make room for its key under it.
        b.GetComponentInChildren<Text>()!.Transform.LocalPosition = new Vector3(0f, 14f, 0f);
        BindingText.On(Label(b.Transform, "Key", new Vector2(0.5f, 0f), new Vector2(size.X - 40f, 40f), new Vector2(0f, 28f), "", 31f, Color.White), keys, keys);
        b.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        b.Interactable = false;
        return Group(b.GameObject, 0f);
    }

    /// <summary>
    /// Retry and Menu side by side, <paramref name="apart"/> from the middle, with Enter on Retry and
    /// Esc on Menu through a key answer on <paramref name="root"/>.
    /// </summary>
    public static (CanvasGroup Retry, CanvasGroup End) RetryAndMenu(GameObject root, Transform window, float apart, float y, Vector2 size, string retryCaption)
    {
        bool en = GlobalData.english;
        var retry = KeyedButton(window, "RetryButton", new Vector2(-apart, y), size, Orange, retryCaption, "{ok}");
        var end = KeyedButton(window, "EndButton", new Vector2(apart, y), size, Color.Hex(0x646D7D), en ? "Menu" : "メニュー", "{back}");
        var keys = root.AddComponent<KeyAnswer>();
        keys.enterButton = retry.GetComponent<Button>()!;
        keys.escapeButton = end.GetComponent<Button>()!;
        return (retry, end);
    }
}
