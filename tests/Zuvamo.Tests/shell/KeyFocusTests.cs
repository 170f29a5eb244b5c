using Zuvamo.Platform;
using Zuvamo.Shell;
using Zuvamo.TrainingJump;
using Zuvamo.TrainingRun;
using Zuvamo.Ui;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Shell;

/// <summary>Where the keyboard and pad focus lands as the player moves through the real scenes.</summary>
[Collection(GameState.Name)]
public class KeyFocusTests
{
    private static string? Focused(ShellGame g) => KeyFocus.Of(g.Engine)?.Focused?.GameObject.Name;

    // Leaves the event started directly at its end, by the pause or the result's menu button.
    private static void ToMenu(ShellGame g, string from)
    {
        var h = g.Host;
        switch (from)
        {
            case "new game":
                g.Click("DecisionButton");
                g.Click("YesButton");
                break;
            case "continue":
                g.Click("ContinueButton");
                break;
            case "compete":
                g.Find<Tutorial>().Close();
                Assert.True(h.RunUntil(() => g.Engine.Events.CouldPress(g.Ui("PauseButton")), 300));
                g.Click("PauseButton");
                g.Click("Canvas/PauseMain/Window/EndButton");
                break;
            case "dash":
                g.Find<Tutorial>().Close();
                Assert.True(h.RunUntil(() => Controller_Training_Run.Instance!.InputLive, 600));
                Controller_Training_Run.Instance!.forceEnd = true;
                Assert.True(h.RunUntil(() => g.Find<TrainingDialog>().ButtonsLive, 600));
                g.Click("EndButton");
                break;
            case "jump":
                g.Find<Tutorial>().Close();
                Assert.True(h.RunUntil(() => Controller_Training_Jump.Instance!.onStart, 600));
                Controller_Training_Jump.Instance!.ForceEnding();
                Assert.True(h.RunUntil(() => g.Find<TrainingDialog_Jump>().ButtonsLive, 600));
                g.Click("EndButton");
                break;
        }
    }

    [Theory]
    // how the menu is reached, first steps before, the scene it starts in → the focus on arrival, what Enter opens
    [InlineData("new game", -1, NewGameScene.Name, "CompeteButton", SceneNames.Compete)]
    [InlineData("continue", 3, TitleScene.Name, "CompeteButton", SceneNames.Compete)]
    [InlineData("compete", 0, SceneNames.Compete, "TrainingDashButton", SceneNames.TrainingRun)]
    [InlineData("dash", 1, SceneNames.TrainingRun, "TrainingJumpButton", SceneNames.TrainingJump)]
    [InlineData("jump", 2, SceneNames.TrainingJump, "CompeteButton", SceneNames.Compete)]
    public void Every_way_into_the_menu_focuses_the_guided_button_and_Enter_opens_it(string from, int step, string scene, string expected, string opens)
    {
        Record? save = step < 0 ? null : new Record { charenged = step > 0, training_dashed = step > 1, training_jumped = step > 2, firstStep = step };
        var g = ShellGame.Start(scene, save: save);
        ToMenu(g, from);
        g.Settle();
        Assert.Equal(MenuScene.Name, g.Scene);
        g.Host.Step(8);
        Assert.Equal(expected, Focused(g));
        // A click on the way there hid the ring: the first key only shows it again.
        var focus = KeyFocus.Of(g.Engine)!;
        if (!focus.RingShown) g.Host.TapKey(Key.Enter);
        Assert.True(focus.RingShown);
        g.Host.TapKey(Key.Enter);
        Assert.Null(g.Engine.FindComponent<TwoChoicesDialog>());
        g.Settle();
        Assert.Equal(opens, g.Scene);
    }
}
