/*
 * Builds the title screen, the option window and the first language question as object trees in
 * code, and hands the parts that change later to the Title and Option components. Build paints the
 * backdrop first, then adds logos, buttons, the option window and the language screen, since what
 * is made later on a canvas lies over what came before. OptionPanel can also be called alone with
 * another canvas and no title; it creates an Option component, then lets GeneralPage and
 * DisplayPage fill that component's fields through small row helpers. Positions are fixed canvas
 * units with y growing upwards, so a moved or added row has to be checked by hand against its
 * neighbours. The logos, the three play buttons and both overlays are left inactive, and showing
 * them is up to the components that hold the references.
 */
using System.Numerics;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.UI;
using Zuvamo.Sound;
using Zuvamo.Ui;

namespace Zuvamo.Shell;

/// <summary>"TitleScene": the first scene, the title screen. The app adds the services that survive it (SceneCatalog).</summary>
public static class TitleScene
{
    public const string Name = SceneNames.Title;

    public static void Build(Engine engine)
    {
        var canvasGo = ShellUi.CanvasRoot(engine, "Canvas");
        var canvas = canvasGo.Transform;
        // Painted before anything else is put on the canvas, so that the logos and buttons lie
        // over it.
        Backdrop.Stadium(canvas);

        var titleGo = engine.CreateObject("Title");
        titleGo.AddComponent<AudioSource>();
        // The AudioSource is already on the object when Title is created, but the fields below are
        // filled after AddComponent returns, so code that runs while Title is being created can't
        // count on them.
        var title = titleGo.AddComponent<Title>();
        title.btnSE = SoundKit.Shared[SoundKit.Button];
        // Both logos stand at the same place and come back inactive. Showing the two together
        // would print one word over the other.
        title.titleJp = Logo(canvas, "TitleJp", "ズバモ", "走り幅跳び");
        title.titleEn = Logo(canvas, "TitleEn", "ZUVAMO", "LONG JUMP");

        title.newGameButtonPos_nonSave = new Vector3(0f, -200f, 0f);
        // With a save, New game moves down to leave Continue its place: centres at -160 and -310
        // are 150 apart, and buttons 112 high leave 38 units between them.
        title.newGameButtonPos_Save = new Vector3(0f, -310f, 0f);
        // Three buttons 155 apart: a clear gap under each one's raised base.
        title.loadGamePlusPos_Saves = new[] { new Vector3(0f, -420f, 0f), new Vector3(0f, -110f, 0f), new Vector3(0f, -265f, 0f) };
        // The height is tied to the position lists above: steps of 155 less 112 leave 43 units
        // between faces. A taller button needs wider steps.
        var size = new Vector2(640f, 112f);
        title.continueButton = ShellUi.MakeButton(canvas, "ContinueButton", new Vector2(0f, -160f), size, ButtonStyle.Green, "つづきから", "Continue");
        // Built at the position without a save. Here it overlaps Continue, whose centre is just 40
        // units higher, so the two can't be shown together until this one is moved to
        // newGameButtonPos_Save.
        title.newGameButton = ShellUi.MakeButton(canvas, "NewGameButton", new Vector2(0f, -200f), size, ButtonStyle.Orange, "はじめから", "New game");
        title.continuePlusButton = ShellUi.MakeButton(canvas, "ContinuePlusButton", new Vector2(0f, -270f), size, ButtonStyle.Blue,
            "つづきから＋ <size=34>（能力100へ）</size>", "Continue + <size=34>(power to 100)</size>", 50f);
        // The keyboard focus starts on Continue, or on New game without a save.
        title.continueButton.GameObject.AddComponent<FocusFirst>().rank = 2;
        title.newGameButton.GameObject.AddComponent<FocusFirst>().rank = 1;
        title.continueButton.GameObject.SetActive(false);
        title.newGameButton.GameObject.SetActive(false);
        title.continuePlusButton.GameObject.SetActive(false);

        // Anchored to the bottom right corner, so the offset counts 180 to the left and 80 up from
        // there, and the button keeps to its corner when the canvas changes its width.
        title.optionButton = ShellUi.MakeButton(canvas, "OptionButton", new Vector2(-180f, 80f), new Vector2(300f, 96f), ButtonStyle.Grey,
            "オプション", "Options", 42f, new Vector2(1f, 0f));
        title.optionWindow = OptionPanel(canvas, title);

        ShellUi.Label(canvas, "Copyright", new Vector2(220f, 40f), new Vector2(420f, 50f), "© Zuvamo project", null, 31f,
            new Color(1f, 1f, 1f, 0.9f), TextAlignment.MiddleLeft, numeral: true, anchor: new Vector2(0f, 0f));
        // Last: over everything of the title.
        LanguageScreen(canvas, title);
    }

    /// <summary>The logo: a big outlined word over a dark drop, with a ribbon below.</summary>
    private static GameObject Logo(Transform canvas, string name, string word, string ribbon)
    {
        // The parts are children of one node, so the whole logo is shown, hidden or moved through
        // the returned object.
        var root = ShellUi.Node(canvas, name, new Vector2(0f, 205f), new Vector2(1200f, 380f));
        // The drop is the same word made first, so the yellow one covers it. Against the main word
        // at (0, 40) it lies 10 to the right and 12 lower, and its wider outline, 10 against 8,
        // shows around the edges.
        var drop = ShellUi.Label(root.Transform, "Drop", new Vector2(10f, 28f), new Vector2(1200f, 260f), word, null, 210f, ShellColors.BlueDeep, numeral: true);
        drop.Effect = TextEffect.Outline;
        drop.EffectColor = ShellColors.BlueDeep;
        drop.EffectDistance = new Vector2(10f, 10f);
        var main = ShellUi.Label(root.Transform, "Word", new Vector2(0f, 40f), new Vector2(1200f, 260f), word, null, 210f, ShellColors.Yellow, numeral: true);
        main.Effect = TextEffect.Outline;
        main.EffectColor = ShellColors.OrangeDeep;
        main.EffectDistance = new Vector2(8f, 8f);
        var band = ShellUi.Panel(root.Transform, "Ribbon", new Vector2(0f, -125f), new Vector2(620f, 96f), ShellColors.Orange, 48f);
        band.RaycastTarget = false;
        // The tilt is set on the ribbon itself. Its text is a child and turns with it by the same
        // 2 degrees.
        band.Transform.LocalEulerAngles = new Vector3(0f, 0f, 2f);
        var r = ShellUi.Label(band.Transform, "RibbonText", Vector2.Zero, new Vector2(600f, 90f), ribbon, null, 58f, Color.White, numeral: true);
        r.Effect = TextEffect.Outline;
        r.EffectColor = ShellColors.OrangeDeep;
        r.EffectDistance = new Vector2(3f, 3f);
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>The option panel on a canvas of the title or the menu; without a title it clicks with its own sound.</summary>
    public static GameObject OptionPanel(Transform canvas, Title? title)
    {
        var root = ShellUi.Stretch(canvas, "OptionWindow");
        // The dim layer takes the pointer, so what lies behind the window can't be clicked while
        // the panel is open.
        ShellUi.Fill(root.Transform, "Dim", ShellColors.Shade).RaycastTarget = true;
        var face = ShellUi.Window(root.Transform, "Window", new Vector2(0f, -40f), new Vector2(1560f, 900f));
        // Window returns the inner face. The pop goes on the face's parent, so that the frame and
        // its content move as one; this relies on the face having a parent.
        face.Transform.Parent!.GameObject.AddComponent<PopIn>();
        var header = ShellUi.Panel(face.Transform, "Header", new Vector2(0f, -62f), new Vector2(1460f, 92f), ShellColors.Blue, 30f, new Vector2(0.5f, 1f));
        var h = ShellUi.Label(header.Transform, "Title", new Vector2(-420f, 0f), new Vector2(560f, 88f), "オプション", "Options", 52f, Color.White);
        h.Effect = TextEffect.Outline;
        h.EffectColor = ShellColors.BlueDeep;
        h.EffectDistance = new Vector2(3f, 3f);

        // Option sits on the root that is switched off at the end, so the component and all its
        // parts are shown and hidden together. Its fields are filled step by step from here on.
        var option = root.GameObject.AddComponent<Option>();
        option.title = title;
        if (title == null)
        {
            var click = root.GameObject.AddComponent<AudioSource>();
            click.Clip = SoundKit.Shared[SoundKit.Button];
        }
        var f = face.Transform;

        // Two pages behind tabs in the header: sound, play and controls; display and language.
        option.generalTab = ShellUi.MakeButton(header.Transform, "GeneralTab", new Vector2(150f, 0f), new Vector2(290f, 74f), ButtonStyle.Blue, "きほん", "General", 34f);
        option.displayTab = ShellUi.MakeButton(header.Transform, "DisplayTab", new Vector2(520f, 0f), new Vector2(410f, 74f), ButtonStyle.Grey, "画面・ことば", "Display & language", 34f);
        // Both pages cover the same area of the window, so one of them has to be inactive at any
        // time.
        option.generalPage = ShellUi.Stretch(f, "GeneralPage").GameObject;
        option.displayPage = ShellUi.Stretch(f, "DisplayPage").GameObject;
        GeneralPage(option.generalPage.Transform, option);
        DisplayPage(option.displayPage.Transform, option);
        // General is the page shown first. This agrees with the tab styles above, blue for General
        // and grey for the other; a different first page needs both changed.
        option.displayPage.SetActive(false);

        // With no site configured the same button opens the About page instead.
        bool site = ShellSettings.OfficialPage(false) != null;
        ShellUi.Label(f, "Info", new Vector2(0f, -298f), new Vector2(1400f, 56f),
            site ? "ご意見・お問い合わせは公式サイトへ（ブラウザで開きます）" : "バージョン、ファイルの場所、操作とクレジット",
            site ? "Questions or feedback? The official site opens in your browser." : "Version, where your files are, keys and credits.", 31f, ShellColors.Ink);
        // The caption follows the same check as the line of text above it. Both are chosen once
        // while the panel is built, so a later change of the setting shows after the panel has
        // been built again.
        option.inquiryButton = ShellUi.MakeButton(f, "InquiryButton", new Vector2(-260f, -375f), new Vector2(600f, 90f), ButtonStyle.Orange,
            site ? "公式サイト・お問い合わせ" : "このゲームについて", site ? "Official site & contact" : "About", 40f);
        option.closeButton = ShellUi.MakeButton(f, "CloseButton", new Vector2(360f, -375f), new Vector2(340f, 90f), ButtonStyle.Grey,
            "閉じる", "Close", 42f);
        root.GameObject.AddComponent<KeyAnswer>().escapeButton = option.closeButton;

        // Made under the root after the window, so the key prompt and the About page lie over the
        // window, its tabs and its Close button.
        option.capture = Capture(root.Transform, out option.capturePrompt, out option.captureCancel);
        option.about = About.Build(root.Transform);
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>
    /// The first start's question, over the whole title: 日本語 or English, the system's language focused.
    /// Its texts are in both languages, whichever the title was built in.
    /// </summary>
    private static void LanguageScreen(Transform canvas, Title title)
    {
        var root = ShellUi.Stretch(canvas, "LanguageScreen");
        // A solid fill that also takes the pointer: the title below is neither seen nor clickable
        // until the question is gone.
        ShellUi.Fill(root.Transform, "Backdrop", ShellColors.BlueDeep).RaycastTarget = true;
        var face = ShellUi.Window(root.Transform, "Window", new Vector2(0f, -20f), new Vector2(1200f, 640f));
        var f = face.Transform;
        ShellUi.Label(f, "Question", new Vector2(0f, 200f), new Vector2(1100f, 150f), "ことばを えらんでください\nChoose your language", null, 48f, ShellColors.Ink, numeral: true);
        title.japaneseChoice = ShellUi.MakeButton(f, "JapaneseChoice", new Vector2(-250f, -10f), new Vector2(440f, 140f), ButtonStyle.Orange, "日本語", null, 64f);
        title.englishChoice = ShellUi.MakeButton(f, "EnglishChoice", new Vector2(250f, -10f), new Vector2(440f, 140f), ButtonStyle.Blue, "English", null, 64f);
        // Labels take numeral as an argument, while for these two captions it is set afterwards
        // through a TextFont on the button's text. Each button must therefore contain a Text, or
        // the lookup fails here.
        foreach (var b in new[] { title.japaneseChoice, title.englishChoice })
            b.GetComponentInChildren<Text>()!.GameObject.AddComponent<TextFont>().numeral = true;
        // Starts empty; Title gets the label to write into. Multiplying by white with alpha 0.85
        // leaves the ink's colour as it is and lowers just its opacity.
        title.languageNote = ShellUi.Label(f, "LanguageNote", new Vector2(0f, -200f), new Vector2(1100f, 120f),
            "", null, 33f, ShellColors.Ink * new Color(1f, 1f, 1f, 0.85f), numeral: true);
        title.languageScreen = root.GameObject;
        root.GameObject.SetActive(false);
    }

    /// <summary>
    /// Two columns centred on x -390 and 390. Section bars are 680 wide, so the left column runs
    /// from -730 to -50 and the right one from 50 to 730, with 100 units between them.
    /// </summary>
    private static void GeneralPage(Transform f, Option option)
    {
        // Left: sound, then the options that change how the game plays.
        Section(f, "SoundCaption", new Vector2(-390f, 300f), "サウンド", "Sound");
        (option.musicSlider, option.musicValue) = VolumeRow(f, "Music", new Vector2(-390f, 225f), "おんがく", "Music");
        // The ring starts on the first setting, not on the tabs above it.
        option.musicSlider.GameObject.AddComponent<FocusFirst>().rank = 1;
        (option.effectsSlider, option.effectsValue) = VolumeRow(f, "Effects", new Vector2(-390f, 145f), "こうかおん", "Effects");
        option.muteToggle = Check(f, "MuteToggle", new Vector2(-390f, 68f), "ミュート（すべての音を消す）", "Mute (silence every sound)");
        Section(f, "PlayCaption", new Vector2(-390f, -10f), "あそびかた", "Play");
        option.holdToggle = Check(f, "HoldToRunToggle", new Vector2(-390f, -78f), "おしっぱなしで走る", "Hold to run");
        // Two lines in English: kept clear of the toggle's row above and the ghost button below.
        ShellUi.Label(f, "HoldToRunInfo", new Vector2(-390f, -152f), new Vector2(660f, 70f),
            "おしたままで 1秒に7回タップします。", "Holding the run button taps for you, 7 times a second.", 31f, ShellColors.Ink * new Color(1f, 1f, 1f, 0.8f));
        option.ghostButton = ShellUi.MakeButton(f, "GhostButton", new Vector2(-390f, -236f), new Vector2(600f, 84f), ButtonStyle.Blue,
            "ベストのゴースト：オン", "Best-jump ghost: ON", 38f);
        // The button's caption includes the state of the setting, so its Text is kept for Option
        // to rewrite when the setting changes. The ON above is merely the text it is built with.
        option.ghostLabel = option.ghostButton.GetComponentInChildren<Text>();

        // Right: what each key and pad button does.
        Section(f, "ControlsCaption", new Vector2(390f, 300f), "そうさ", "Controls");
        ShellUi.Label(f, "KeyboardHead", new Vector2(400f, 238f), new Vector2(240f, 50f), "キーボード", "Keyboard", 31f, ShellColors.Ink);
        ShellUi.Label(f, "PadHead", new Vector2(630f, 238f), new Vector2(240f, 50f), "パッド", "Pad", 31f, ShellColors.Ink);
        // The index joins four arrays: 0 is run, 1 jump and 2 pause in both word lists, in
        // keyCells and in padCells. A new action has to be added to each of them and to the loop's
        // count.
        string[] ja = { "はしる", "ジャンプ", "ポーズ" }, en = { "Run", "Jump", "Pause" };
        option.keyCells = new Button[3];
        option.padCells = new Button[3];
        for (int a = 0; a < 3; a++)
        {
            // Rows at y 165, 75 and -15. Cells 76 high leave 14 units between rows, and a fourth
            // row at -105 would run into the rumble toggle at -118.
            float y = 165f - a * 90f;
            ShellUi.Label(f, "Action" + a, new Vector2(170f, y), new Vector2(220f, 70f), ja[a], en[a], 36f, ShellColors.Ink, TextAlignment.MiddleLeft);
            option.keyCells[a] = ShellUi.MakeButton(f, "KeyCell" + a, new Vector2(400f, y), new Vector2(210f, 76f), ButtonStyle.Yellow, "Space", null, 34f);
            option.padCells[a] = ShellUi.MakeButton(f, "PadCell" + a, new Vector2(630f, y), new Vector2(210f, 76f), ButtonStyle.Yellow, "A", null, 34f);
        }
        // Narrower than the other toggles to share its row: it spans x 50 to 320, and the Defaults
        // button beside it starts at 355.
        option.rumbleToggle = Check(f, "RumbleToggle", new Vector2(185f, -118f), "しんどう", "Rumble", 270f);
        option.defaultsButton = ShellUi.MakeButton(f, "DefaultsButton", new Vector2(535f, -118f), new Vector2(360f, 84f), ButtonStyle.Grey,
            "もとにもどす", "Defaults", 36f);
        option.controlsNote = ShellUi.Label(f, "ControlsNote", new Vector2(390f, -205f), new Vector2(680f, 70f), "", null, 31f, ShellColors.Ink);
    }

    private static void DisplayPage(Transform f, Option option)
    {
        // Left: the window and how it is drawn. Each row: a caption, then its choices.
        Section(f, "DisplayCaption", new Vector2(-390f, 300f), "画面", "Display");
        RowCaption(f, "WindowModeCaption", 222f, "表示", "Window");
        // Option receives the choices by index, so the order counts: 0 is the window, 1 the full
        // screen.
        option.windowButtons =
        [
            Choice(f, "WindowedButton", new Vector2(-405f, 222f), 230f, "ウィンドウ", "Windowed"),
            Choice(f, "BorderlessButton", new Vector2(-160f, 222f), 240f, "全画面", "Full screen"),
        ];
        RowCaption(f, "FrameRateCaption", 142f, "フレームレート", "Frame rate");
        // The order is again the meaning: 60, 120, 144, then the monitor's own rate. The first
        // three are 102 wide and 108 apart, which leaves 6 units between them, and the wider last
        // one is placed to keep the same gap.
        option.rateButtons =
        [
            Choice(f, "Rate60Button", new Vector2(-469f, 142f), 102f, "60", null),
            Choice(f, "Rate120Button", new Vector2(-361f, 142f), 102f, "120", null),
            Choice(f, "Rate144Button", new Vector2(-253f, 142f), 102f, "144", null),
            Choice(f, "RateMonitorButton", new Vector2(-116f, 142f), 160f, "モニター", "Monitor"),
        ];
        option.vsyncToggle = Check(f, "VSyncToggle", new Vector2(-390f, 66f), "垂直同期（ちらつきを防ぐ）", "VSync (no tearing)");
        (option.uiScaleSlider, option.uiScaleValue) = ScaleRow(f, new Vector2(-390f, -14f));
        RowCaption(f, "RenderScaleCaption", -94f, "3Dの解像度", "3D detail");
        // Index 0 is the automatic choice, followed by 50, 75 and 100 percent. As in the rows
        // above, the first button's left edge is at x -520, here -440 - 80.
        option.renderScaleButtons =
        [
            Choice(f, "RenderAutoButton", new Vector2(-440f, -94f), 160f, "自動", "Auto"),
            Choice(f, "Render50Button", new Vector2(-307f, -94f), 98f, "50%", null),
            Choice(f, "Render75Button", new Vector2(-201f, -94f), 98f, "75%", null),
            Choice(f, "Render100Button", new Vector2(-95f, -94f), 98f, "100%", null),
        ];
        ShellUi.Label(f, "DisplayNote", new Vector2(-390f, -180f), new Vector2(680f, 80f),
            "F11 か Alt+Enter でも全画面にきりかえられます。", "F11 or Alt+Enter also switches full screen.", 31f, ShellColors.Ink * new Color(1f, 1f, 1f, 0.8f));

        // Right: the language, in effect at once.
        Section(f, "LanguageCaption", new Vector2(390f, 300f), "ことば / Language", "Language / ことば");
        // The same word is passed for both languages, so each button names its own language
        // whichever one is in effect, and a player in the wrong language can still find the right
        // button.
        option.japaneseButton = Choice(f, "JapaneseButton", new Vector2(225f, 222f), 300f, "日本語", "日本語");
        option.englishButton = Choice(f, "EnglishButton", new Vector2(555f, 222f), 300f, "English", "English");
        option.languageNote = ShellUi.Label(f, "LanguageNote", new Vector2(390f, 110f), new Vector2(680f, 130f), "", null, 31f, ShellColors.Ink);
    }

    /// <summary>
    /// The caption's left edge is -615 - 115 = -730, in line with the section bar above the rows.
    /// Only the height differs from row to row.
    /// </summary>
    private static void RowCaption(Transform parent, string name, float y, string ja, string en) =>
        ShellUi.Label(parent, name, new Vector2(-615f, y), new Vector2(230f, 70f), ja, en, 33f, ShellColors.Ink, TextAlignment.MiddleLeft);

    /// <summary>One choice of a row: blue while chosen, grey otherwise (<see cref="Option"/> repaints them).</summary>
    private static Button Choice(Transform parent, string name, Vector2 pos, float width, string ja, string? en) =>
        ShellUi.MakeButton(parent, name, pos, new Vector2(width, 70f), ButtonStyle.Grey, ja, en, 32f);

    /// <summary>
    /// Borrows the volume row and replaces its range. Whole numbers stay switched on, so one step
    /// of the slider is ten percent.
    /// </summary>
    private static (Slider, Text) ScaleRow(Transform parent, Vector2 pos)
    {
        var (slider, value) = VolumeRow(parent, "UiScale", pos, "UIサイズ", "UI scale");
        // Tenths: 8 is 80 %, 15 is 150 %.
        slider.MinValue = Settings.MinUiScale / 10f;
        // Dividing by 10f keeps a fraction that whole-number division would drop. Both ends are
        // set before the value, so that 10 is placed in the new range and not in the volume's 0 to
        // 100.
        slider.MaxValue = Settings.MaxUiScale / 10f;
        // Ten tenths is 100 %, which agrees with the "100%" text the volume row has already
        // written beside the slider.
        slider.Value = 10f;
        return (slider, value);
    }

    private static void Section(Transform parent, string name, Vector2 pos, string ja, string en)
    {
        // Lowered to 55 % opacity through the alpha factor. The caption is a separate child, so it
        // keeps its full strength.
        var bar = ShellUi.Panel(parent, name, pos, new Vector2(680f, 56f), ShellColors.Yellow * new Color(1f, 1f, 1f, 0.55f), 26f);
        ShellUi.Label(bar.Transform, "Text", Vector2.Zero, new Vector2(640f, 54f), ja, en, 34f, ShellColors.Ink);
    }

    /// <summary>
    /// One row of 680 units: the caption from x -340 to -140, the slider from -130 to 210 and the
    /// value from 220 to 340. Nothing here links the text to the slider, so whoever receives the
    /// pair must rewrite the text when the value changes.
    /// </summary>
    private static (Slider, Text) VolumeRow(Transform parent, string name, Vector2 pos, string ja, string en)
    {
        var row = ShellUi.Node(parent, name + "Row", pos, new Vector2(680f, 80f));
        ShellUi.Label(row.Transform, "Label", new Vector2(-240f, 0f), new Vector2(200f, 70f), ja, en, 34f, ShellColors.Ink, TextAlignment.MiddleLeft);
        // Invisible but 60 high: this is the area that takes the pointer and carries the Slider.
        // The visible bar is 18 high and would be hard to hit, and the parts drawn over the track
        // let the pointer through to it.
        var track = ShellUi.Panel(row.Transform, name + "Slider", new Vector2(40f, 0f), new Vector2(340f, 60f), new Color(0f, 0f, 0f, 0f));
        var bar = ShellUi.Panel(track.Transform, "Bar", Vector2.Zero, new Vector2(320f, 18f), new Color(0.18f, 0.2f, 0.28f, 0.2f), 9f);
        bar.RaycastTarget = false;
        var fillArea = ShellUi.Node(bar.Transform, "FillArea", Vector2.Zero, new Vector2(320f, 18f));
        var fill = ShellUi.Panel(fillArea.Transform, "Fill", Vector2.Zero, new Vector2(320f, 18f), ShellColors.Blue, 9f);
        fill.RaycastTarget = false;
        var handleArea = ShellUi.Node(bar.Transform, "HandleArea", Vector2.Zero, new Vector2(320f, 18f));
        var handle = ShellUi.Panel(handleArea.Transform, "Handle", Vector2.Zero, new Vector2(46f, 46f), Color.White, 23f);
        handle.RaycastTarget = false;
        ShellUi.Panel(handle.Transform, "Dot", Vector2.Zero, new Vector2(26f, 26f), ShellColors.BlueDeep, 13f).RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        // The fill is stretched over its area, so its length can follow the value; the handle
        // below keeps its own size of 46 by 46.
        slider.FillRect = fill.GetComponent<RectTransform>()!.Stretch();
        var hr = handle.GetComponent<RectTransform>()!;
        slider.HandleRect = hr;
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        // Set after the maximum, so that 100 lies within the range, and equal to the text made
        // below.
        slider.Value = 100f;
        var value = ShellUi.Label(row.Transform, "Value", new Vector2(280f, 0f), new Vector2(120f, 70f), "100%", null, 34f, ShellColors.Ink, TextAlignment.MiddleRight, numeral: true);
        return (slider, value);
    }

    private static Toggle Check(Transform parent, string name, Vector2 pos, string ja, string en, float width = 640f)
    {
        var rt = ShellUi.Node(parent, name, pos, new Vector2(width, 72f));
        // A fully transparent image over the whole row, so that a click on the caption works as
        // well as one on the box. The visible parts of the box refuse the pointer and leave it to
        // this image.
        var hit = rt.GameObject.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        // Measured from the row's left edge, so the box stays there at any width. At 640 its
        // centre is 35 - 320 = -285, at 270 it is 35 - 135 = -100, and in both cases 6 units are
        // left before the edge.
        var box = ShellUi.Panel(rt.Transform, "Box", new Vector2(35f - width / 2f, 0f), new Vector2(58f, 58f), Color.White, 12f);
        box.RaycastTarget = false;
        ShellUi.Panel(box.Transform, "Edge", Vector2.Zero, new Vector2(58f, 58f), ShellColors.GreyDeep * new Color(1f, 1f, 1f, 0.35f), 12f).RaycastTarget = false;
        var mark = ShellUi.Panel(box.Transform, "Check", Vector2.Zero, new Vector2(40f, 40f), ShellColors.Green, 9f);
        mark.RaycastTarget = false;
        // Begins 21 units right of the box at any width: at 640 the text is 560 wide around x 45
        // and starts at -235, while the box ends at -256.
        ShellUi.Label(rt.Transform, "Label", new Vector2(45f, 0f), new Vector2(width - 80f, 70f), ja, en, 34f, ShellColors.Ink, TextAlignment.MiddleLeft);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = hit;
        toggle.Colors = ShellUi.ButtonTints;
        toggle.Checkmark = mark;
        // Built unticked. The stored setting has to be put in by whoever receives the toggle.
        toggle.IsOn = false;
        return toggle;
    }

    // Over the whole panel while a key is awaited: its own Esc answer cancels the capture, never the panel.
    private static GameObject Capture(Transform parent, out Text prompt, out Button cancel)
    {
        // Its parent is the option root and not the window, so the dim layer also covers the tabs
        // and the Close button while a key is awaited.
        var root = ShellUi.Stretch(parent, "KeyCapture");
        ShellUi.Fill(root.Transform, "Dim", new Color(0.05f, 0.06f, 0.12f, 0.6f)).RaycastTarget = true;
        var face = ShellUi.Window(root.Transform, "Window", Vector2.Zero, new Vector2(1000f, 360f));
        prompt = ShellUi.Label(face.Transform, "Prompt", new Vector2(0f, 60f), new Vector2(920f, 160f), "", null, 44f, ShellColors.Ink);
        cancel = ShellUi.MakeButton(face.Transform, "CancelButton", new Vector2(0f, -100f), new Vector2(340f, 90f), ButtonStyle.Grey, "やめる [Esc]", "Cancel [Esc]", 38f);
        var keys = root.GameObject.AddComponent<KeyAnswer>();
        keys.escapeButton = cancel;
        // Every other key and pad button is the capture's answer, not a press of the panel.
        keys.backBy = BackBy.Escape;
        root.GameObject.SetActive(false);
        return root.GameObject;
    }
}

/// <summary>The shared sunny backdrops of the shell screens, drawn on a canvas.</summary>
public static class Backdrop
{
    /// <summary>
    /// Painted from back to front: sky, sun, clouds, grass, track, sand and board. The order of the
    /// calls decides what covers what. Each part lets the pointer through, so the backdrop doesn't
    /// take clicks meant for a screen's controls.
    /// </summary>
    public static void Stadium(Transform canvas)
    {
        // The sky in soft bands, darker towards the top.
        const int bands = 27;
        // Each band is 1080 / 27 = 40 high plus 2 units that reach under the next one, so that no
        // seam shows between them.
        for (int i = 0; i < bands; i++)
        {
            // Divided by one less than the count, so both end colours are reached: band 0 gives 0,
            // band 13 gives 0.5 and band 26 gives exactly 1.
            float t = i / (float)(bands - 1);
            var band = ShellUi.Panel(canvas, "Sky" + i, new Vector2(0f, -i * 1080f / bands), new Vector2(4000f, 1080f / bands + 2f),
                Color.Lerp(ShellColors.SkyTop, ShellColors.SkyLow, t), 0f, new Vector2(0.5f, 1f));
            // With the pivot on the top edge, y is where a band begins: band 1 starts 40 below the
            // top. With a centred pivot the bands would stand half their height too high.
            band.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
            band.RaycastTarget = false;
        }
        // Anchored to the top right corner. A corner radius of half the side, 150 of 300, makes
        // the square a circle, and the core does the same with 100 of 200.
        var sun = ShellUi.Panel(canvas, "Sun", new Vector2(-260f, -220f), new Vector2(300f, 300f), new Color(1f, 1f, 0.92f, 0.45f), 150f, new Vector2(1f, 1f));
        sun.RaycastTarget = false;
        ShellUi.Panel(sun.Transform, "Core", Vector2.Zero, new Vector2(200f, 200f), Color.Hex(0xFFE27A), 100f).RaycastTarget = false;
        Cloud(canvas, new Vector2(-620f, 330f), 1f);
        Cloud(canvas, new Vector2(560f, 230f), 0.8f);
        Cloud(canvas, new Vector2(-120f, 420f), 0.6f);
        // Anchored to the bottom edge: centre 160 and height 320 fill 0 to 320. The darker edge at
        // 318 lies across that upper border.
        var grass = ShellUi.Panel(canvas, "Grass", new Vector2(0f, 160f), new Vector2(4000f, 320f), Color.Hex(0x7CC54B), 0f, new Vector2(0.5f, 0f));
        grass.RaycastTarget = false;
        ShellUi.Panel(canvas, "GrassEdge", new Vector2(0f, 318f), new Vector2(4000f, 12f), Color.Hex(0x5DAA3A), 0f, new Vector2(0.5f, 0f)).RaycastTarget = false;
        var track = ShellUi.Panel(canvas, "Track", new Vector2(0f, 120f), new Vector2(4000f, 150f), Color.Hex(0xD9583B), 0f, new Vector2(0.5f, 0f));
        track.RaycastTarget = false;
        // The lines are children of the track, at -45, 0 and 45 from its middle, so they move with
        // it.
        for (int i = 0; i < 3; i++)
            ShellUi.Panel(track.Transform, "Lane" + i, new Vector2(0f, -45f + i * 45f), new Vector2(4000f, 6f), Color.Hex(0xFFF6E8)).RaycastTarget = false;
        // Shares the track's centre of 120 and height of 150, as the board does, so the three have
        // to be moved together. Coming after the track, both cover the lane lines. The sand starts
        // at x 300, where the board, reaching from 279 to 301, meets it.
        var pit = ShellUi.Panel(canvas, "Sand", new Vector2(560f, 120f), new Vector2(520f, 150f), Color.Hex(0xEED39A), 0f, new Vector2(0.5f, 0f));
        pit.RaycastTarget = false;
        ShellUi.Panel(canvas, "Board", new Vector2(290f, 120f), new Vector2(22f, 150f), Color.White, 0f, new Vector2(0.5f, 0f)).RaycastTarget = false;
    }

    /// <summary>
    /// The scale is set on the parent node, so positions, sizes and corner radii of the puffs
    /// shrink together: at 0.8 the 330 wide base becomes 264.
    /// </summary>
    private static void Cloud(Transform canvas, Vector2 at, float scale)
    {
        var c = ShellUi.Node(canvas, "Cloud", at, new Vector2(360f, 160f));
        c.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var white = new Color(1f, 1f, 1f, 0.92f);
        // Each puff has a corner radius of half its height, which gives it round ends. A, C and
        // the base all end at y -75, so the cloud has a flat underside: -20 - 55, -25 - 50 and -45
        // - 30.
        ShellUi.Panel(c.Transform, "A", new Vector2(-90f, -20f), new Vector2(160f, 110f), white, 55f).RaycastTarget = false;
        ShellUi.Panel(c.Transform, "B", new Vector2(10f, 10f), new Vector2(190f, 160f), white, 80f).RaycastTarget = false;
        ShellUi.Panel(c.Transform, "C", new Vector2(110f, -25f), new Vector2(150f, 100f), white, 50f).RaycastTarget = false;
        ShellUi.Panel(c.Transform, "Base", new Vector2(10f, -45f), new Vector2(330f, 60f), white, 30f).RaycastTarget = false;
    }
}
