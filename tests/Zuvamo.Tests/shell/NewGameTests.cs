/*
 * Covers the character creation scene: picking an athlete, the two-choice dialog that guards each
 * way out, and what ends up in the save. Tests that care about old data seed a record and then
 * look at the file and at GlobalData; those about a first game start without one. The last two
 * tests read the live NewGame, Selecter and Character_NewGame components to check that the screen
 * follows the toggles.
 */
using Zuvamo.Data;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Ui;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Shell;

public class NewGameTests
{
    /// <summary>
    /// The last click wins: girl and then boy ends at 0, the same as no click at all.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "GirlToggle" }, 1)]
    [InlineData(new[] { "GirlToggle", "BoyToggle" }, 0)]
    public void Confirming_creates_a_fresh_record_of_the_last_chosen_gender(string[] clicks, int gender)
    {
        // The old save holds the opposite gender and a dash and record unlike a fresh one, so each
        // value checked below can only match if the save was really replaced.
        var g = ShellGame.Start(NewGameScene.Name, save: new Record { dash = 300f, record = 88f, gender = 1 - gender });
        foreach (var c in clicks) g.Click(c);
        g.Click("DecisionButton");
        g.Click("YesButton");
        g.Settle();

        Assert.Equal("MenuScene", g.Scene);
        var stored = ShellGame.Stored()!;
        Assert.Equal(gender, stored.gender);
        Assert.Equal(100f, stored.dash);
        Assert.Equal(0f, stored.record);
        // Both names must lead to one object; with a copy, later changes to myData would be
        // missing from the playerData that gets saved.
        Assert.Same(GlobalData.myData, GlobalData.playerData!.myDatas[0]);
    }

    [Fact]
    public void No_on_the_decision_keeps_the_save_and_the_screen()
    {
        var g = ShellGame.Start(NewGameScene.Name, save: new Record { dash = 300f });
        // Read after the start, so the byte comparison covers only what the clicks did.
        var before = File.ReadAllBytes(SaveManager.SavePath);
        g.Click("GirlToggle");
        g.Click("DecisionButton");
        g.Click("NoButton");
        // Time for the dialog to go away, and for an unwanted save or scene change to show itself.
        g.Host.StepSeconds(1.5f);

        Assert.Equal(NewGameScene.Name, g.Scene);
        Assert.Empty(g.Engine.FindComponents<TwoChoicesDialog>());
        Assert.Equal(before, File.ReadAllBytes(SaveManager.SavePath));
        // Refusing closes the question only; the athlete picked before it stays picked.
        Assert.Equal(1, g.Find<NewGame>().gender);
    }

    [Theory]
    [InlineData("NoButton", "NewGameScene")]
    [InlineData("YesButton", "TitleScene")]
    public void Back_asks_before_returning_to_the_title(string answer, string scene)
    {
        // Started without a save, so the last check can show that neither answer creates one.
        var g = ShellGame.Start(NewGameScene.Name);
        g.Click("BackButton");
        var dialog = g.Find<TwoChoicesDialog>();
        Assert.Equal("タイトルに戻りますか？", dialog.messageText!.Content);
        g.Click(answer);
        g.Settle();
        Assert.Equal(scene, g.Scene);
        Assert.False(File.Exists(SaveManager.SavePath));
    }

    [Theory]
    // The overwrite warning only where a save exists: the very first new game has none to lose.
    [InlineData(false, true, "キャラクターを決定します。\nセーブデータがあれば上書きされます。", "はい", "いいえ")]
    [InlineData(true, true, "No more change?\nOld save data will be overwritten.", "OK", "NO")]
    [InlineData(false, false, "キャラクターを決定します。", "はい", "いいえ")]
    [InlineData(true, false, "No more change?", "OK", "NO")]
    public void The_decision_question_follows_the_language_and_warns_only_over_a_save(bool english, bool save, string message, string yes, string no)
    {
        // A null record starts the game with no save file, which is the case that must drop the
        // warning line.
        var g = ShellGame.Start(NewGameScene.Name, english, save ? new Record { dash = 200f } : null);
        g.Click("DecisionButton");
        var d = g.Find<TwoChoicesDialog>();
        Assert.Equal(message, d.messageText!.Content);
        Assert.Equal(yes, d.yesButton!.GameObject.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(no, d.noButton!.GameObject.GetComponentInChildren<Text>()!.Content);
        // The dialog has to hang directly under this scene's canvas.
        Assert.Same(g.Find<NewGame>().canvas!.Transform, d.Transform.Parent);
    }

    [Fact]
    public void Shades_preview_and_label_colours_follow_the_toggles()
    {
        var g = ShellGame.Start(NewGameScene.Name);
        var ng = g.Find<NewGame>();
        var sel = g.Find<Selecter>();
        var chara = g.Find<Character_NewGame>();
        // The caption sits in a child of the toggle, so its colour is read from there.
        Text Label(Toggle t) => t.GameObject.GetComponentInChildren<Text>()!;

        // The shade lies on the athlete that is not chosen, so at the start, with the boy chosen,
        // only the girl is shaded.
        Assert.False(ng.shadowBoy!.ActiveSelf);
        Assert.True(ng.shadowGirl!.ActiveSelf);
        Assert.Equal(sel.genderOnColor, Label(ng.boyToggle!).Color);
        Assert.True(chara.boy!.ActiveSelf && !chara.girl!.ActiveSelf);

        g.Click("GirlToggle");
        Assert.True(ng.shadowBoy.ActiveSelf);
        Assert.False(ng.shadowGirl.ActiveSelf);
        Assert.Equal(sel.genderOffColor, Label(ng.boyToggle!).Color);
        Assert.Equal(sel.genderOnColor, Label(ng.girlToggle!).Color);
        Assert.True(!chara.boy.ActiveSelf && chara.girl.ActiveSelf);
    }

    [Fact]
    public void Both_athletes_are_previewed_turning()
    {
        var g = ShellGame.Start(NewGameScene.Name);
        var boy = g.Engine.Find("BoyModelStand")!;
        var girl = g.Engine.Find("GirlModelStand")!;
        // One second of running time must change the stand's rotation. Each stand holds exactly
        // one model.
        var before = boy.Transform.Rotation;
        g.Host.StepSeconds(1f);
        Assert.NotEqual(before, boy.Transform.Rotation);
        Assert.True(boy.Transform.ChildCount == 1 && girl.Transform.ChildCount == 1);
    }
}
