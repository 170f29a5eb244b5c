using System.Numerics;
using Zuvamo.Art.Landmarks;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Rendering;
using Zuvamo.Platform.Tweening;
using Zuvamo.Platform.UI;
using Zuvamo.Sound;
using Zuvamo.Ui;

namespace Zuvamo.Shell;

/// <summary>
/// "MenuScene": record and status on the left, stage and landmark gallery on the right, the avatar in
/// the middle and the three events along the bottom; the stage select and first-steps guidance on top.
/// </summary>
public static class MenuScene
{
    public const string Name = SceneNames.Menu;
    public const int GallerySlots = 5;
    private const int TopBar = 1;

    public static void Build(Engine engine)
    {
        // Looking a little low puts the avatar's feet above the guides' strip.
        ShellStage.Build(engine, new Vector3(0f, 1.7f, -5.6f), new Vector3(0f, 0.62f, 2.4f));
        var avatar = engine.CreateObject("Avatar");
        avatar.Transform.Position = new Vector3(0f, 0f, 2.4f);
        avatar.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        avatar.AddComponent<Character_Menu>();

        var canvasGo = ShellUi.CanvasRoot(engine, "Canvas");
        var canvas = canvasGo.Transform;
        var menuGo = engine.CreateObject("Menu");
        menuGo.AddComponent<AudioSource>();
        var menu = menuGo.AddComponent<Menu>();
        menu.canvas = canvasGo.GetComponent<Canvas>();
        menu.btnSE = SoundKit.Shared[SoundKit.Button];
        menu.transition = Curtain.Template(engine);

        menu.backTitleButton = ShellUi.MakeButton(canvas, "BackTitleButton", new Vector2(150f, -70f), new Vector2(250f, 90f), ButtonStyle.Grey,
            "◀ タイトル", "◀ Title", 40f, new Vector2(0f, 1f));
        // The top bar's buttons keep their size when the cards under them give way to a large UI scale.
        menu.backTitleButton.GetComponent<RectTransform>()!.ReflowGroup = TopBar;
        // Esc asks to go back to the title, as the button does; the stage select and dialogs answer it above.
        canvasGo.AddComponent<KeyAnswer>().escapeButton = menu.backTitleButton;
        RecordPanel(canvas, menu);
        // The same option panel as the title's, so the language and the display change here too.
        var options = ShellUi.MakeButton(canvas, "MenuOptionButton", new Vector2(-150f, -70f), new Vector2(250f, 90f), ButtonStyle.Grey,
            "オプション", "Options", 40f, new Vector2(1f, 1f));
        options.GetComponent<RectTransform>()!.ReflowGroup = TopBar;
        StatusPanel(canvas, menu);
        StagePanel(canvas, menu);
        Gallery(engine, canvas, menu);
        EventButtons(canvas, menu);
        menu.tutorial = Guidance(canvas, menu);
        menu.stageSelect = StageSelect(canvas, menu);
        menu.landmarkOpen = RevealTemplate(engine);
        // Last: over everything of the menu.
        var opener = canvasGo.AddComponent<OptionOpener>();
        opener.button = options;
        opener.panel = TitleScene.OptionPanel(canvas, null);
    }

    private static Image Card(Transform canvas, string name, Vector2 at, Vector2 size, Vector2 anchor)
    {
        var card = ShellUi.Panel(canvas, name, at, size, new Color(1f, 0.99f, 0.96f, 0.94f), 34f, anchor);
        card.RaycastTarget = false;
        return card;
    }

    private static Text Caption(Transform parent, string name, Vector2 at, float width, string jp, string en) =>
        ShellUi.Label(parent, name, at, new Vector2(width, 50f), jp, en, 34f, ShellColors.GreyDeep, TextAlignment.MiddleLeft, anchor: new Vector2(0.5f, 1f));

    private static void RecordPanel(Transform canvas, Menu menu)
    {
        // The best over every stage, and under it the chosen stage's own best, which may be none yet.
        var card = Card(canvas, "RecordPanel", new Vector2(250f, -265f), new Vector2(440f, 200f), new Vector2(0f, 1f));
        // Left-aligned from where the other captions start, with room to the card's edge for the longer Japanese.
        Caption(card.Transform, "RecordCaption", new Vector2(20f, -34f), 420f, "ベスト記録（全ステージ）", "Best (all stages)");
        menu.recodeText = ShellUi.Label(card.Transform, "RecordText", new Vector2(0f, -4f), new Vector2(400f, 90f), "0.0m", null, 76f,
            ShellColors.OrangeDeep, TextAlignment.MiddleCenter, numeral: true);
        menu.stageBestText = ShellUi.Label(card.Transform, "StageBestText", new Vector2(0f, -72f), new Vector2(400f, 44f), "", null, 32f,
            ShellColors.GreyDeep, TextAlignment.MiddleCenter, numeral: true);
    }

    private static void StatusPanel(Transform canvas, Menu menu)
    {
        var card = Card(canvas, "StatusPanel", new Vector2(250f, -565f), new Vector2(440f, 380f), new Vector2(0f, 1f));
        (menu.dashPowerText, menu.dashParText, menu.dashSlider) = StatusRow(card.Transform, "Dash", -34f, "ダッシュ力", "Dash power", ShellColors.Green);
        (menu.jumpPowerText, menu.jumpParText, menu.jumpSlider) = StatusRow(card.Transform, "Jump", -210f, "ジャンプ力", "Jump power", ShellColors.Blue);
    }

    private static (Text, Text, Slider) StatusRow(Transform card, string key, float top, string jp, string en, Color color)
    {
        Caption(card, key + "Caption", new Vector2(0f, top), 380f, jp, en);
        ShellUi.Label(card, key + "Lv", new Vector2(-150f, top - 70f), new Vector2(80f, 60f), "Lv", null, 36f, color, TextAlignment.LowerLeft, true, new Vector2(0.5f, 1f));
        var level = ShellUi.Label(card, key + "PowerText", new Vector2(-40f, top - 66f), new Vector2(200f, 80f), "100", null, 66f, ShellColors.Ink,
            TextAlignment.LowerLeft, true, new Vector2(0.5f, 1f));
        var par = ShellUi.Label(card, key + "ParText", new Vector2(120f, top - 70f), new Vector2(140f, 60f), "0<size=31> %</size>", null, 40f,
            ShellColors.GreyDeep, TextAlignment.LowerRight, true, new Vector2(0.5f, 1f));
        var sliderRt = ShellUi.Node(card, key + "Slider", new Vector2(0f, top - 136f), new Vector2(380f, 30f), new Vector2(0.5f, 1f));
        var back = sliderRt.GameObject.AddComponent<Image>();
        back.Color = Color.Hex(0xE3E7EE);
        back.CornerRadius = 15f;
        back.RaycastTarget = false;
        var area = ShellUi.Stretch(sliderRt.Transform, "FillArea", new Vector2(4f, 4f), new Vector2(4f, 4f));
        var fill = ShellUi.Stretch(area.Transform, "Fill");
        var fillImg = fill.GameObject.AddComponent<Image>();
        fillImg.Color = color;
        fillImg.CornerRadius = 11f;
        fillImg.RaycastTarget = false;
        var slider = sliderRt.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        return (level, par, slider);
    }

    private static void StagePanel(Transform canvas, Menu menu)
    {
        var card = Card(canvas, "StagePanel", new Vector2(-290f, -280f), new Vector2(540f, 250f), new Vector2(1f, 1f));
        Caption(card.Transform, "StageCaption", new Vector2(0f, -32f), 480f, "ステージ", "Stage");
        menu.stageIcon = ShellUi.Panel(card.Transform, "StageIcon", new Vector2(-150f, 10f), new Vector2(180f, 120f), Color.White, 12f);
        menu.stageIcon.RaycastTarget = false;
        menu.stageName = ShellUi.Label(card.Transform, "StageName", new Vector2(95f, 40f), new Vector2(290f, 70f), "日本", null, 56f, ShellColors.Ink,
            TextAlignment.MiddleLeft, numeral: true);
        menu.stageChangeButton = ShellUi.MakeButton(card.Transform, "StageChangeButton", new Vector2(95f, -50f), new Vector2(290f, 84f), ButtonStyle.Yellow,
            "ステージ変更", "Change stage", 38f);
        menu.stageIcons = new Texture?[] { ShellArt.StageIcon(0), ShellArt.StageIcon(1), ShellArt.StageIcon(2) };
    }

    private static void Gallery(Engine engine, Transform canvas, Menu menu)
    {
        var card = Card(canvas, "Gallery", new Vector2(-290f, -640f), new Vector2(540f, 430f), new Vector2(1f, 1f));
        Caption(card.Transform, "GalleryCaption", new Vector2(0f, -32f), 480f, "ランドマーク", "Landmarks");
        var slots = new Image[GallerySlots];
        for (int i = 0; i < GallerySlots; i++)
        {
            int row = i / 3, col = i % 3;
            float x = row == 0 ? -165f + col * 165f : -82f + col * 165f;
            var slot = ShellUi.Panel(card.Transform, "Slot" + (i + 1), new Vector2(x, 55f - row * 165f), new Vector2(150f, 150f), Color.White, 20f);
            slot.Texture = ShellArt.LandmarkPlaceholder();
            slot.RaycastTarget = false;
            slots[i] = slot;
        }
        menu.landmarkIconBases = slots;
        menu.nonIcon = ShellArt.LandmarkPlaceholder();
        menu.jpnIcons = Pictures(engine, 0);
        menu.usaIcons = Pictures(engine, 1);
        menu.eptIcons = Pictures(engine, 2);
    }

    private static Texture?[] Pictures(Engine engine, int stage)
    {
        // One picture per landmark, drawn from its model off-screen in this scene.
        var pics = new Texture?[LandmarkModels.PerStage];
        for (int i = 0; i < pics.Length; i++) pics[i] = LandmarkPictures.Get(engine, stage, i);
        return pics;
    }

    private static void EventButtons(Transform canvas, Menu menu)
    {
        var size = new Vector2(430f, 130f);
        menu.trainingDashButton = ShellUi.MakeButton(canvas, "TrainingDashButton", new Vector2(-470f, 100f), size, ButtonStyle.Green,
            "ダッシュ練習", "Dash training", 50f, new Vector2(0.5f, 0f));
        menu.competeButton = ShellUi.MakeButton(canvas, "CompeteButton", new Vector2(0f, 108f), new Vector2(470f, 146f), ButtonStyle.Orange,
            "競技に挑戦！", "Compete!", 60f, new Vector2(0.5f, 0f));
        menu.trainingJumpButton = ShellUi.MakeButton(canvas, "TrainingJumpButton", new Vector2(470f, 100f), size, ButtonStyle.Blue,
            "ジャンプ練習", "Jump training", 50f, new Vector2(0.5f, 0f));
        // The keyboard focus starts on the compete, or on the training the first steps lead to.
        menu.competeButton.GameObject.AddComponent<FocusFirst>().rank = 3;
        menu.trainingDashButton.GameObject.AddComponent<FocusFirst>().rank = 2;
        menu.trainingJumpButton.GameObject.AddComponent<FocusFirst>().rank = 1;
    }

    private static GameObject StageSelect(Transform canvas, Menu menu)
    {
        var root = ShellUi.Stretch(canvas, "StageSelect");
        ShellUi.Fill(root.Transform, "Dim", ShellColors.Shade).RaycastTarget = true;
        var face = ShellUi.Window(root.Transform, "Window", new Vector2(0f, -20f), new Vector2(1320f, 700f));
        face.Transform.Parent!.GameObject.AddComponent<PopIn>();
        var header = ShellUi.Panel(face.Transform, "Header", new Vector2(0f, -66f), new Vector2(1220f, 100f), ShellColors.Yellow, 30f, new Vector2(0.5f, 1f));
        ShellUi.Label(header.Transform, "Title", Vector2.Zero, new Vector2(1180f, 96f), "ステージをえらぶ", "Choose a stage", 54f, ShellColors.Ink);
        var row = ShellUi.Node(face.Transform, "Toggles", new Vector2(0f, -10f), new Vector2(1200f, 330f));
        var group = row.GameObject.AddComponent<ToggleGroup>();
        var bests = StageBestStore.Of(canvas.GameObject.Engine).Load(SaveManager.Folder, Console.Error);
        for (int s = 0; s < Stages.Count; s++)
        {
            var rt = ShellUi.Node(row.Transform, "StageToggle" + s, new Vector2(-390f + s * 390f, 0f), new Vector2(350f, 320f));
            var bg = rt.GameObject.AddComponent<Image>();
            bg.Color = Color.Hex(0xEEF3F9);
            bg.CornerRadius = 30f;
            var mark = ShellUi.Fill(rt.Transform, "Chosen", ShellColors.Yellow, 30f);
            mark.RaycastTarget = false;
            var inner = ShellUi.Panel(mark.Transform, "Inner", Vector2.Zero, new Vector2(330f, 300f), Color.Hex(0xFFF6D6), 24f);
            inner.RaycastTarget = false;
            var icon = ShellUi.Panel(rt.Transform, "Icon", new Vector2(0f, 52f), new Vector2(240f, 160f), Color.White, 12f);
            icon.Texture = ShellArt.StageIcon(s);
            icon.RaycastTarget = false;
            ShellUi.Label(rt.Transform, "Name", new Vector2(0f, -68f), new Vector2(330f, 64f), Stages.Name(s, false), Stages.Name(s, true), 48f, ShellColors.Ink);
            var best = bests.Best(s);
            ShellUi.Label(rt.Transform, "Best", new Vector2(0f, -124f), new Vector2(330f, 48f),
                best == null ? "きろくなし" : "ベスト " + RecordLabels.Metres(best.Record), best == null ? "No jump yet" : "Best " + RecordLabels.Metres(best.Record),
                34f, best == null ? ShellColors.Ink * new Color(1f, 1f, 1f, 0.55f) : ShellColors.Ink, numeral: false);
            var toggle = rt.GameObject.AddComponent<Toggle>();
            toggle.TargetGraphic = bg;
            toggle.Colors = ShellUi.ButtonTints;
            toggle.Checkmark = mark;
            toggle.Group = group;
            var st = rt.GameObject.AddComponent<StageToggle>();
            st.terrain = s;
            st.stageIcon = icon;
            st.menu = menu;
        }
        menu.stageChangeCloseButton = ShellUi.MakeButton(face.Transform, "StageSelectCloseButton", new Vector2(0f, -255f), new Vector2(360f, 100f),
            ButtonStyle.Grey, "閉じる", "Close", 44f);
        root.GameObject.AddComponent<KeyAnswer>().escapeButton = menu.stageChangeCloseButton;
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>The reveal burst: a ring and a star that grow and fade over the slot, then go.</summary>
    private static GameObject RevealTemplate(Engine engine)
    {
        var root = engine.CreateTemplate("LandmarkOpen");
        var rt = root.AddComponent<RectTransform>();
        rt.Stretch();
        var ring = ShellUi.Fill(root.Transform, "Ring", ShellColors.Yellow);
        ring.Texture = ShellArt.Ring(256, 26f);
        ring.RaycastTarget = false;
        var star = ShellUi.Panel(root.Transform, "Star", Vector2.Zero, new Vector2(90f, 90f), Color.White);
        star.Texture = ShellArt.Star(128);
        star.RaycastTarget = false;
        root.AddComponent<RevealBurst>();
        return root;
    }

    private static TutorialInterface Guidance(Transform canvas, Menu menu)
    {
        var root = ShellUi.Stretch(canvas, "FirstSteps");
        var ti = root.GameObject.AddComponent<TutorialInterface>();
        ti.competeButton = menu.competeButton;
        ti.trainingDashButton = menu.trainingDashButton;
        ti.trainingJumpButton = menu.trainingJumpButton;
        ti.stageChangeButton = menu.stageChangeButton;
        root.GameObject.AddComponent<AudioSource>();
        ti.disableChallenge = Lock(root.Transform, "DisableChallenge", menu.competeButton!, LockedKind.Compete, ti);
        ti.disableDash = Lock(root.Transform, "DisableDash", menu.trainingDashButton!, LockedKind.Dash, ti);
        ti.disableJump = Lock(root.Transform, "DisableJump", menu.trainingJumpButton!, LockedKind.Jump, ti);
        ti.disableStage = Lock(root.Transform, "DisableStage", menu.stageChangeButton!, LockedKind.Stage, ti);

        // The guides stand in the strip between the event buttons and the avatar's feet, each with its
        // tail over its own button, clear of the avatar and of the record and status cards.
        // The first guide's box has its right edge pulled in for the shorter Japanese text; the English
        // layout resets that offset to zero.
        var area1 = ShellUi.Node(root.Transform, "Guide1Area", new Vector2(-60f, GuideBottom), new Vector2(760f, GuideHeight), new Vector2(0.5f, 0f));
        var g1 = ShellUi.Stretch(area1.Transform, "Guid1");
        g1.OffsetMin = new Vector2(130f, 0f);
        g1.OffsetMax = new Vector2(-70f, 0f);
        ti.guid1 = Bubble(g1, "まずは「競技」に\nチャレンジしよう！", "First, take on\nthe compete event!", 0f);
        var area2 = ShellUi.Node(root.Transform, "Guide2Area", new Vector2(-140f, GuideBottom), new Vector2(500f, GuideHeight), new Vector2(0.5f, 0f));
        ti.guid2 = Bubble(ShellUi.Stretch(area2.Transform, "Guid2"), "次は「ダッシュ練習」で\nダッシュ力を上げよう！", "Next: dash training\nfor more dash power!", -190f);
        var area3 = ShellUi.Node(root.Transform, "Guide3Area", new Vector2(140f, GuideBottom), new Vector2(500f, GuideHeight), new Vector2(0.5f, 0f));
        ti.guid3 = Bubble(ShellUi.Stretch(area3.Transform, "Guid3"), "最後は「ジャンプ練習」で\nジャンプ力を上げよう！", "Last: jump training\nfor more jump power!", 190f);
        root.GameObject.SetActive(false);
        return ti;
    }

    // The guides' strip: above the event buttons' tops (254) with room for the tail, below the avatar's feet.
    public const float GuideBottom = 292f, GuideHeight = 150f;

    private static GameObject Bubble(RectTransform rt, string jp, string en, float tailX)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = Color.White;
        img.CornerRadius = 40f;
        img.RaycastTarget = false;
        var tail = ShellUi.Panel(rt.Transform, "Tail", new Vector2(tailX, 2f), new Vector2(44f, 44f), Color.White, 6f, new Vector2(0.5f, 0f));
        tail.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        tail.RaycastTarget = false;
        var textRt = ShellUi.Stretch(rt.Transform, "Text", new Vector2(24f, 12f), new Vector2(24f, 12f));
        ShellUi.AddText(textRt.GameObject, jp, en, 38f, ShellColors.OrangeDeep);
        // The box bobs, not the guide: the guide's own offsets are the language layout.
        rt.Transform.Parent!.GameObject.AddComponent<Bob>();
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    private static GameObject Lock(Transform parent, string name, Button over, LockedKind kind, TutorialInterface guide)
    {
        var target = over.GetComponent<RectTransform>()!;
        // Placed in the button's own frame: same anchors, position and size, in the canvas-wide overlay.
        var rt = ShellUi.Node(parent, name, target.AnchoredPosition, target.SizeDelta + new Vector2(10f, 16f), target.AnchorMin);
        if (over.Transform.Parent != parent.Parent)
        {
            // A button inside a panel: follow it by parenting to the panel instead.
            rt.Transform.SetParent(over.Transform.Parent, false);
            rt.Transform.SetAsLastSibling();
        }
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = new Color(0.25f, 0.28f, 0.36f, 0.58f);
        img.CornerRadius = 40f;
        // A press on the cover answers instead of the button.
        rt.GameObject.AddComponent<PointerTrigger>();
        var locked = rt.GameObject.AddComponent<LockedButton>();
        locked.kind = kind;
        locked.button = over;
        locked.guide = guide;
        locked.lockedSE = SoundKit.Shared[SoundKit.Locked];
        // The padlock rides on a top corner as a badge, mostly outside, so the label stays whole: the dash
        // training's on its outer (left) corner, clear of the guides in the middle.
        bool left = kind == LockedKind.Dash;
        ShellUi.Padlock(rt.Transform, "Badge", new Vector2(left ? -14f : 14f, 12f), 60f, new Vector2(left ? 0f : 1f, 1f));
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }
}

/// <summary>The reveal burst's motion; it removes itself when done.</summary>
public sealed class RevealBurst : Component
{
    protected override void OnStart()
    {
        Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        Transform.TweenScale(1.5f, 0.6f).SetEase(Ease.OutCubic).SetLink(GameObject);
        foreach (var img in GameObject.GetComponentsInChildren<Image>())
            img.TweenFade(0f, 0.6f).SetDelay(0.15f).SetLink(GameObject);
        Engine.Tweens.DelayedCall(0.8f, () => Engine.Destroy(GameObject)).SetLink(GameObject);
    }
}

/// <summary>A guide bubble bobs gently so it catches the eye.</summary>
public sealed class Bob : Component, IFrameStep
{
    private float _t;
    private float _baseY = float.NaN;

    public void OnFrame()
    {
        var p = Transform.LocalPosition;
        if (float.IsNaN(_baseY)) _baseY = p.Y;
        _t += Time.DeltaTime;
        Transform.LocalPosition = new Vector3(p.X, _baseY + MathF.Sin(_t * 3f) * 6f, p.Z);
    }
}
