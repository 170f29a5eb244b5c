/*
 * Builds the title screen once as a tree of canvas objects and hands the parts that change to a
 * Title component. Build adds the game-wide services first, then the backdrop, logos, buttons and
 * option window. Both logos, the three start buttons and the option window are left inactive, so
 * nothing here reads the save or picks a language. Creation order matters on the canvas: later
 * siblings are drawn over earlier ones, which is why the backdrop comes first and paints from the
 * sky forward.
 */
using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Sound;

namespace Zuvamo.Scenes;

/// <summary>"TitleScene": the first scene. It holds the surviving services and the title screen.</summary>
public static class TitleScene
{
    /// <summary>
    /// ShellServices.PrepareDirectStart compares against its own literal "TitleScene", so a rename
    /// has to change both.
    /// </summary>
    public const string Name = "TitleScene";

    public static void Build(Engine engine)
    {
        // PrepareDirectStart returns early for this scene, so this call is what creates the
        // transition, music and adverts when the game starts here.
        ShellServices.AddTo(engine);
        var canvasGo = ShellUi.CanvasRoot(engine, "Canvas");
        var canvas = canvasGo.Transform;
        Backdrop.Stadium(canvas);

        var titleGo = engine.CreateObject("Title");
        titleGo.AddComponent<AudioSource>();
        var title = titleGo.AddComponent<Title>();
        title.btnSE = SoundKit.Shared[SoundKit.Button];
        // Both logos take the same place on the canvas, so only one should be active at a time.
        title.titleJp = Logo(canvas, "TitleJp", "ズバモ", "走り幅跳び");
        title.titleEn = Logo(canvas, "TitleEn", "ZUVAMO", "LONG JUMP");

        title.newGameButtonPos_nonSave = new Vector3(0f, -200f, 0f);
        // With the continue button at -160, this puts the new game button 150 lower; at 112 high,
        // that leaves 38 units between them.
        title.newGameButtonPos_Save = new Vector3(0f, -310f, 0f);
        // Three buttons 155 apart: a clear gap under each one's raised base.
        title.loadGamePlusPos_Saves = new[] { new Vector3(0f, -420f, 0f), new Vector3(0f, -110f, 0f), new Vector3(0f, -265f, 0f) };
        // Shared by the three start buttons. The positions above depend on its height: a step of
        // 155 less 112 leaves a gap of 43.
        var size = new Vector2(640f, 112f);
        title.continueButton = ShellUi.MakeButton(canvas, "ContinueButton", new Vector2(0f, -160f), size, ButtonStyle.Green, "つづきから", "Continue");
        title.newGameButton = ShellUi.MakeButton(canvas, "NewGameButton", new Vector2(0f, -200f), size, ButtonStyle.Orange, "はじめから", "New game");
        title.continuePlusButton = ShellUi.MakeButton(canvas, "ContinuePlusButton", new Vector2(0f, -270f), size, ButtonStyle.Blue,
            "つづきから＋ <size=34>（能力100へ）</size>", "Continue + <size=34>(power to 100)</size>", 50f);
        title.continueButton.GameObject.SetActive(false);
        title.newGameButton.GameObject.SetActive(false);
        title.continuePlusButton.GameObject.SetActive(false);

        // Anchored to the bottom right corner: a centre 180 in from the side and a width of 300
        // leave a margin of 30 at any canvas width.
        title.optionButton = ShellUi.MakeButton(canvas, "OptionButton", new Vector2(-180f, 80f), new Vector2(300f, 96f), ButtonStyle.Grey,
            "オプション", "Options", 42f, new Vector2(1f, 0f));
        // The panel's Option component keeps a reference back to title, so title must exist before
        // this call.
        title.optionWindow = OptionPanel(canvas, title);

        ShellUi.Label(canvas, "Copyright", new Vector2(220f, 40f), new Vector2(420f, 50f), "© Zuvamo project", null, 28f,
            new Color(1f, 1f, 1f, 0.9f), TextAlignment.MiddleLeft, numeral: true, anchor: new Vector2(0f, 0f));
    }

    /// <summary>The logo: a big outlined word over a dark drop, with a ribbon below.</summary>
    private static GameObject Logo(Transform canvas, string name, string word, string ribbon)
    {
        var root = ShellUi.Node(canvas, name, new Vector2(0f, 205f), new Vector2(1200f, 380f));
        // The same word as the main one, 10 to the right and 12 lower (28 against 40). It is made
        // first so that it lies underneath.
        var drop = ShellUi.Label(root.Transform, "Drop", new Vector2(10f, 28f), new Vector2(1200f, 260f), word, null, 210f, ShellColors.BlueDeep, numeral: true);
        drop.Effect = TextEffect.Outline;
        // The outline has the fill's own colour, so the drop reads as one solid shape.
        drop.EffectColor = ShellColors.BlueDeep;
        drop.EffectDistance = new Vector2(10f, 10f);
        var main = ShellUi.Label(root.Transform, "Word", new Vector2(0f, 40f), new Vector2(1200f, 260f), word, null, 210f, ShellColors.Yellow, numeral: true);
        main.Effect = TextEffect.Outline;
        main.EffectColor = ShellColors.OrangeDeep;
        main.EffectDistance = new Vector2(8f, 8f);
        var band = ShellUi.Panel(root.Transform, "Ribbon", new Vector2(0f, -125f), new Vector2(620f, 96f), ShellColors.Orange, 48f);
        band.RaycastTarget = false;
        // The text is a child of the band, so it takes on this two-degree tilt too.
        band.Transform.LocalEulerAngles = new Vector3(0f, 0f, 2f);
        var r = ShellUi.Label(band.Transform, "RibbonText", Vector2.Zero, new Vector2(600f, 90f), ribbon, null, 58f, Color.White, numeral: true);
        r.Effect = TextEffect.Outline;
        r.EffectColor = ShellColors.OrangeDeep;
        r.EffectDistance = new Vector2(3f, 3f);
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    private static GameObject OptionPanel(Transform canvas, Title title)
    {
        var root = ShellUi.Stretch(canvas, "OptionWindow");
        // Catches clicks across the whole canvas, so the title's buttons cannot be pressed while
        // the window is open.
        ShellUi.Fill(root.Transform, "Dim", ShellColors.Shade).RaycastTarget = true;
        var face = ShellUi.Window(root.Transform, "Window", new Vector2(0f, -10f), new Vector2(1000f, 640f));
        // PopIn goes on the object that holds the face, so Window must return a panel that has a
        // parent; without one this line throws.
        face.Transform.Parent!.GameObject.AddComponent<PopIn>();
        var header = ShellUi.Panel(face.Transform, "Header", new Vector2(0f, -66f), new Vector2(900f, 100f), ShellColors.Blue, 30f, new Vector2(0.5f, 1f));
        var h = ShellUi.Label(header.Transform, "Title", Vector2.Zero, new Vector2(860f, 96f), "オプション", "Options", 56f, Color.White);
        h.Effect = TextEffect.Outline;
        h.EffectColor = ShellColors.BlueDeep;
        h.EffectDistance = new Vector2(3f, 3f);
        ShellUi.Label(face.Transform, "Info", new Vector2(0f, 70f), new Vector2(860f, 120f),
            "ご意見・お問い合わせは公式サイトへ。\nブラウザで開きます。", "Questions or feedback? Visit the official site.\nIt opens in your browser.", 38f, ShellColors.Ink);
        var option = root.GameObject.AddComponent<Option>();
        option.title = title;
        option.inquiryButton = ShellUi.MakeButton(face.Transform, "InquiryButton", new Vector2(0f, -70f), new Vector2(600f, 110f), ButtonStyle.Orange,
            "公式サイト・お問い合わせ", "Official site & contact", 44f);
        option.closeButton = ShellUi.MakeButton(face.Transform, "CloseButton", new Vector2(0f, -215f), new Vector2(360f, 100f), ButtonStyle.Grey,
            "閉じる", "Close", 44f);
        // Uses the close button itself, so the key and a click take the same path. It must come
        // after closeButton is set.
        root.GameObject.AddComponent<KeyAnswer>().escapeButton = option.closeButton;
        root.GameObject.SetActive(false);
        return root.GameObject;
    }
}

/// <summary>The shared sunny backdrops of the shell screens, drawn on a canvas.</summary>
public static class Backdrop
{
    /// <summary>
    /// Paints from back to front: sky, sun, clouds, grass, track, sand, board. Every panel turns
    /// RaycastTarget off, so the scenery never takes a click.
    /// </summary>
    public static void Stadium(Transform canvas)
    {
        // The sky in soft bands, darker towards the top.
        const int bands = 27;
        for (int i = 0; i < bands; i++)
        {
            // Divides by bands - 1 so the last band reaches exactly 1: band 0 is SkyTop, band 13
            // is halfway, band 26 is SkyLow.
            float t = i / (float)(bands - 1);
            // Each band steps down 1080 / 27 = 40 but is 42 high, and the overlap of 2 hides
            // seams. The width of 4000 covers canvases much wider than 1920.
            var band = ShellUi.Panel(canvas, "Sky" + i, new Vector2(0f, -i * 1080f / bands), new Vector2(4000f, 1080f / bands + 2f),
                Color.Lerp(ShellColors.SkyTop, ShellColors.SkyLow, t), 0f, new Vector2(0.5f, 1f));
            // Makes y the band's top edge, so band 0 starts at the top of the canvas.
            band.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
            band.RaycastTarget = false;
        }
        // A corner radius of half the size turns the square into a disc; the smaller core does the
        // same with 100 of 200.
        var sun = ShellUi.Panel(canvas, "Sun", new Vector2(-260f, -220f), new Vector2(300f, 300f), new Color(1f, 1f, 0.92f, 0.45f), 150f, new Vector2(1f, 1f));
        sun.RaycastTarget = false;
        ShellUi.Panel(sun.Transform, "Core", Vector2.Zero, new Vector2(200f, 200f), Color.Hex(0xFFE27A), 100f).RaycastTarget = false;
        Cloud(canvas, new Vector2(-620f, 330f), 1f);
        Cloud(canvas, new Vector2(560f, 230f), 0.8f);
        Cloud(canvas, new Vector2(-120f, 420f), 0.6f);
        var grass = ShellUi.Panel(canvas, "Grass", new Vector2(0f, 160f), new Vector2(4000f, 320f), Color.Hex(0x7CC54B), 0f, new Vector2(0.5f, 0f));
        grass.RaycastTarget = false;
        // Spans 312 to 324 from the bottom, covering the top of the grass at 320.
        ShellUi.Panel(canvas, "GrassEdge", new Vector2(0f, 318f), new Vector2(4000f, 12f), Color.Hex(0x5DAA3A), 0f, new Vector2(0.5f, 0f)).RaycastTarget = false;
        var track = ShellUi.Panel(canvas, "Track", new Vector2(0f, 120f), new Vector2(4000f, 150f), Color.Hex(0xD9583B), 0f, new Vector2(0.5f, 0f));
        track.RaycastTarget = false;
        // Lines at -45, 0 and 45 from the track's centre, all inside its height of 150.
        for (int i = 0; i < 3; i++)
            ShellUi.Panel(track.Transform, "Lane" + i, new Vector2(0f, -45f + i * 45f), new Vector2(4000f, 6f), Color.Hex(0xFFF6E8)).RaycastTarget = false;
        // Same height and level as the track, so it hides the lanes from x = 300 to 820. The board
        // spans 279 to 301, just meeting its near edge.
        var pit = ShellUi.Panel(canvas, "Sand", new Vector2(560f, 120f), new Vector2(520f, 150f), Color.Hex(0xEED39A), 0f, new Vector2(0.5f, 0f));
        pit.RaycastTarget = false;
        ShellUi.Panel(canvas, "Board", new Vector2(290f, 120f), new Vector2(22f, 150f), Color.White, 0f, new Vector2(0.5f, 0f)).RaycastTarget = false;
    }

    private static void Cloud(Transform canvas, Vector2 at, float scale)
    {
        var c = ShellUi.Node(canvas, "Cloud", at, new Vector2(360f, 160f));
        // Scales the puffs together about the cloud's centre; its place on the canvas stays as
        // given.
        c.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var white = new Color(1f, 1f, 1f, 0.92f);
        // A, C and Base all end 75 below the centre, which gives the cloud a flat underside. A
        // change to one's height or y needs the other to follow.
        ShellUi.Panel(c.Transform, "A", new Vector2(-90f, -20f), new Vector2(160f, 110f), white, 55f).RaycastTarget = false;
        ShellUi.Panel(c.Transform, "B", new Vector2(10f, 10f), new Vector2(190f, 160f), white, 80f).RaycastTarget = false;
        ShellUi.Panel(c.Transform, "C", new Vector2(110f, -25f), new Vector2(150f, 100f), white, 50f).RaycastTarget = false;
        ShellUi.Panel(c.Transform, "Base", new Vector2(10f, -45f), new Vector2(330f, 60f), white, 30f).RaycastTarget = false;
    }
}
