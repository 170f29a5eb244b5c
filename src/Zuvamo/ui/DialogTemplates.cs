using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Tweening;
using Zuvamo.Platform.UI;

namespace Zuvamo.Ui;

/// <summary>The message dialogs' templates, kept as resources "SingleDialog" and "TwoChoicesDialog".</summary>
public static class DialogTemplates
{
    public static void Register(Engine engine)
    {
        engine.Resources.Register("SingleDialog", BuildSingle);
        engine.Resources.Register("TwoChoicesDialog", BuildTwoChoices);
    }

    private static (GameObject Root, Image Face, Text Message) Frame(Engine engine, string name)
    {
        var root = engine.CreateTemplate(name);
        root.AddComponent<RectTransform>().Stretch();
        var dim = ShellUi.Fill(root.Transform, "Background", ShellColors.Shade);
        dim.RaycastTarget = true;
        var face = ShellUi.Window(root.Transform, "Window", new Vector2(0f, 10f), new Vector2(1040f, 520f));
        face.Transform.Parent!.GameObject.AddComponent<PopIn>();
        var message = ShellUi.Label(face.Transform, "Message", new Vector2(0f, 70f), new Vector2(920f, 250f),
            "", null, 46f, ShellColors.Ink);
        message.LineSpacing = 1.15f;
        return (root, face, message);
    }

    private static GameObject BuildSingle(Engine engine)
    {
        var (root, face, message) = Frame(engine, "SingleDialog");
        var dialog = root.AddComponent<SingleDialog>();
        dialog.messageText = message;
        dialog.yesButton = ShellUi.MakeButton(face.Transform, "YesButton", new Vector2(0f, -150f), new Vector2(420f, 120f), ButtonStyle.Green, "OK", null);
        dialog.yesButton.OnClick.Add(dialog, static d => d.OnYes());
        var keys = root.AddComponent<KeyAnswer>();
        keys.escapeButton = dialog.yesButton;
        keys.enterButton = dialog.yesButton;
        return root;
    }

    private static GameObject BuildTwoChoices(Engine engine)
    {
        var (root, face, message) = Frame(engine, "TwoChoicesDialog");
        var dialog = root.AddComponent<TwoChoicesDialog>();
        dialog.messageText = message;
        dialog.yesButton = ShellUi.MakeButton(face.Transform, "YesButton", new Vector2(-230f, -150f), new Vector2(400f, 120f), ButtonStyle.Green, "はい", null);
        dialog.noButton = ShellUi.MakeButton(face.Transform, "NoButton", new Vector2(230f, -150f), new Vector2(400f, 120f), ButtonStyle.Grey, "いいえ", null);
        dialog.yesButton.OnClick.Add(dialog, static d => d.OnYes());
        dialog.noButton.OnClick.Add(dialog, static d => d.OnNo());
        // A tap on the dimmed background outside the window answers no.
        var trigger = root.Transform.GetChild(0).GameObject.AddComponent<PointerTrigger>();
        trigger.OnPointerUp.Add(dialog, static d => d.OnNo());
        dialog.trigger = trigger;
        var keys = root.AddComponent<KeyAnswer>();
        keys.escapeButton = dialog.noButton;
        keys.enterButton = dialog.yesButton;
        return root;
    }
}

/// <summary>Windows pop in: a short grow with a little overshoot when they appear.</summary>
public sealed class PopIn : Component
{
    /// <summary>The grow's own scale; <see cref="FitWithin"/> multiplies it by what the canvas leaves room for.</summary>
    public float Pop { get; private set; } = 1f;

    protected override void OnEnable()
    {
        Pop = 0.82f;
        Apply();
        Engine.Tweens.To(() => Pop, v => { Pop = v; Apply(); }, 1f, 0.22f).SetEase(Ease.OutBack).SetLink(GameObject);
    }

    private void Apply()
    {
        float s = Pop * (GetComponent<FitWithin>()?.Factor ?? 1f);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}

/// <summary>
/// A window's share of the player's UI scale above 100 % (the canvas itself stays fitted there, since the
/// full-screen layouts need all of it): it grows by the scale as far as the canvas has room, and shrinks to
/// the canvas when a narrow window leaves less than it was laid out in.
/// </summary>
public sealed class FitWithin : Component, ILateFrameStep
{
    /// <summary>Canvas units kept free around the window.</summary>
    public float margin = 24f;

    private RectTransform? _rect;
    private PopIn? _pop;

    public float Factor { get; private set; } = 1f;

    protected override void OnEnable() => OnLateFrame();

    public void OnLateFrame()
    {
        _rect ??= GetComponent<RectTransform>();
        _pop ??= GetComponent<PopIn>();
        var canvas = _rect?.Canvas;
        if (canvas == null) return;
        var room = canvas.Size;
        var size = _rect!.SizeDelta;
        var at = _rect.AnchoredPosition;
        if (size.X <= 0f || size.Y <= 0f || room.X <= 0f || room.Y <= 0f) return;
        // Offset windows (the option panel sits 40 below the middle) need room on their far side too.
        float fx = (room.X - 2f * margin) / (size.X + 2f * MathF.Abs(at.X));
        float fy = (room.Y - 2f * margin) / (size.Y + 2f * MathF.Abs(at.Y));
        // A canvas that grew with the UI scale has grown the window with it already.
        float grow = MathF.Max(1f, Engine.Screen.UiScale / canvas.Boost);
        Factor = Math.Clamp(MathF.Min(grow, MathF.Min(fx, fy)), 0.3f, grow);
        float s = (_pop?.Pop ?? 1f) * Factor;
        if (Transform.LocalScale.X != s || Transform.LocalScale.Y != s) Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
