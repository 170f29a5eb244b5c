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
    protected override void OnEnable()
    {
        Transform.LocalScale = new Vector3(0.82f, 0.82f, 1f);
        Transform.TweenScale(1f, 0.22f).SetEase(Ease.OutBack).SetLink(GameObject);
    }
}
