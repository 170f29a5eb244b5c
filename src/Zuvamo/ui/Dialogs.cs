using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;

namespace Zuvamo.Ui;

/// <summary>A message with one button, made from the "SingleDialog" template; it removes itself when answered.</summary>
public sealed class SingleDialog : Component
{
    public enum Result { Yes = 0 }

    public Action<Result>? Fix;
    public Text? messageText;
    public Button? yesButton;
    public Action? onDestroyed;
    private bool _answered;

    /// <summary>The running engine's template, loaded on the first message.</summary>
    public static GameObject? origin { get => GameState.Current.SingleDialogOrigin; set => GameState.Current.SingleDialogOrigin = value; }

    public static SingleDialog Show(Engine engine, string mess, string yes)
    {
        var state = GameState.Of(engine);
        if (!state.SingleDialogOrigin.Exists()) state.SingleDialogOrigin = engine.Resources.Load("SingleDialog");
        var dialog = engine.Instantiate(state.SingleDialogOrigin!).GetComponent<SingleDialog>()!;
        dialog.messageText!.Content = mess;
        DialogCaption.Set(dialog.yesButton, yes);
        return dialog;
    }

    public void OnYes()
    {
        // The first press answers; a second one in the same frame (click and Enter) must not.
        if (_answered) return;
        _answered = true;
        // Gone even when the handler throws (a failed save): an answered dialog takes no more presses.
        try { Fix?.Invoke(Result.Yes); }
        finally { Engine.Destroy(GameObject); }
    }

    protected override void OnDestroyed() => onDestroyed?.Invoke();
}

/// <summary>A message with a yes and a no button, made from the "TwoChoicesDialog" template.</summary>
public sealed class TwoChoicesDialog : Component
{
    public enum Result { Yes = 0, No = 1 }

    public Action<Result>? Fix;
    public Text? messageText;
    public Button? yesButton;
    public Button? noButton;
    public Action? onDestroyed;
    public PointerTrigger? trigger;
    private bool _answered;

    /// <summary>The running engine's template, loaded on the first question.</summary>
    public static GameObject? origin { get => GameState.Current.TwoChoicesDialogOrigin; set => GameState.Current.TwoChoicesDialogOrigin = value; }

    public static TwoChoicesDialog Show(Engine engine, string mess, string yes, string no)
    {
        var state = GameState.Of(engine);
        if (!state.TwoChoicesDialogOrigin.Exists()) state.TwoChoicesDialogOrigin = engine.Resources.Load("TwoChoicesDialog");
        var dialog = engine.Instantiate(state.TwoChoicesDialogOrigin!).GetComponent<TwoChoicesDialog>()!;
        dialog.messageText!.Content = mess;
        DialogCaption.Set(dialog.yesButton, yes);
        DialogCaption.Set(dialog.noButton, no);
        return dialog;
    }

    public void OnYes() => Answer(Result.Yes);

    public void OnNo() => Answer(Result.No);

    private void Answer(Result r)
    {
        if (_answered) return;
        _answered = true;
        try { Fix?.Invoke(r); }
        finally { Engine.Destroy(GameObject); }
    }

    public void DisableBackGroundTrigger()
    {
        if (trigger != null) trigger.Enabled = false;
    }

    protected override void OnDestroyed() => onDestroyed?.Invoke();
}

internal static class DialogCaption
{
    public static void Set(Button? button, string caption)
    {
        var text = button?.GameObject.GetComponentInChildren<Text>(true);
        if (text != null) text.Content = caption;
    }
}
