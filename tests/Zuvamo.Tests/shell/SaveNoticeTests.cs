/*
 * Makes the save location unwritable, runs each flow that saves, and checks that the player is
 * told while the flow carries on. Every caller has its own setup in the switch, and all of them
 * share the checks after it: one log line, one notice, a later save that succeeds, and the fading.
 * The order matters there, since the block must be lifted before the retry and the notice must be
 * read before time runs on.
 */
using Zuvamo.Data;
using Zuvamo.Platform.Hosting;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Tests.Compete;
using Zuvamo.Tests.Data;
using Blocker = Zuvamo.Tests.Data.Hostile.Blocker;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Shell;

public sealed class SaveNoticeTests
{
    public enum Caller { ContinuePlus, StageChange, CompeteFirstVisit, CompeteResult, NewGameYes }

    /// <summary>
    /// Each caller meets two kinds of blocker and both languages, without running every
    /// combination.
    /// </summary>
    [Theory]
    [InlineData(Caller.ContinuePlus, Blocker.ReadOnlyFolder, false)]
    [InlineData(Caller.ContinuePlus, Blocker.DataFolderIsAFile, true)]
    [InlineData(Caller.StageChange, Blocker.ReadOnlyFolder, true)]
    [InlineData(Caller.StageChange, Blocker.FolderNamedLikeTheSave, false)]
    [InlineData(Caller.CompeteFirstVisit, Blocker.ReadOnlyFolder, false)]
    [InlineData(Caller.CompeteFirstVisit, Blocker.DataFolderIsAFile, true)]
    [InlineData(Caller.CompeteResult, Blocker.ReadOnlyFolder, false)]
    [InlineData(Caller.CompeteResult, Blocker.FolderNamedLikeTheSave, true)]
    [InlineData(Caller.NewGameYes, Blocker.ReadOnlyFolder, true)]
    [InlineData(Caller.NewGameYes, Blocker.DataFolderIsAFile, false)]
    public void A_save_that_cannot_be_written_shows_the_notice_and_the_flow_goes_on(Caller caller, Blocker blocker, bool english)
    {
        // Assigned inside each case, since the right moment to block differs between the flows.
        IDisposable? block = null;
        ShellGame g;
        switch (caller)
        {
            case Caller.ContinuePlus:
                g = ShellGame.Start(TitleScene.Name, english, new Record { dash = 80f, jump = 120f });
                // Blocked only after the start, because the seeded record has to reach the disk
                // first.
                block = Hostile.Block(blocker);
                g.Click("ContinuePlusButton");
                g.Settle();
                Assert.Equal(MenuScene.Name, g.Scene);
                // Continuing raises the dash from 80 to 100, and that holds in memory even though
                // it could not be saved.
                Assert.Equal(100f, GlobalData.myData!.dash);
                break;
            case Caller.StageChange:
                g = ShellGame.Start(MenuScene.Name, english, new Record { firstStep = 3 });
                block = Hostile.Block(blocker);
                g.Click("StageChangeButton");
                g.Click("StageToggle2");
                Assert.Equal(2, GlobalData.myData!.terrain);
                // The panel still answers: closing it works under the notice.
                g.Click("StageSelectCloseButton");
                Assert.False(g.Shown("StageSelect"));
                break;
            case Caller.CompeteFirstVisit:
                // This flow saves as the scene begins, so the block has to be in place through
                // beforeStart.
                var first = CompeteGame.Start(new Record { firstStep = 0 }, english, toWhistle: false, beforeStart: () => block = Hostile.Block(blocker));
                g = first.Game;
                g.Host.StepSeconds(1f);
                Assert.True(first.C.tutorial!.ActiveSelf);
                Assert.True(GlobalData.myData!.charenged);
                // Closes the tutorial by hand; the countdown that makes the input live is expected
                // to follow within the limit.
                first.C.tutorial.SetActive(false);
                Assert.True(g.Host.RunUntil(() => first.C.InputLive, 60 * 5), "the countdown never started");
                break;
            case Caller.CompeteResult:
                var result = CompeteGame.Start(english: english);
                g = result.Game;
                block = Hostile.Block(blocker);
                // The landing is staged: the flag and the distance are set first because OnLand
                // works from them, and no jump has to be played.
                result.Athlete.landed = true;
                result.C.record = 12.3f;
                result.C.OnLand();
                Assert.True(result.C.mainDialog!.GameObject.ActiveSelf);
                Assert.Equal(12.3f, GlobalData.myData!.record);
                break;
            // Handles NewGameYes. Any caller added to the enum without its own case would also end
            // up here.
            default:
                g = ShellGame.Start(NewGameScene.Name, english);
                block = Hostile.Block(blocker);
                g.Click("GirlToggle");
                g.Click("DecisionButton");
                g.Click("YesButton");
                g.Settle();
                Assert.Equal(MenuScene.Name, g.Scene);
                Assert.Equal(1, GlobalData.myData!.gender);
                break;
        }

        // One line for the log, one notice on screen in the player's language, above the scene.
        Assert.Single(g.Log, l => l.StartsWith("save failed: ", StringComparison.Ordinal));
        var notice = SaveNotice.Current(g.Engine);
        Assert.True(notice != null && notice.ActiveInHierarchy, "no notice");
        Assert.Equal(english ? SaveNotice.English : SaveNotice.Japanese, notice!.GetComponentInChildren<Text>()!.Content);

        // The next save that can be written writes the whole record in memory.
        block!.Dispose();
        Assert.True(SaveNotice.TrySave(g.Engine));
        // Compared as JSON, so every serialised value counts, including the change made while
        // saving was blocked.
        Assert.Equal(SaveCommands.ToJson(GlobalData.playerData!), SaveCommands.ToJson(SaveManager.LoadPlayerData()!));

        // It fades out by itself, in real time, so also under a pause.
        g.Engine.Time.TimeScale = 0f;
        // Half a second beyond hold and fade together. With the time scale at 0 a notice counting
        // game time would never leave.
        g.Host.StepSeconds(SaveNotice.HoldSeconds + SaveNotice.FadeSeconds + 0.5f);
        Assert.Null(SaveNotice.Current(g.Engine));
    }

    [Fact]
    public void The_notice_takes_no_input_from_what_lies_under_it()
    {
        var g = ShellGame.Start(MenuScene.Name, save: new Record { firstStep = 3 });
        // Shown directly, so no failing save is needed for this check.
        SaveNotice.Show(g.Engine);
        g.Host.StepSeconds(0.5f);
        // A point in the middle of the shown notice hits the scene below it, never the notice.
        var hit = g.Engine.Events.Raycast(g.Host.UiCenter("Notice/Panel"));
        // The ray may strike a child of the notice, so the whole chain of parents is searched for
        // its name.
        for (var t = hit?.Transform; t != null; t = t.Parent) Assert.NotEqual(SaveNotice.Name, t.GameObject.Name);
    }
}
