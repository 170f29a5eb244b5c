using System.Globalization;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Tweening;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Sound;
using Zuvamo.Status;

namespace Zuvamo.TrainingRun;

/// <summary>
/// The dash training's result: distance and the dash power reached, stored and saved as soon as it
/// is handed over, then an entrance of 1.7 s before retry and menu show. The buttons (and their keys)
/// answer only once shown, and only the first press.
/// </summary>
public sealed class TrainingDialog : Component
{
    public Image? backGround;
    public CanvasGroup? window;
    public CanvasGroup? retryButton;
    public CanvasGroup? endButton;
    public CanvasGroup? ribon;
    public Text? mertl;
    public CanvasGroup? dashRibon;
    public Slider? dashSlider;
    public Text? dashLevelNum;
    public Text? dashPar;

    /// <summary>True once the buttons are fully shown and usable.</summary>
    public bool ButtonsLive { get; private set; }
    /// <summary>Whether the save of <see cref="SetRecord"/> was written.</summary>
    public bool Saved { get; private set; }

    private bool _chosen;

    public static string Metres(float record) => (record > 0f ? record : 0f).ToString("F1", CultureInfo.InvariantCulture) + "m";

    public void SetRecord(float record, float r)
    {
        if (mertl != null) mertl.Content = Metres(record);
        GlobalData.TrySetMyDateFloat(GlobalData.MyData.Dash, Math.Clamp(r, 0f, StatusLabels.Max));
        Saved = SaveNotice.TrySave(Engine);
        float dash = GlobalData.TryGetMyDateFloat(GlobalData.MyData.Dash);
        if (dashSlider != null) dashSlider.Value = StatusLabels.Progress(dash);
        if (dashPar != null) dashPar.Content = StatusLabels.PercentText(dash);
        if (dashLevelNum != null) dashLevelNum.Content = StatusLabels.LevelText(dash);
        SetLive(false);
    }

    protected override void OnStart()
    {
        Button(retryButton)?.OnClick.Add(this, static d => d.Choose("Training_Run_Scene", false));
        Button(endButton)?.OnClick.Add(this, static d => d.Choose("MenuScene", true));
        SetLive(false);
        var s = Engine.Tweens.Sequence();
        if (backGround != null) s.Append(backGround.TweenFade(0.5f, 0.3f));
        Line(s, window);
        Line(s, ribon);
        if (mertl != null) s.Append(mertl.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBounce));
        Line(s, dashRibon);
        s.SetLink(GameObject).OnComplete(AddDash);
    }

    private static void Line(Sequence s, CanvasGroup? g)
    {
        if (g == null) return;
        s.Append(g.TweenAlpha(1f, 0.3f));
        s.Join(g.Transform.TweenScale(1f, 0.3f));
    }

    private void AddDash()
    {
        if (IsDestroyed) return;
        var s = Engine.Tweens.Sequence();
        bool any = false;
        foreach (var g in new[] { retryButton, endButton })
        {
            if (g == null) continue;
            if (!any) s.Append(g.TweenAlpha(1f, 0.3f));
            else s.Join(g.TweenAlpha(1f, 0.3f));
            s.Join(g.Transform.TweenScale(1f, 0.3f));
            any = true;
        }
        s.SetLink(GameObject).OnComplete(() =>
        {
            if (!IsDestroyed) SetLive(true);
        });
    }

    private void SetLive(bool live)
    {
        ButtonsLive = live;
        if (Button(retryButton) is { } r) r.Interactable = live;
        if (Button(endButton) is { } e) e.Interactable = live;
    }

    private static Button? Button(CanvasGroup? g) => g?.GetComponentInChildren<Button>(true);

    private void Choose(string scene, bool adverts)
    {
        if (_chosen || !ButtonsLive) return;
        _chosen = true;
        SetLive(false);
        Transition.Instance?.TransitionLoadScene(scene, adverts, adverts);
        Controller_Training_Run.Instance?.PlaySound(EventSound.Button);
    }
}
