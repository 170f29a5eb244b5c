using System.Numerics;
using System.Reflection;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.Ui;

namespace Zuvamo.Shell;

/// <summary>
/// The option panel's page about the game, where a build with no official site sends the player: the
/// version, where the save, settings, log and pictures live, the keys, and the credits. The folders are
/// read each time it opens, so they are those of this run.
/// </summary>
public sealed class About : Component
{
    public Text? versionText;
    public Text? dataText;
    public Text? picturesText;
    public Text? logText;
    public Button? closeButton;

    private bool _wired;

    /// <summary>The game's version as the packages carry it.</summary>
    public static string Version { get; } =
        typeof(About).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "?";

    protected override void OnEnable()
    {
        if (!_wired)
        {
            _wired = true;
            closeButton?.OnClick.Add(this, static a => a.GameObject.SetActive(false));
        }
        if (versionText != null) versionText.Content = Version;
        if (dataText != null) dataText.Content = SaveManager.Folder;
        if (picturesText != null) picturesText.Content = Pictures(Engine);
        if (logText != null)
            logText.Content = GameState.Of(Engine).LogFile
                ?? (GlobalData.english ? "Printed to the console the game was started from (standard error)" : "起動したコンソール（標準エラー）に出ます");
    }

    // Asking for the folder makes it; one that cannot be made is still where the pictures would go.
    private static string Pictures(Engine engine)
    {
        try { return engine.Services.PicturesFolder; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message; }
    }

    public const string PanelName = "AboutPanel";

    /// <summary>The panel, hidden, over everything else on <paramref name="parent"/>; Esc or B closes it.</summary>
    public static About Build(Transform parent)
    {
        var root = ShellUi.Stretch(parent, PanelName);
        ShellUi.Fill(root.Transform, "Dim", ShellColors.Shade).RaycastTarget = true;
        var face = ShellUi.Window(root.Transform, "Window", new Vector2(0f, -40f), new Vector2(1560f, 840f));
        var f = face.Transform;
        var header = ShellUi.Panel(f, "Header", new Vector2(0f, -62f), new Vector2(1460f, 96f), ShellColors.Yellow, 30f, new Vector2(0.5f, 1f));
        header.RaycastTarget = false;
        ShellUi.Label(header.Transform, "Title", Vector2.Zero, new Vector2(1400f, 90f), "Zuvamo について", "About Zuvamo", 52f, ShellColors.Ink);

        var about = root.GameObject.AddComponent<About>();
        float y = 270f;
        // A caption on the left and its value beside it; a value given here is fixed text in both languages.
        Text Row(string name, string jp, string en, float height = 50f, string valueJp = "", string? valueEn = null)
        {
            ShellUi.Label(f, name + "Caption", new Vector2(-570f, y), new Vector2(300f, height), jp, en, 32f, ShellColors.GreyDeep, TextAlignment.MiddleLeft);
            var value = ShellUi.Label(f, name + "Text", new Vector2(160f, y), new Vector2(1160f, height), valueJp, valueEn, 31f, ShellColors.Ink,
                TextAlignment.MiddleLeft, numeral: valueEn == null);
            y -= height + 16f;
            return value;
        }
        about.versionText = Row("Version", "バージョン", "Version");
        about.dataText = Row("Data", "セーブと設定", "Save and settings");
        about.picturesText = Row("Pictures", "シェアした写真", "Shared pictures");
        about.logText = Row("Log", "ログ", "Log");
        var keys = Row("Keys", "そうさ", "Keys", 90f);
        BindingText.On(keys,
            "はしる {run}   ジャンプ {jump}   ポーズ {pause}\n矢印・十字キーでえらぶ   決定 {ok}   もどる {back}   全画面 F11",
            "Run {run}   Jump {jump}   Pause {pause}\nArrows or d-pad choose   Press {ok}   Back {back}   Fullscreen F11");
        Row("Credits", "クレジット", "Credits", 132f,
            "モデル・絵・アニメーション・効果音・音楽は\nすべてゲームのコードが作っています。\n文字はこのコンピューターのフォント、ウィンドウと描画は raylib",
            "Models, pictures, animation, sound and music\nare all made by the game's own code.\nText uses this computer's fonts; window and drawing: raylib.");

        about.closeButton = ShellUi.MakeButton(f, "CloseButton", new Vector2(0f, -340f), new Vector2(340f, 90f), ButtonStyle.Grey, "閉じる", "Close", 42f);
        about.closeButton.GameObject.AddComponent<FocusFirst>();
        root.GameObject.AddComponent<KeyAnswer>().escapeButton = about.closeButton;
        root.GameObject.SetActive(false);
        return about;
    }
}
