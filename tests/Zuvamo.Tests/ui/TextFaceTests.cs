/*
 * Opens each named screen in both languages and compares the font script of the visible texts with
 * the characters they hold. Open passes the layout names on to ReflowLayoutTests and brings up the
 * remaining dialogs, notices and panels itself, by clicks, forced endings or damaged files.
 * HasJapanese decides what a text contains. The language in GlobalData is asserted before any text
 * is judged, because the rule depends on it. After a language change the texts under the
 * persistent roots are checked as well.
 */
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Tests.Compete;
using Zuvamo.Tests.Shell;
using Zuvamo.Tests.TrainingJump;
using Zuvamo.Tests.TrainingRun;
using Zuvamo.Ui;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Ui;

/// <summary>
/// Every drawn text of every screen, dialog and panel is in the face of its language: in English each text
/// without Japanese in it draws in the English face (the Japanese face centres an ellipsis and sets Latin
/// letters of its own), in Japanese each text with Japanese in it in the Japanese face. Texts set by code
/// are the ones that slip.
/// </summary>
public class TextFaceTests
{
    // The screens of the layout test, then the dialogs, notices and panels that code fills in.
    private static readonly string[] Layouts =
        ["title", "title plus", "new game", "menu guide", "menu", "stage select", "options", "compete", "compete pause", "compete result", "photo", "dash", "dash pause", "jump"];

    /// <summary>
    /// Each of these names needs its own case in Open below; a name that is in neither list nor
    /// switch ends in an ArgumentException.
    /// </summary>
    private static readonly string[] Extra =
        ["fall", "return to title", "new game back", "new game confirm", "dash result", "jump result", "jump pause", "options display", "key capture",
         "about", "records board", "settings damaged", "save unreadable", "language changed"];

    public static TheoryData<string, bool> Screens()
    {
        var data = new TheoryData<string, bool>();
        foreach (var s in Layouts.Concat(Extra))
        {
            data.Add(s, false);
            data.Add(s, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_drawn_text_is_in_the_face_of_its_language(string screen, bool english)
    {
        var g = Open(screen, english);
        // For the language change this also proves that the switch took effect, since that game
        // starts in the other language.
        Assert.Equal(english, GlobalData.english);
        var faults = new List<string>();
        int checkedTexts = 0;
        foreach (var item in g.Engine.Events.BuildDrawList())
        {
            if (item.Text is not { } text || item.Color.A <= 0.01f || text.DisplayText.Trim().Length == 0) continue;
            bool japanese = HasJapanese(text.DisplayText);
            // A text without a font counts as not Latin, so in English it is reported as "no font"
            // when it holds no Japanese.
            bool latinFace = text.Font?.Script == FontScript.Latin;
            // Two separate faults, as && binds tighter than ||. In English, "OK" in a face that is
            // not Latin fails; in Japanese, kana in the Latin face fails. Japanese text in an
            // English run and Latin text in a Japanese run may use either face.
            if (english && !japanese && !latinFace || !english && japanese && latinFace)
                faults.Add($"{PathOf(text.GameObject)} \"{text.DisplayText.Replace('\n', ' ')}\" in {text.Font?.Name ?? "no font"}");
            // Counts only the texts the rule can judge: those without Japanese in an English run
            // and those with it in a Japanese run. A screen with none of them would pass without
            // proving anything, hence the assert after the loop.
            if (english != japanese) checkedTexts++;
        }
        Assert.True(checkedTexts > 0, $"{screen}: no text drawn to check");
        if (screen == "language changed")
        {
            // What outlived the rebuild (the curtain, the advert stand-in, the notices), shown now or later, took the new face.
            foreach (var root in g.Engine.Objects.PersistentRoots)
            {
                // Here the language alone decides, whatever the characters, because a text that is
                // hidden now may be filled later. English requires a Latin face, so a missing font
                // is a fault; Japanese requires any other.
                foreach (var f in root.GameObject.GetComponentsInChildren<TextFont>(true))
                {
                    if (f.text is { } text && (text.Font?.Script == FontScript.Latin) != english)
                        faults.Add($"{PathOf(text.GameObject)} kept {text.Font?.Name ?? "no font"} across the change");
                }
            }
        }
        Assert.True(faults.Count == 0, $"{screen} ({(english ? "en" : "ja")}):\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Layout names go to the other test's Open, so both tests look at the same states. The rest
    /// are built here and get time to open before the texts are read.
    /// </summary>
    private static ShellGame Open(string screen, bool english)
    {
        if (Layouts.Contains(screen)) return ReflowLayoutTests.Open(screen, english);
        var veteran = new Record { charenged = true, training_dashed = true, training_jumped = true, firstStep = 3, dash = 150.5f };
        switch (screen)
        {
            case "fall":
                {
                    var c = CompeteGame.Start(english: english);
                    // The fall is called directly, so no run has to be played to reach its dialog.
                    c.C.OnFall();
                    c.Game.Host.StepSeconds(0.6f);
                    return c.Game;
                }
            case "return to title":
            case "records board":
            case "options display":
            case "key capture":
                {
                    var g = ShellGame.Start(MenuScene.Name, english, veteran);
                    g.Settle();
                    // The clicks run in order, each with 0.6 s after it, because the second button
                    // belongs to what the first one opens. The first arm's new[] gives the switch
                    // its type; the bracketed lists have none of their own.
                    var clicks = screen switch
                    {
                        "return to title" => new[] { "BackTitleButton" },
                        "records board" => ["StageChangeButton", "RecordsButton"],
                        "options display" => ["MenuOptionButton", "DisplayTab"],
                        _ => ["MenuOptionButton", "KeyCell0"],
                    };
                    foreach (var c in clicks)
                    {
                        g.Click(c);
                        g.Host.StepSeconds(0.6f);
                    }
                    return g;
                }
            case "new game back":
            case "new game confirm":
                {
                    var g = ShellGame.Start(NewGameScene.Name, english, veteran);
                    g.Settle();
                    g.Click(screen == "new game back" ? "BackButton" : "DecisionButton");
                    g.Host.StepSeconds(0.6f);
                    return g;
                }
            case "dash result":
                {
                    var d = DashGame.Start(english: english);
                    d.C.ForceEnd();
                    var dialog = d.Game.Find<TrainingResultDialog>();
                    // Waits for the dialog's buttons to go live, not for a fixed time, and fails
                    // here if they do not within the limit of 10.
                    Assert.True(d.RunUntil(() => dialog.ButtonsLive, 10f));
                    return d.Game;
                }
            case "jump result":
            case "jump pause":
                {
                    var j = JumpGame.Start(english: english);
                    if (screen == "jump pause") j.Game.Click("PauseButton");
                    else
                    {
                        // Only the result is forced to an end; the pause case leaves the training
                        // where it is.
                        j.C.ForceEnding();
                        var dialog = j.Game.Find<TrainingResultDialog>();
                        Assert.True(j.Until(() => dialog.ButtonsLive, 10f));
                    }
                    j.Seconds(0.6f);
                    return j.Game;
                }
            case "about":
                {
                    var g = ShellGame.Start(TitleScene.Name, english, veteran);
                    g.Settle();
                    g.Click("OptionButton");
                    g.Click("InquiryButton");
                    g.Host.StepSeconds(0.6f);
                    return g;
                }
            case "settings damaged":
                {
                    // The settings file is overwritten with broken JSON through the start
                    // callback. The NotNull check below makes sure the notice did come up;
                    // otherwise the test would judge a plain title and pass.
                    var g = ShellGame.Start(TitleScene.Name, english, veteran, () => File.WriteAllText(Settings.PathIn(SaveManager.Folder), "{ not json"));
                    g.Settle();
                    g.Host.StepSeconds(0.6f);
                    Assert.NotNull(g.Engine.FindComponent<SingleDialog>());
                    return g;
                }
            case "save unreadable":
                {
                    var g = ShellGame.Start(TitleScene.Name, english, veteran, () => File.WriteAllText(SaveManager.SavePath, "not a save"));
                    g.Settle();
                    // The damaged save has its question after Continue, so the click is needed
                    // before the dialog is looked for.
                    g.Click("ContinueButton");
                    g.Host.StepSeconds(0.6f);
                    Assert.NotNull(g.Engine.FindComponent<TwoChoicesDialog>());
                    return g;
                }
            case "language changed":
                {
                    // Started in the other language and switched on the option panel: what outlives the rebuild follows too.
                    var g = ShellGame.Start(MenuScene.Name, !english, veteran);
                    g.Settle();
                    g.Click("MenuOptionButton");
                    g.Click("DisplayTab");
                    // The flag names the language to end in, so the button clicked is that of the
                    // target.
                    g.Click(english ? "EnglishButton" : "JapaneseButton");
                    g.Host.StepSeconds(0.6f);
                    g.Click("CloseButton");
                    // Leaving the panel for the question of the back button puts a dialog opened
                    // after the change among the texts checked.
                    g.Click("BackTitleButton");
                    g.Host.StepSeconds(0.6f);
                    return g;
                }
            default:
                throw new ArgumentException(screen);
        }
    }

    /// <summary>Kana, kanji, the CJK punctuation and the full-width forms.</summary>
    private static bool HasJapanese(string s)
    {
        // One character in any of the three ranges is enough. The ellipsis U+2026 lies outside
        // them, so a lone one counts as not Japanese and must be in the Latin face in an English
        // run.
        foreach (char c in s)
            if (c is >= '\u3000' and <= '\u30FF' or >= '\u3400' and <= '\u9FFF' or >= '\uFF00' and <= '\uFFEF') return true;
        return false;
    }

    private static string PathOf(GameObject go)
    {
        // Names are gathered from the object up to its root and then reversed, so a fault reads
        // from the root down, as in Canvas/Panel/Label.
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
