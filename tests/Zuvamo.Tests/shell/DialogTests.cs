/*
 * Runs the one-button and two-button dialogs on the menu's real canvas and checks how they answer,
 * stack and close, then checks that scene texts follow the language. The dialog tests share one
 * path: start the menu, create a dialog with Show, set its handler, place it under the menu's
 * canvas, then click, tap a key or call the answer methods. TextFontTests uses an empty game or
 * the title instead and fixes the language before a text is made.
 */
using Zuvamo.App;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Ui;

namespace Zuvamo.Tests.Shell;

public class DialogTests
{
    private static ShellGame Game() => ShellGame.Start(MenuScene.Name);

    private static Canvas CanvasOf(ShellGame g) => g.Find<Menu>().canvas!;

    [Fact]
    public void A_dialog_without_a_result_handler_just_closes()
    {
        var g = Game();
        var d = SingleDialog.Show(g.Engine, "Saved.", "OK");
        DialogPlacement.PlaceUnder(d.GameObject, CanvasOf(g));
        bool gone = false;
        // Only the destroy callback is set, so the closing must not depend on someone taking the
        // result.
        d.onDestroyed = () => gone = true;
        g.Click("YesButton");
        Assert.True(gone && d.IsDestroyed);
        Assert.Empty(g.Engine.FindComponents<SingleDialog>());
    }

    [Fact]
    public void Each_dialog_reports_one_result_to_its_own_handler_and_the_template_loads_once()
    {
        var g = Game();
        var results = new List<string>();
        var a = TwoChoicesDialog.Show(g.Engine, "A?", "yes A", "no A");
        var template = TwoChoicesDialog.origin;
        var b = TwoChoicesDialog.Show(g.Engine, "B?", "yes B", "no B");
        Assert.Same(template, TwoChoicesDialog.origin);
        a.Fix = r => results.Add("A" + (int)r);
        b.Fix = r => results.Add("B" + (int)r);
        DialogPlacement.PlaceUnder(a.GameObject, CanvasOf(g));
        DialogPlacement.PlaceUnder(b.GameObject, CanvasOf(g));

        // b is on top: the pointer reaches its buttons first.
        b.GameObject.Name = "Upper";
        // Both dialogs contain a NoButton, so b is renamed and its button is given by full path.
        g.Click("Canvas/Upper/Window/Face/NoButton");
        // The first answer counts: OnYes reports 0 and the OnNo after it must add nothing, so a
        // leaves the single entry A0.
        a.OnYes();
        a.OnNo();
        g.Host.Step();

        Assert.Equal(new[] { "B1", "A0" }, results);
        Assert.Equal("no A", a.noButton!.GameObject.GetComponentInChildren<Text>()!.Content);
        Assert.True(a.IsDestroyed && b.IsDestroyed);
    }

    [Fact]
    public void Enter_answers_yes_and_Esc_answers_no_for_the_topmost_dialog_only()
    {
        var g = Game();
        var results = new List<string>();
        var lower = TwoChoicesDialog.Show(g.Engine, "lower", "OK", "NO");
        lower.Fix = r => results.Add("lower " + r);
        DialogPlacement.PlaceUnder(lower.GameObject, CanvasOf(g));
        g.Host.Step();
        var upper = TwoChoicesDialog.Show(g.Engine, "upper", "OK", "NO");
        upper.Fix = r => results.Add("upper " + r);
        DialogPlacement.PlaceUnder(upper.GameObject, CanvasOf(g));
        g.Host.Step();

        // Escape answers and closes upper, which leaves lower on top for Enter. Had lower heard
        // the Escape too, its entry would read "lower No".
        g.Host.TapKey(Key.Escape);
        g.Host.TapKey(Key.Enter);
        Assert.Equal(new[] { "upper No", "lower Yes" }, results);
    }

    [Fact]
    public void A_tap_on_the_background_answers_no_unless_the_trigger_is_switched_off()
    {
        var g = Game();
        var results = new List<TwoChoicesDialog.Result>();
        var d = TwoChoicesDialog.Show(g.Engine, "Retry?", "OK", "NO");
        d.Fix = results.Add;
        DialogPlacement.PlaceUnder(d.GameObject, CanvasOf(g));
        d.DisableBackGroundTrigger();
        // The same point is tapped twice, so the trigger's state alone explains the difference: no
        // result while it is off, one No once it is on.
        g.Host.ClickAt(new System.Numerics.Vector2(40f, 40f));
        Assert.Empty(results);
        d.trigger!.Enabled = true;
        g.Host.ClickAt(new System.Numerics.Vector2(40f, 40f));
        Assert.Equal(new[] { TwoChoicesDialog.Result.No }, results);
    }

    [Fact]
    public void A_handler_that_changes_scene_finds_the_dialog_gone_and_the_template_serves_the_next_scene()
    {
        var g = Game();
        var d = TwoChoicesDialog.Show(g.Engine, "Go?", "OK", "NO");
        d.Fix = _ => g.Curtain.TransitionLoadScene(MenuScene.Name, false, false);
        DialogPlacement.PlaceUnder(d.GameObject, CanvasOf(g));
        g.Click("YesButton");
        // Checked before Settle, so the dialog must be gone as soon as the click is handled, not
        // when the scene change clears it away.
        Assert.True(d.IsDestroyed);
        g.Settle();

        var again = SingleDialog.Show(g.Engine, "Hello again", "OK");
        Assert.Equal("Hello again", again.messageText!.Content);
        // The two Result enums are separate types, so the casts compare their numbers. Yes must
        // agree between them, and No must stay 1, which the "B1" entry in the stacking test also
        // relies on.
        Assert.Equal((int)SingleDialog.Result.Yes, (int)TwoChoicesDialog.Result.Yes);
        Assert.Equal(1, (int)TwoChoicesDialog.Result.No);
    }
}

public class TextFontTests
{
    /// <summary>
    /// A numeral text is passed null instead of English content, so 42.0m reads the same in both
    /// languages and only its font changes. An ordinary text changes both: 決定 becomes Decide in the
    /// English font.
    /// </summary>
    [Theory]
    [InlineData(false, false, "決定", "Decide", "決定", false)]
    [InlineData(true, false, "決定", "Decide", "Decide", true)]
    [InlineData(true, true, "42.0m", "", "42.0m", true)]
    [InlineData(false, true, "42.0m", "", "42.0m", false)]
    public void Scene_texts_switch_to_english_content_and_font(bool english, bool numeral, string scene, string en, string shown, bool engFont)
    {
        var g = ShellGame.Empty();
        Zuvamo.Data.GameState.Of(g.Engine).English = english;
        ShellServices.PrepareDirectStart(g.Engine, "Empty");
        var go = g.Engine.CreateObject("label");
        // Kept inactive while the text gets its settings, so that activation is the moment the
        // language takes effect.
        go.SetActive(false);
        var text = ShellUi.AddText(go, scene, numeral ? null : en, 40f, Color.Black, numeral: numeral);
        go.SetActive(true);

        // Switched the moment it is shown, not a frame later.
        Assert.Equal(shown, text.Content);
        Assert.Same(engFont ? ShellUi.EnglishFont : ShellUi.JapaneseFont, text.Font);

        // A text made on a live object gets its settings after its creation step; it still switches.
        var live = ShellUi.AddText(g.Engine.CreateObject("live"), scene, numeral ? null : en, 40f, Color.Black, numeral: numeral);
        g.Host.Step();
        Assert.Equal(shown, live.Content);
        Assert.Same(engFont ? ShellUi.EnglishFont : ShellUi.JapaneseFont, live.Font);
    }

    [Fact]
    public void A_later_game_wide_settings_object_does_not_change_the_language()
    {
        var g = ShellGame.Start(TitleScene.Name, english: true);
        g.Curtain.TransitionLoadScene(TitleScene.Name, false, false);
        g.Settle();
        Assert.True(Zuvamo.Data.GlobalData.english);
        Assert.True(g.Find<Title>().titleEn!.ActiveSelf);
    }
}
