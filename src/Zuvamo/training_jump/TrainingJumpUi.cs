/*
 * Builds the jump training's whole canvas in one pass and returns the parts that must stay
 * reachable as a Refs record. Build creates the root first, because the panels and buttons hang
 * from its transform, then the play controls, the result dialog from BuildDialog, the pause menu
 * and the tutorial. TrainingJumpScene.Build passes the canvas to the status kit and copies the
 * other references into Controller_Training_Jump. No state is kept here, so each call makes a new
 * canvas.
 */
using System.Numerics;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Ui;
using static Zuvamo.Ui.MainSceneKit;

namespace Zuvamo.TrainingJump;

/// <summary>
/// The jump training's canvas: throw counter, guide banner, action button, pause button, the ready
/// mark and start sign, the result dialog, the tutorial and the pause menu. The jump-power gauge and
/// the level-up dialog come with the status kit.
/// </summary>
internal static class TrainingJumpUi
{
    /// <summary>
    /// Tutorial is the one part that may be null, so whoever receives it has to check.
    /// </summary>
    public sealed record Refs(Canvas Canvas, Text Count, CanvasGroup Guide, Text GuideText, Button Action, Button Pause,
        CanvasGroup Mark, CanvasGroup Start, Image MarkBg, TrainingDialog_Jump Dialog, GameObject PausePanel, GameObject? Tutorial);

    public static Refs Build(Engine engine)
    {
        // Read once per build: the fixed captions keep the language chosen here until the canvas
        // is built again.
        bool en = GlobalData.english;
        var root = engine.CreateObject("Canvas");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<Reflow>();
        var t = root.Transform;

        // Throws left, top right.
        var countPanel = Panel(t, "CountPanel", new Vector2(1f, 1f), new Vector2(400f, 130f), new Vector2(-240f, -90f), Smoke, 30f);
        Label(countPanel.Transform, "Caption", new Vector2(0f, 0.5f), new Vector2(170f, 80f), new Vector2(100f, 0f), en ? "Balls" : "のこり", 36f, Color.Hex(0xFFE7A8));
        var count = Label(countPanel.Transform, "CountText", new Vector2(1f, 0.5f), new Vector2(220f, 110f), new Vector2(-125f, 0f), "", 34f, Color.White);

        // The guide banner flashes the press to make next.
        // In the sky on the left: the athlete jumps and the ball flies right of it.
        var guideGo = Node(t, "Guid", new Vector2(0f, 1f), new Vector2(640f, 136f), new Vector2(400f, -330f)).GameObject;
        // The corner value 68 is half the 136 height, which makes the banner's ends fully round.
        // The action button (190 of 380) and the pause button (60 of 120) become circles the same
        // way.
        var guideFace = Panel(guideGo.Transform, "Face", new Vector2(0.5f, 0.5f), new Vector2(640f, 136f), Vector2.Zero, new Color(1f, 0.48f, 0.24f, 0.92f), 68f);
        var guideText = Label(guideFace.Transform, "GuidText", new Vector2(0.5f, 0.5f), new Vector2(620f, 130f), Vector2.Zero, "", 88f, Color.White);
        // Scaling the parent shrinks face and text together: 640 by 136 shows as 384 by about 82,
        // and the 88 text as about 53.
        guideGo.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var guide = Group(guideGo, 0f);
        // The banner must not swallow presses meant for what lies beneath it.
        guide.BlocksRaycasts = false;

        var action = MakeButton(t, "JumpButton", new Vector2(1f, 0f), new Vector2(380f, 380f), new Vector2(-260f, 240f), Blue, en ? "Step" : "ステップ", 78f, 190f);
        // The action is the jump binding's; the hint follows it and the device last used.
        BindingText.On(Label(action.Transform, "Key", new Vector2(0.5f, 0f), new Vector2(340f, 60f), new Vector2(0f, 74f), "", 38f, Color.White), "{jump}", "{jump}");

        var pause = MakeButton(t, "PauseButton", new Vector2(0.5f, 1f), new Vector2(120f, 120f), new Vector2(0f, -80f), Color.Hex(0x646D7D), "II", 54f, 60f);
        BindingText.On(Label(pause.Transform, "Key", new Vector2(0.5f, 0f), new Vector2(320f, 44f), new Vector2(0f, -30f), "", 34f, Color.White), "{pause}", "{pause}");

        var (markBg, mark, start) = CountdownMarks(t, en ? "Ready..." : "よーい…", 130f);

        var dialog = BuildDialog(t, en);

        var pauseMenu = PauseMenu.Build<PauseJump>(t, en, "PauseJump");
        var pausePanel = pauseMenu.GameObject;
        // The resource is looked up before it is placed; without it the tutorial stays null, and
        // both the pause menu and Refs receive that null.
        var tutorial = engine.Resources.Has(TutorialPanels.ResourceName(TutorialKind.Jump)) ? TutorialPanels.Place(engine, canvas, TutorialKind.Jump) : null;
        pauseMenu.Attach(tutorial);

        // The pause binding presses the pause button; the pause menu, the tutorial and the result answer above this.
        var screenKeys = root.AddComponent<KeyAnswer>();
        screenKeys.escapeButton = pause;
        screenKeys.backBy = BackBy.Pause;
        // The action and the pause have their own keys; the focus ring leaves them alone.
        action.Navigable = false;
        pause.Navigable = false;
        // The arguments go by position, and several share a type: action and pause are both
        // Button, and guide, mark and start are all CanvasGroup. Swapping two of them would still
        // compile.
        return new Refs(canvas, count, guide, guideText, action, pause, mark, start, markBg, dialog, pausePanel, tutorial);
    }

    /// <summary>
    /// Fills a TrainingDialog_Jump with its parts and returns it on an inactive object, so it must
    /// be activated before it can show.
    /// </summary>
    private static TrainingDialog_Jump BuildDialog(Transform parent, bool en)
    {
        var root = DialogRoot(parent, "TrainingDialog_Jump").GameObject;
        var d = root.AddComponent<TrainingDialog_Jump>();
        d.backGround = Panel(root.Transform, "BackGround", new Vector2(0.5f, 0.5f), new Vector2(4000f, 4000f), Vector2.Zero, new Color(0.05f, 0.07f, 0.15f, 0f));
        // The background is fully transparent at first but still takes presses, so an active
        // dialog shields the controls behind it. It hangs from the root, not the window, and so
        // keeps its full size while the window is scaled.
        d.backGround.RaycastTarget = true;
        var window = Panel(root.Transform, "Window", new Vector2(0.5f, 0.5f), new Vector2(900f, 800f), new Vector2(0f, -10f), Cream, 48f);
        window.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        d.window = Group(window.GameObject, 0f);
        var w = window.Transform;

        var ribbon = Panel(w, "Ribon", new Vector2(0.5f, 1f), new Vector2(700f, 120f), new Vector2(0f, 0f), Orange, 30f);
        Label(ribbon.Transform, "Title", new Vector2(0.5f, 0.5f), new Vector2(700f, 120f), Vector2.Zero, en ? "TRAINING RESULT" : "トレーニングけっか", 58f, Color.White);
        // Scales multiply down the tree: 0.3 here inside the window's 0.3 gives 0.09, so the 700
        // wide ribbon begins at 63.
        ribbon.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        d.ribon = Group(ribbon.GameObject, 0f);

        Label(w, "HitsCaption", new Vector2(0.5f, 1f), new Vector2(700f, 70f), new Vector2(0f, -125f), en ? "Hits" : "アタック成功", 44f, Color.Hex(0x8A93A6), outline: false);
        // The 5 is written separately from the controller's limit, which TrainingJumpScene.Build
        // also sets to 5; changing that limit leaves this text as it is.
        d.mertl = Label(w, "Mertl", new Vector2(0.5f, 1f), new Vector2(800f, 170f), new Vector2(0f, -230f), "0 / 5", 140f, Ink, outline: false);
        d.mertl.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);

        var jr = Node(w, "JumpRibon", new Vector2(0.5f, 1f), new Vector2(780f, 190f), new Vector2(0f, -445f));
        Panel(jr.Transform, "Stripe", new Vector2(0.5f, 0.5f), new Vector2(780f, 190f), Vector2.Zero, Color.Hex(0xF1E6CF), 30f);
        var tag = Panel(jr.Transform, "Tag", new Vector2(0f, 1f), new Vector2(300f, 64f), new Vector2(170f, -2f), Blue, 32f);
        Label(tag.Transform, "Caption", new Vector2(0.5f, 0.5f), new Vector2(300f, 64f), Vector2.Zero, en ? "JUMP POWER" : "ジャンプ力", 36f, Color.White);
        Label(jr.Transform, "Lv", new Vector2(0f, 0.5f), new Vector2(90f, 70f), new Vector2(80f, -18f), "Lv", 40f, Ink, outline: false);
        d.jumpLevelNum = Label(jr.Transform, "JumpLevelNum", new Vector2(0f, 0.5f), new Vector2(170f, 90f), new Vector2(205f, -18f), "100", 72f, Ink, outline: false);
        var bar = Panel(jr.Transform, "Bar", new Vector2(0f, 0.5f), new Vector2(300f, 30f), new Vector2(460f, -18f), new Color(0.2f, 0.22f, 0.3f, 0.25f), 15f);
        var fill = Panel(bar.Transform, "Fill", new Vector2(0f, 0.5f), new Vector2(300f, 30f), new Vector2(150f, 0f), Blue, 15f);
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.GetComponent<RectTransform>()!.Stretch();
        // The slider only displays the jump power; the player cannot drag it.
        slider.Interactable = false;
        d.jumpSlider = slider;
        // The size tag draws the percent sign at 31 beside digits at 44. Assigning new text
        // replaces the tag too, so it has to be included again to keep the small sign.
        d.jumpPar = Label(jr.Transform, "JumpPar", new Vector2(1f, 0.5f), new Vector2(130f, 70f), new Vector2(-75f, -18f), "0<size=31> %</size>", 44f, Ink, outline: false);
        jr.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        d.jumpRibon = Group(jr.GameObject, 0f);

        (d.retryButton, d.endButton) = TrainingResultDialog.RetryAndMenu(root, w, 200f, 135f, new Vector2(360f, 130f), en ? "Retry" : "もういちど");
        // Switched off last, once the parts are built and assigned, so neither the window nor the
        // press-catching background is active when the scene opens.
        root.SetActive(false);
        return d;
    }
}
