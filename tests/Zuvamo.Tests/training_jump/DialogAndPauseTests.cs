/*
 * Checks the two menus around the jump training: the result dialog that stores and shows the new
 * value, and the pause with its keyboard control. The tests start the real scene through JumpGame
 * and then act as a player would, pressing buttons, tapping keys or taking the focus away. Most
 * checks follow the input at once, and a frame is stepped only where the effect needs one. The
 * pause works by setting the time scale to 0, so the scale is checked together with the menu's
 * visibility.
 */
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Shell;
using Zuvamo.Tests.Shell;

namespace Zuvamo.Tests.TrainingJump;

public class JumpDialogTests
{
    /// <summary>
    /// The value is held between 0 and 999, so 1200 is stored as 999 and -3 as 0. It is then split
    /// for display: 12.345 gives level 12, a slider at 0.345 and 34 percent.
    /// </summary>
    [Theory]
    [InlineData(3f, 3, 3f, "3", "0", 0f)]
    [InlineData(12.345f, 0, 12.345f, "12", "34", 0.345f)]
    [InlineData(1200f, 5, 999f, "999", "0", 0f)]
    [InlineData(-3f, 1, 0f, "0", "0", 0f)]
    public void The_result_stores_the_clamped_value_and_shows_it(float record, int hits, float stored, string level, string percent, float slider)
    {
        var g = JumpGame.Start();
        var d = g.C.dialog!;
        // Called straight on the dialog without playing a training, so the hits and the value can
        // be chosen freely. The result must reach both the record in memory and the saved one.
        d.SetRecord(record, hits);
        Assert.Equal($"{hits} / 5", d.mertl!.Content);
        Assert.Equal(stored, GlobalData.TryGetMyDateFloat(GlobalData.MyData.Jump), 3);
        Assert.Equal(stored, ShellGame.Stored()!.jump, 3);
        Assert.Equal(level, d.jumpLevelNum!.Content);
        Assert.Equal(percent + "<size=31> %</size>", d.jumpPar!.Content);
        Assert.InRange(d.jumpSlider!.Value, slider - 0.001f, slider + 0.001f);
    }

    [Theory]
    [InlineData("RetryButton", "Training_Jump_Scene")]
    [InlineData("EndButton", "MenuScene")]
    public void Each_button_leaves_once_and_answers_nothing_after(string button, string scene)
    {
        var g = JumpGame.Start();
        // The end button loads this scene, so it needs a builder, and an empty one will do because
        // only the load is checked.
        g.Game.Engine.Scenes.Register("MenuScene", _ => { });
        var loads = new List<string>();
        // Subscribed after the start, so the training's own first load is not in the list.
        g.Game.Engine.Scenes.SceneLoaded += loads.Add;
        g.C.pauseButton!.Press();
        g.Pause.endButton!.Press();
        Assert.True(g.Until(() => g.C.dialog!.GameObject.ActiveSelf, 5f));
        var d = g.C.dialog!;
        var b = (button == "RetryButton" ? d.retryButton : d.endButton)!.GetComponent<Zuvamo.Platform.UI.Button>()!;
        // The buttons ignore presses when the dialog opens and come alive within 2.2 s.
        Assert.False(b.Interactable);
        g.Seconds(2.2f);
        Assert.True(b.Interactable);
        // A second press and one on the other button follow before the scene changes. Only the
        // first may count, so the list holds a single load.
        b.Press();
        b.Press();
        (button == "RetryButton" ? d.endButton : d.retryButton)!.GetComponent<Zuvamo.Platform.UI.Button>()!.Press();
        Assert.True(d.Left);
        g.Game.Settle();
        Assert.Equal(new[] { scene }, loads);
    }
}

public class PauseJumpTests
{
    [Fact]
    public void Esc_opens_the_pause_only_where_its_button_could_be_clicked_and_Esc_on_it_closes_it()
    {
        var g = JumpGame.Start();
        var host = g.Game.Host;
        var pause = g.C.pauseObject!;
        // Under the curtain the pause button cannot be clicked, so neither Esc nor a lost focus opens it.
        var curtain = g.Game.Curtain.third!;
        // Moved to the centre, the curtain lies over the pause button and keeps clicks from it.
        curtain.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        curtain.SetActive(true);
        host.TapKey(Key.Escape);
        host.SetFocus(false);
        g.Step();
        host.SetFocus(true);
        Assert.False(pause.ActiveSelf);
        curtain.SetActive(false);

        host.TapKey(Key.Escape);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0f, g.Game.Engine.Time.TimeScale);
        // The action key does nothing under the menu.
        Assert.False(g.Press());
        host.TapKey(Key.Escape);
        Assert.False(pause.ActiveSelf);
        Assert.Equal(1f, g.Game.Engine.Time.TimeScale);

        // The tutorial opened from the pause: Esc closes the tutorial only, the game stays frozen.
        g.C.pauseButton!.Press();
        // The tutorial now lies over the pause menu, so two layers are open and Esc must take only
        // the upper one.
        g.Pause.tutorialButton!.Press();
        g.Step();
        host.TapKey(Key.Escape);
        Assert.False(g.C.tutorial!.ActiveSelf);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0f, g.Game.Engine.Time.TimeScale);
        g.Pause.closeButton!.Press();

        host.SetFocus(false);
        g.Step();
        Assert.True(pause.ActiveSelf);
        host.SetFocus(true);
        g.Pause.closeButton!.Press();
        // The menu has been opened several times by now. A listener added at each opening would
        // make this more than 1, and a single click would then act repeatedly.
        Assert.Equal(1, g.Pause.closeButton!.OnClick.Count);

        // From the ending on there is no pause.
        g.C.Ending();
        host.TapKey(Key.Escape);
        Assert.False(pause.ActiveSelf);
    }

    [Fact]
    public void Enter_is_the_action_button_where_it_could_be_pressed_and_on_the_tutorials_last_page_lets_go()
    {
        var record = JumpGame.Veteran();
        record.training_jumped = false;
        var g = JumpGame.Start(record, toWhistle: false);
        var host = g.Game.Host;
        var tutorial = g.C.tutorial!.GetComponent<Tutorial>()!;
        // One tap fewer than there are pages: with three pages, two taps lead to index 2, the
        // last, and only the next tap closes the tutorial.
        for (int i = 0; i < tutorial.list.Count - 1; i++) host.TapKey(Key.Enter);
        Assert.True(g.C.tutorial.ActiveSelf);
        Assert.Equal(tutorial.list.Count - 1, tutorial.currentPage);
        host.TapKey(Key.Enter);
        Assert.False(g.C.tutorial.ActiveSelf);

        Assert.True(g.ToTake());
        var face = g.C.jumpButton!.TargetGraphic!;
        var before = face.Color;
        // Held and not tapped, so that the pressed colour can be seen for a frame. The same press
        // must also make the athlete's step.
        host.HoldKey(Key.Enter);
        g.Step();
        Assert.Equal(1, g.Athlete.step);
        Assert.NotEqual(before, face.Color);
        host.ReleaseKey(Key.Enter);
        g.Step();
        Assert.Equal(before, face.Color);
    }

    [Fact]
    public void Saves_that_cannot_be_written_are_told_and_the_training_goes_on_with_the_value_kept()
    {
        var record = JumpGame.Veteran(100.4f);
        record.training_jumped = false;
        // An ordinary file stands where the save folder should be, so nothing can be written below
        // it. The random name keeps separate runs apart.
        string blocker = Path.Combine(Path.GetTempPath(), "zuvamo-jump-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "not a folder");
        // The folder is set before the scene loads, so the save made on opening the tutorial fails
        // too.
        var g = JumpGame.Start(record, toWhistle: false, beforeLoad: () => SaveManager.Folder = blocker);
        // Nothing thrown out of the set-up: the flags are in the record for the next save that works.
        Assert.DoesNotContain(g.Game.Log, l => l.StartsWith("error", StringComparison.Ordinal));
        Assert.True(GlobalData.TryGetMyDateBool(GlobalData.MyData.TrainingJumped));
        g.C.tutorial!.SetActive(false);
        Assert.True(g.Until(() => g.C.onStart, 5f), "the countdown did not run");
        g.C.pauseButton!.Press();
        g.Pause.endButton!.Press();
        Assert.True(g.Until(() => g.C.dialog!.GameObject.ActiveSelf, 5f));
        // The failed save must not cost the player the value: the dialog still shows level 100 and
        // the record in memory keeps 100.4.
        Assert.Equal("100", g.C.dialog!.jumpLevelNum!.Content);
        Assert.Equal(100.4f, GlobalData.TryGetMyDateFloat(GlobalData.MyData.Jump));
        Assert.DoesNotContain(g.Game.Log, l => l.StartsWith("error", StringComparison.Ordinal));
        File.Delete(blocker);
    }
}
