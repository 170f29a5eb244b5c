/*
 * Checks what surrounds the run: the first visit's tutorial, saving, the result dialog with its
 * buttons, the pause, and which keys get through. Tests drive DashGame by clicks, key taps and
 * stepped frames, then compare the scene with the record ShellGame reads back from storage.
 * Several assertions come in pairs just before and just after a moment, so the number of seconds
 * stepped between them matters. Overlays share the Esc key, and one press may act on only one of
 * them.
 */
using Zuvamo.Ads;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Shell;
using Zuvamo.Status;
using Zuvamo.Tests.Shell;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.TrainingRun;

public class DashFlowTests
{
    /// <summary>
    /// The record has not visited this training, so the tutorial opens. The flag and firstStep 2
    /// are already stored when Start returns, before the tutorial is closed, so leaving halfway
    /// does not bring the first visit back.
    /// </summary>
    [Fact]
    public void A_first_visit_saves_the_flag_and_step_2_first_and_marks_come_half_a_second_after_the_tutorial()
    {
        var g = DashGame.Start(new Record { charenged = true, firstStep = 1 }, toWhistle: false);
        var stored = ShellGame.Stored()!;
        Assert.True(stored.training_dashed);
        Assert.Equal(2, stored.firstStep);
        Assert.True(g.C.tutorial!.ActiveSelf);
        // Two seconds would be plenty for the marks if they did not wait for the tutorial to
        // close.
        g.Seconds(2f);
        Assert.Equal(0f, g.C.markImage!.Alpha);
        // Paged to its end, Esc closes the tutorial only: the same press does not also open the pause.
        var pages = g.C.tutorial.GetComponent<Tutorial>()!;
        pages.NextPage();
        pages.NextPage();
        g.Step();
        g.Game.Host.TapKey(Key.Escape);
        g.Step();
        Assert.False(g.C.tutorial.ActiveSelf);
        Assert.False(g.C.pauseObject!.ActiveSelf);
        // The marks are still hidden after 0.45 s and have begun to appear after 0.6 s, which puts
        // the delay of half a second between the two checks.
        g.Seconds(0.45f);
        Assert.Equal(0f, g.C.markImage.Alpha);
        g.Seconds(0.15f);
        Assert.True(g.C.markImage.Alpha > 0f);
    }

    [Fact]
    public void Failed_saves_are_told_and_the_training_and_its_result_go_on()
    {
        // The scene must start while the folder still works; only the saves after this point are
        // meant to fail.
        var g = DashGame.Start(new Record { charenged = true, firstStep = 1 }, toWhistle: false);
        // The data folder becomes a file: nothing can be written there any more.
        string folder = SaveManager.Folder;
        Directory.Delete(folder, true);
        File.WriteAllText(folder, "not a folder");
        try
        {
            g.C.tutorial!.GetComponent<Tutorial>()!.Close();
            Assert.True(g.RunUntil(() => g.C.InputLive, 6f));
            g.C.forceEnd = true;
            Assert.True(g.RunUntil(() => g.C.ResultShown, 2f));
            Assert.True(g.C.dialog!.GameObject.ActiveSelf);
            // Saved is the only sign of the failure here: the dialog still opens and its buttons
            // still come alive.
            Assert.False(g.C.dialog.Saved);
            Assert.True(g.RunUntil(() => g.C.dialog.ButtonsLive, 3f));
        }
        finally
        {
            File.Delete(folder);
            Directory.CreateDirectory(folder);
        }
    }

    [Theory]
    [InlineData(0f, "0.0m")]
    [InlineData(-3f, "0.0m")]
    [InlineData(123.44f, "123.4m")]
    public void The_result_shows_the_distance_with_one_decimal(float record, string shown)
    {
        var g = DashGame.Start();
        var d = g.C.dialog!;
        d.SetRecord(record, 100f);
        Assert.Equal(shown, d.mertl!.Content);
    }

    /// <summary>
    /// The power is held between 0 and 999 before it is stored, so 1200 becomes 999. The whole part
    /// is the level and the fraction fills the bar: 12.345 shows level 12, 34 percent and a bar at
    /// 0.345.
    /// </summary>
    [Theory]
    [InlineData(12.345f, 12.345f, "12", "34", 0.345f)]
    [InlineData(1200f, 999f, "999", "0", 0f)]
    [InlineData(-1f, 0f, "0", "0", 0f)]
    public void The_result_stores_the_dash_power_clamped_and_saves_it_before_the_entrance(float r, float stored, string level, string percent, float bar)
    {
        var g = DashGame.Start();
        var d = g.C.dialog!;
        d.SetRecord(50f, r);
        Assert.Equal(stored, ShellGame.Stored()!.dash);
        Assert.Equal(stored, GlobalData.TryGetMyDateFloat(GlobalData.MyData.Dash));
        Assert.Equal(level, d.dashLevelNum!.Content);
        Assert.Equal(percent + StatusLabels.PercentSuffix, d.dashPar!.Content);
        Assert.Equal(bar, d.dashSlider!.Value, 3);
        // The dialog is still inactive although the record is already written, so quitting during
        // its entrance loses nothing.
        Assert.False(d.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Times count from ResultShown. At 1.65 s the buttons are invisible and Enter does nothing;
    /// near 1.8 s they are half faded in but still dead; after 2 s they answer.
    /// </summary>
    [Fact]
    public void The_buttons_show_from_1_7_to_2_s_answer_only_then_and_only_the_first_press()
    {
        var g = DashGame.Start();
        g.C.forceEnd = true;
        Assert.True(g.RunUntil(() => g.C.ResultShown, 2f));
        var d = g.C.dialog!;
        var retry = d.retryButton!.GetComponentInChildren<Zuvamo.Platform.UI.Button>()!;
        g.Seconds(1.65f);
        Assert.Equal(0f, d.retryButton.Alpha, 3);
        g.Game.Host.TapKey(Key.Enter);
        g.Step();
        Assert.False(g.Game.Curtain.Busy);
        g.Seconds(0.15f);
        Assert.InRange(d.retryButton.Alpha, 0.05f, 0.95f);
        Assert.False(retry.Interactable);
        g.Seconds(0.25f);
        Assert.True(d.ButtonsLive && retry.Interactable);
        g.Game.Host.TapKey(Key.Enter);
        g.Step();
        // A retry loads the scene it started from, so the name alone would prove nothing. The busy
        // curtain shows that the press was taken.
        Assert.True(g.Game.Curtain.Busy);
        // A second press, key or click, changes nothing.
        g.Game.Host.TapKey(Key.Escape);
        g.Step();
        g.Game.Settle();
        Assert.Equal("Training_Run_Scene", g.Game.Scene);
        // Going to the menu would have raised this counter to 1, so 0 confirms that the late Esc
        // did not replace the retry.
        Assert.Equal(0, g.Game.Curtain.interstitialCounter);
    }

    [Fact]
    public void The_menu_button_goes_to_the_menu_with_an_interstitial_request_and_the_banner()
    {
        var g = DashGame.Start();
        g.C.forceEnd = true;
        // The buttons ignore clicks until they are live, so the test waits for that and not just
        // for the result.
        Assert.True(g.RunUntil(() => g.C.dialog!.ButtonsLive, 4f));
        g.Game.Click("EndButton");
        g.Game.Settle();
        Assert.Equal("MenuScene", g.Game.Scene);
        Assert.Equal(1, g.Game.Curtain.interstitialCounter);
        Assert.True(AdMobController.Instance!.bannerView!.Visible);
    }

    [Fact]
    public void Esc_and_focus_loss_pause_only_while_running_and_one_press_never_closes_and_reopens()
    {
        var g = DashGame.Start();
        g.NoLogs();
        var pause = g.C.pauseObject!;
        // An unusual time scale shows that closing the pause restores the scale it found and does
        // not simply set 1.
        g.Game.Engine.Time.TimeScale = 0.5f;
        g.Game.Host.TapKey(Key.Escape);
        g.Step();
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0f, g.Game.Engine.Time.TimeScale);
        g.Game.Host.TapKey(Key.Escape);
        // The second frame would reveal a press that closes the pause and then opens it again.
        g.Step(2);
        Assert.False(pause.ActiveSelf);
        Assert.Equal(0.5f, g.Game.Engine.Time.TimeScale);
        g.Game.Engine.Time.TimeScale = 1f;

        g.Game.Host.SetFocus(false);
        g.Step();
        // Getting the focus back does not resume the game; the pause stays until the player closes
        // it.
        g.Game.Host.SetFocus(true);
        Assert.True(pause.ActiveSelf);
        // The tutorial over the pause takes the first Esc, the pause the second.
        g.Game.Click("Canvas/PauseDash/Window/TutorialButton");
        Assert.True(g.C.tutorial!.ActiveSelf);
        g.Game.Host.TapKey(Key.Escape);
        g.Step();
        Assert.False(g.C.tutorial.ActiveSelf);
        Assert.True(pause.ActiveSelf);
        // Closing the tutorial must leave time stopped, because the pause below it is still open.
        Assert.Equal(0f, g.Game.Engine.Time.TimeScale);
        g.Game.Host.TapKey(Key.Escape);
        g.Step();
        Assert.False(pause.ActiveSelf);

        // Once an end is asked for, neither Esc nor the button may pause, even though the current
        // second is still running.
        g.C.forceEnd = true;
        g.Game.Host.TapKey(Key.Escape);
        g.Step();
        Assert.False(pause.ActiveSelf);
        Assert.False(g.C.pauseButton!.Interactable);
    }

    [Fact]
    public void Keys_pressed_under_a_curtain_or_the_pause_do_not_reach_the_buttons()
    {
        var g = DashGame.Start();
        g.NoLogs();
        g.Game.Click("PauseButton");
        g.Game.Host.TapKey(Key.Space);
        g.Step();
        Assert.Equal(0f, g.Athlete.power);
        g.Game.Click("Canvas/PauseDash/Window/CloseButton");
        // Held in a local because the transition replaces the scene, and the controller with it.
        var athlete = g.Athlete;
        g.Game.Curtain.TransitionLoadScene("MenuScene", false, false);
        // Long enough for the curtain to be closing, yet before the scene changes. The scene name
        // is checked first, since otherwise the keys would be tried on the wrong scene.
        g.Seconds(0.68f);
        Assert.Equal("Training_Run_Scene", g.Game.Scene);
        g.Game.Host.TapKey(Key.Space);
        g.Game.Host.TapKey(Key.Enter);
        g.Step();
        // Space is the run key and Enter the jump key; neither may have reached the athlete.
        Assert.Equal(0f, athlete.power);
        Assert.False(athlete.onJump);
    }
}
