using System.Globalization;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Tweening;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Sound;

namespace Zuvamo.TrainingJump;

/// <summary>
/// The jump training's result: successes, the new jump power (stored and saved here), and the way on:
/// retry or back to the menu. Either button leaves once.
/// </summary>
public sealed class TrainingDialog_Jump : Component
{
    public Image? backGround;
    public CanvasGroup? window;
    public CanvasGroup? retryButton;
    public CanvasGroup? endButton;
    public CanvasGroup? ribon;
    public Text? mertl;
    public CanvasGroup? jumpRibon;
    public Slider? jumpSlider;
    public Text? jumpLevelNum;
    public Text? jumpPar;

    /// <summary>True once retry or end has asked for the next scene.</summary>
    public bool Left { get; private set; }

    /// <summary>The jump power as read back after storing it.</summary>
    public float Stored { get; private set; }

    /// <summary>The value the training handed over.</summary>
    public float Received { get; private set; } = float.NaN;

    public void SetRecord(float record, int success)
    {
        Received = record;
        if (mertl != null) mertl.Content = success.ToString(CultureInfo.InvariantCulture) + " / 5";
        float clamped = float.IsNaN(record) ? 0f : Math.Clamp(record, 0f, 999f);
        GlobalData.TrySetMyDateFloat(GlobalData.MyData.Jump, clamped);
        // The value is kept in the record whether or not the file could be written.
        SaveNotice.TrySave(Engine);
        Stored = GlobalData.TryGetMyDateFloat(GlobalData.MyData.Jump);
        StatusText.Show(Stored, jumpLevelNum, jumpPar, jumpSlider);
    }

    protected override void OnStart()
    {
        retryButton?.GetComponent<Button>()?.OnClick.Add(this, static d => d.Leave("Training_Jump_Scene", false));
        endButton?.GetComponent<Button>()?.OnClick.Add(this, static d => d.Leave("MenuScene", true));

        var s = Engine.Tweens.Sequence();
        if (backGround != null) s.Append(backGround.TweenFade(0.5f, 0.3f)); else s.AppendInterval(0.3f);
        Pop(s, window, 0.3f);
        Pop(s, ribon, 0.3f);
        if (mertl != null) s.Append(mertl.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBounce)); else s.AppendInterval(0.5f);
        Pop(s, jumpRibon, 0.3f);
        s.SetLink(GameObject);
        s.OnComplete(Buttons);
    }

    private static void Pop(Sequence s, CanvasGroup? g, float duration)
    {
        if (g == null) { s.AppendInterval(duration); return; }
        s.Append(g.TweenAlpha(1f, duration));
        s.Join(g.Transform.TweenScale(1f, duration));
    }

    private void Buttons()
    {
        if (IsDestroyed) return;
        var s = Engine.Tweens.Sequence();
        bool first = true;
        foreach (var b in new[] { retryButton, endButton })
        {
            if (b == null) continue;
            if (first) s.Append(b.TweenAlpha(1f, 0.3f)); else s.Join(b.TweenAlpha(1f, 0.3f));
            s.Join(b.Transform.TweenScale(1f, 0.3f));
            first = false;
        }
        s.SetLink(GameObject);
        s.OnComplete(() => { if (!Left) { SetUsable(retryButton, true); SetUsable(endButton, true); } });
    }

    private void Leave(string scene, bool adverts)
    {
        // One request only: a second press would ask for a second change and count a second interstitial.
        if (Left) return;
        Left = true;
        SetUsable(retryButton, false);
        SetUsable(endButton, false);
        Transition.Instance?.TransitionLoadScene(scene, adverts, adverts);
        Controller_Training_Jump.Instance?.PlaySound(EventSound.Button);
    }

    private static void SetUsable(CanvasGroup? g, bool usable)
    {
        var b = g?.GetComponent<Button>();
        if (b != null) b.Interactable = usable;
    }
}
