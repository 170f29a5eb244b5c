/*
 * Plays through the real scenes with keys, pad buttons and clicks, and checks which button holds
 * the focus and that Enter or A acts on it. FirstVisit starts a scene with matching progress,
 * ToMenu leads from a scene to the menu, Pad presses one button, and Focused reads the result.
 * Input is followed by several frames before the focus is read, because the focus needs a few
 * frames to arrive. The tests cover the ways into the menu, the first-visit tutorial and the pause
 * menus.
 */
using Zuvamo.Platform;
using Zuvamo.Shell;
using Zuvamo.TrainingJump;
using Zuvamo.TrainingRun;
using Zuvamo.Ui;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Shell;

/// <summary>Where the keyboard and pad focus lands as the player moves through the real scenes.</summary>
public class KeyFocusTests
{
    /// <summary>
    /// Null both when there is no KeyFocus and when nothing is focused. It gives a name, not an
    /// identity, so buttons of the same name in two windows look alike here.
    /// </summary>
    private static string? Focused(ShellGame g) => KeyFocus.Of(g.Engine)?.Focused?.GameObject.Name;

    // Leaves the event started directly at its end, by the pause or the result's menu button.
    private static void ToMenu(ShellGame g, string from)
    {
        var h = g.Host;
        // An unknown name does nothing, and the caller's check that the menu was reached then
        // fails.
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
                // Closing the tutorial does not make the pause button pressable at once, so this
                // waits up to 300 frames until a press could reach it.
                Assert.True(h.RunUntil(() => g.Engine.Events.CouldPress(g.Ui("PauseButton")), 300));
                g.Click("PauseButton");
                g.Click("Canvas/PauseMain/Window/EndButton");
                break;
            case "dash":
                g.Find<Tutorial>().Close();
                // Two waits in a fixed order: the run is forced to end once its input is live, and
                // the result's EndButton is clicked once the dialog takes presses.
                Assert.True(h.RunUntil(() => Controller_Training_Run.Instance!.InputLive, 600));
                Controller_Training_Run.Instance!.forceEnd = true;
                Assert.True(h.RunUntil(() => g.Find<TrainingDialog>().ButtonsLive, 600));
                g.Click("EndButton");
                break;
            case "jump":
                g.Find<Tutorial>().Close();
                // The jump is gated by onStart, not InputLive, and is ended by a method call
                // instead of a flag.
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
        // The flags follow from step: 2 gives charenged and training_dashed but not
        // training_jumped, so the jump is the event still to visit. A negative step means no save
        // at all, as for a new game.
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
        // Looked for straight after Enter: the guided button must open its event without asking
        // for confirmation first.
        Assert.Null(g.Engine.FindComponent<TwoChoicesDialog>());
        g.Settle();
        Assert.Equal(opens, g.Scene);
    }

    /// <summary>
    /// Holds the button over one frame so that the press is seen, then releases it and runs seven
    /// more so that the focus has moved before the caller reads it.
    /// </summary>
    private static void Pad(ShellGame g, GamepadButton b)
    {
        g.Host.HoldButton(b);
        g.Host.Step();
        g.Host.ReleaseButton(b);
        g.Host.Step(7);
    }

    /// <summary>
    /// Gives each scene the progress a player has on first reaching it: the dash follows charenged
    /// at step 1, the jump follows the dash at step 2, and other scenes start from a blank record.
    /// </summary>
    private static ShellGame FirstVisit(string scene) => ShellGame.Start(scene, save: scene switch
    {
        SceneNames.TrainingRun => new Record { charenged = true, firstStep = 1 },
        SceneNames.TrainingJump => new Record { charenged = true, training_dashed = true, firstStep = 2 },
        _ => new Record(),
    });

    [Theory]
    [InlineData(SceneNames.Compete)]
    [InlineData(SceneNames.TrainingRun)]
    [InlineData(SceneNames.TrainingJump)]
    public void Mashing_the_pads_A_passes_a_first_visit_tutorial_with_the_ring_on_what_A_presses(string scene)
    {
        var g = FirstVisit(scene);
        var t = g.Find<Tutorial>();
        g.Host.Step(8);
        // Page and focus are checked before each press, so every page is tested as it is reached.
        // With three pages the focus reads NextButton, NextButton, DoneButton, and the third A
        // closes the tutorial.
        for (int page = 0; page < t.list.Count; page++)
        {
            Assert.Equal(page, t.currentPage);
            Assert.Equal(page < t.list.Count - 1 ? "NextButton" : "DoneButton", Focused(g));
            Assert.True(KeyFocus.Of(g.Engine)!.RingShown);
            Pad(g, GamepadButton.A);
        }
        Assert.False(t.GameObject.ActiveSelf);
    }

    [Theory]
    // With keys the ring and Enter agree: moved to Back, Enter goes back.
    [InlineData(SceneNames.TrainingRun, false)]
    [InlineData(SceneNames.Compete, true)]
    public void Moved_to_Back_the_ring_is_what_Enter_or_A_presses(string scene, bool pad)
    {
        var g = FirstVisit(scene);
        var t = g.Find<Tutorial>();
        g.Host.Step(8);
        // One step by either device, with the same seven frames after it, so the rows differ in
        // the input used and not in timing.
        void Press(Key k, GamepadButton b)
        {
            if (pad) Pad(g, b);
            else
            {
                g.Host.TapKey(k);
                g.Host.Step(7);
            }
        }
        Press(Key.Enter, GamepadButton.A);
        Assert.Equal(1, t.currentPage);
        Assert.Equal("NextButton", Focused(g));
        Press(Key.Left, GamepadButton.DPadLeft);
        Assert.Equal("BackButton", Focused(g));
        Press(Key.Enter, GamepadButton.A);
        Assert.Equal(0, t.currentPage);
        // Going back does not leave the focus on BackButton: the page arrived at starts on
        // NextButton again, so a further Enter or A moves forward.
        Assert.Equal("NextButton", Focused(g));
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("B")]
    [InlineData("Start")]
    public void A_back_press_on_a_locked_first_visit_goes_to_the_last_page_and_the_next_closes(string back)
    {
        var g = FirstVisit(SceneNames.Compete);
        var t = g.Find<Tutorial>();
        g.Host.Step(8);
        void Back()
        {
            if (back == "Escape")
            {
                g.Host.TapKey(Key.Escape);
                g.Host.Step(7);
            }
            else Pad(g, Enum.Parse<GamepadButton>(back));
        }
        // Confirms the precondition: the first page's close button still shows its lock, so the
        // next press cannot simply close the tutorial.
        Assert.True(t.list[0].closeButton!.Transform.Find("Lock")!.GameObject.ActiveSelf);
        Back();
        Assert.True(t.GameObject.ActiveSelf);
        Assert.Equal(t.list.Count - 1, t.currentPage);
        Assert.Equal("DoneButton", Focused(g));
        Back();
        Assert.False(t.GameObject.ActiveSelf);
        // The press that closes the tutorial must be used up by it. Escape and Start also open the
        // pause menu, which must not appear from the same press.
        Assert.False(g.Shown("PauseMain"));
    }

    [Theory]
    [InlineData(SceneNames.Compete, "PauseMain")]
    [InlineData(SceneNames.TrainingRun, "PauseDash")]
    [InlineData(SceneNames.TrainingJump, "PauseJump")]
    public void Reopened_from_the_pause_the_pad_reaches_the_close_cross_and_A_closes_it(string scene, string pause)
    {
        var g = ShellGame.Start(scene, save: new Record { charenged = true, training_dashed = true, training_jumped = true, firstStep = 3 });
        Assert.True(g.Host.RunUntil(() => g.Engine.Events.CouldPress(g.Ui("PauseButton")), 600));
        Pad(g, GamepadButton.Start);
        Assert.True(g.Shown(pause));
        Assert.Equal("CloseButton", Focused(g));
        Pad(g, GamepadButton.DPadUp);
        Pad(g, GamepadButton.DPadUp);
        Assert.Equal("TutorialButton", Focused(g));
        Pad(g, GamepadButton.A);
        var t = g.Find<Tutorial>();
        Assert.True(t.GameObject.ActiveSelf);
        Assert.Equal("NextButton", Focused(g));
        Pad(g, GamepadButton.DPadUp);
        Assert.Equal("CloseButton", Focused(g));
        // The pause window has a CloseButton too, so the name alone would not show which one is
        // focused; comparing the component does.
        Assert.Same(t.list[0].closeButton, KeyFocus.Of(g.Engine)!.Focused);
        Pad(g, GamepadButton.A);
        Assert.False(t.GameObject.ActiveSelf);
        Assert.True(g.Shown(pause));
        // Closing the tutorial returns to the pause menu, so the time scale must still be 0 and
        // the event below must not run on.
        Assert.Equal(0f, g.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(SceneNames.Compete, "PauseMain", false)]
    [InlineData(SceneNames.TrainingRun, "PauseDash", true)]
    [InlineData(SceneNames.TrainingJump, "PauseJump", false)]
    [InlineData(SceneNames.TrainingRun, "PauseDash", false)]
    public void Every_pause_opens_on_Resume_and_says_quit_in_one_word(string scene, string pause, bool english)
    {
        var g = ShellGame.Start(scene, english, new Record { charenged = true, training_dashed = true, training_jumped = true, firstStep = 3 });
        Assert.True(g.Host.RunUntil(() => g.Engine.Events.CouldPress(g.Ui("PauseButton")), 600));
        g.Host.TapKey(Key.Escape);
        g.Host.Step(7);
        Assert.True(g.Shown(pause));
        Assert.Equal("CloseButton", Focused(g));
        // Looks the label up under the given pause window, since each scene's window has its own
        // name but the same inner layout.
        string Caption(string button) => g.Ui($"Canvas/{pause}/Window/{button}/Label").GetComponent<Zuvamo.Platform.UI.Text>()!.Content;
        Assert.Equal(english ? "Quit" : "やめる", Caption("EndButton"));
        Assert.Equal(english ? "Resume" : "つづける", Caption("CloseButton"));
    }
}
