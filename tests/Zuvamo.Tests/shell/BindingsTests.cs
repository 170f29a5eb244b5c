/*
 * Tests the player's input from the binding to its effect: rebound keys and pad buttons, the hints
 * that name them, hold-to-run, the focus ring, the capture of a new binding, a damaged settings
 * file and the labels of pad families. The tests drive a simulated host: they tap keys, pad
 * buttons or the pointer, step frames, and then read counters, texts or the settings on disk.
 * Tests of the event use a CompeteGame, whose Game is the ShellGame that the helpers take. Input
 * takes effect as frames are stepped, so the order of taps and steps is part of a test.
 */
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Tests.Compete;
using Zuvamo.Ui;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Shell;

public sealed class BindingsTests
{
    /// <summary>
    /// The hint is the text on the child named Key. A button without that child breaks the test
    /// here with a null reference.
    /// </summary>
    private static string Hint(Button b) => b.Transform.Find("Key")!.GameObject.GetComponent<Text>()!.Content;

    /// <summary>
    /// One full press: down for a frame, then up for a frame. Without the last step, two calls in a
    /// row could look like one long hold.
    /// </summary>
    private static void Pad(ShellGame g, GamepadButton b)
    {
        g.Host.HoldButton(b);
        g.Host.Step();
        g.Host.ReleaseButton(b);
        g.Host.Step();
    }

    /// <summary>
    /// Changes the settings in use, commits them and steps one frame, so that the hints can be read
    /// straight afterwards.
    /// </summary>
    private static PlayerSettings Rebind(ShellGame g, Action<Settings> change)
    {
        var s = PlayerSettings.Of(g.Engine)!;
        change(s.Current);
        s.Commit();
        g.Host.Step();
        return s;
    }

    /// <summary>The button's inline glyph as an Xbox-style pad (the one without a name) shows it.</summary>
    internal static string Glyph(GamepadButton b) => Bindings.PadGlyph(PadStyle.Xbox, b);

    /// <summary>
    /// The parts in braces are filled in by the test, because an attribute takes constants and a
    /// glyph comes from a call.
    /// </summary>
    [Theory]
    [InlineData(false, "キーボード：J キー（パッド {X}）で走る", "P キー（パッド {Start}）で一時停止", "長押し ")]
    [InlineData(true, "Keyboard: J (pad {X}) to run", "P key (pad {Start}) to pause", "Hold ")]
    public void Rebound_keys_run_jump_and_pause_and_every_hint_names_them(bool english, string runLine, string pauseLine, string hold)
    {
        var g = CompeteGame.Start(english: english);
        var host = g.Game.Host;
        Rebind(g.Game, s =>
        {
            s.TryBind(GameAction.Run, Key.J);
            s.TryBind(GameAction.Jump, Key.K);
            s.TryBind(GameAction.Pause, Key.P);
            s.TryBind(GameAction.Run, GamepadButton.X);
        });
        runLine = runLine.Replace("{X}", Glyph(GamepadButton.X));
        pauseLine = pauseLine.Replace("{Start}", Glyph(GamepadButton.Start));
        // Run alone got a new pad button, so jump and pause still show B and Start. The hints name
        // both key and pad here; after a key tap below the key alone is left, and after a pad
        // press the glyph alone.
        Assert.Equal("[J] / " + Glyph(GamepadButton.X), Hint(g.C.runButton!));
        Assert.Equal("[K] / " + Glyph(GamepadButton.B), Hint(g.C.jumpButton!));
        Assert.Equal("[P] / " + Glyph(GamepadButton.Start), Hint(g.C.pauseButton!));

        // The tutorial's key lines are filled when their page opens.
        g.C.tutorial!.SetActive(true);
        g.Step();
        // Single throws unless there is exactly one such line, so a page with none or with two
        // fails here.
        string Line() => g.C.tutorial.GetComponentsInChildren<BindingText>(false).Single().GetComponent<Text>()!.Content;
        Assert.Equal(runLine, Line());
        var tutorial = g.C.tutorial.GetComponent<Tutorial>()!;
        // The pause line stands two pages after the run line.
        tutorial.NextPage();
        tutorial.NextPage();
        g.Step();
        Assert.Equal(pauseLine, Line());
        g.C.tutorial.SetActive(false);
        g.Step();

        // Space was the run key before. A new binding replaces the old one and is not added to it,
        // so this tap must not count.
        host.TapKey(Key.Space);
        Assert.Equal(0f, g.C.runCount);
        host.TapKey(Key.J);
        Assert.Equal(1f, g.C.runCount);
        Assert.Equal("[J]", Hint(g.C.runButton!));
        Pad(g.Game, GamepadButton.X);
        Assert.Equal(2f, g.C.runCount);
        Assert.Equal(Glyph(GamepadButton.X), Hint(g.C.runButton!));

        // Esc is no pause any more, but still backs out of the pause menu; P opens it and resumes.
        host.TapKey(Key.Escape);
        Assert.False(g.C.pauseObject!.ActiveSelf);
        host.TapKey(Key.P);
        Assert.True(g.C.pauseObject.ActiveSelf);
        host.TapKey(Key.P);
        Assert.False(g.C.pauseObject.ActiveSelf);
        host.TapKey(Key.P);
        host.TapKey(Key.Escape);
        Assert.False(g.C.pauseObject.ActiveSelf);

        Rebind(g.Game, s => s.HoldToRun = true);
        host.TapKey(Key.J);
        Assert.Equal(hold + "[J]", Hint(g.C.runButton!));
        // Restoring the default bindings brings Space back but leaves hold-to-run on, so the hint
        // keeps its prefix.
        Rebind(g.Game, s => s.DefaultBindings());
        Assert.Equal(hold + "[Space]", Hint(g.C.runButton!));
    }

    [Theory]
    // frame time, seconds held → taps: one at the press, then one every 1/7 s before the end
    [InlineData(1f / 60f, 3f, 21)]
    [InlineData(1f / 30f, 3f, 21)]
    [InlineData(1f / 144f, 2f, 14)]
    public void A_held_run_taps_seven_a_second_at_any_frame_rate_and_mashing_on_top_adds_nothing(float dt, float seconds, int taps)
    {
        foreach (bool mash in new[] { false, true })
        {
            // A new RunRepeat for each pass, so that the mashing pass does not inherit the time of
            // the last tap.
            var r = new RunRepeat { On = true };
            // 3 s at 1/60 s are 180 frames, the last of them at 2.983 s. Taps fall due at 0, 1/7
            // and so on up to 20/7 (2.857 s), which makes 21; the one due at 3 s is not reached.
            int frames = (int)MathF.Round(seconds / dt), made = 0;
            // The time is worked out from the frame number and not summed up, so rounding does not
            // pile up over the frames. When mashing, a press comes on every second frame and the
            // count must stay the same.
            for (int f = 0; f < frames; f++)
                if (r.Step(pressed: f == 0 || (mash && f % 2 == 0), held: true, now: f * (double)dt)) made++;
            Assert.Equal(taps, made);
        }
        // Without the option a hold is one tap and every press is one.
        var off = new RunRepeat();
        int plain = 0;
        for (int f = 0; f < 60; f++) if (off.Step(f % 3 == 0, true, f / 60.0)) plain++;
        // The presses come on frames 0, 3 and so on up to 57, which is 20. The key counts as held
        // throughout and must add nothing.
        Assert.Equal(20, plain);
    }

    [Fact]
    public void In_the_event_hold_to_run_taps_from_the_key_and_the_button_stops_under_the_pause_and_grades_the_dash_2()
    {
        var g = CompeteGame.Start();
        var host = g.Game.Host;
        Rebind(g.Game, s => s.HoldToRun = true);
        g.PlaceAthlete(-30f);
        host.HoldKey(Key.Space);
        host.StepSeconds(1f);
        // One tap at the press and up to seven more within the second.
        Assert.InRange(g.C.runCount, 7f, 8f);
        // Mashing the pad's A on top of the held key.
        for (int i = 0; i < 15; i++) Pad(g.Game, GamepadButton.A);
        // Fifteen presses of two frames take 30 frames, half a second, in which the repeat makes
        // three or four taps. If the presses counted as well, the total would be above 20.
        Assert.InRange(g.C.runCount, 10f, 12f);
        float before = g.C.runCount;
        g.C.pauseButton!.Press();
        host.StepSeconds(1f);
        // Space is still held during this second, so an unchanged count shows that the pause stops
        // the repeat.
        Assert.Equal(before, g.C.runCount);
        host.TapKey(Key.Escape);
        // Space is released before the count is read again, or it would go on tapping beside the
        // pointer.
        host.ReleaseKey(Key.Space);
        host.Step();
        // The RUN button held by the pointer taps the same way, and its click adds none.
        before = g.C.runCount;
        host.PressUi("Canvas/RunButton");
        host.StepSeconds(0.5f);
        host.PointerUp();
        host.Step();
        // Half a second holds the taps at 0, 1/7, 2/7 and 3/7 s, so four, with one either way for
        // the frame they fall on.
        Assert.InRange(g.C.runCount - before, 3f, 5f);
        Assert.Equal(2, g.C.DashSpeedGrade());
        // Sets the average to 12 taps a second, more than the repeat can make. The grade must
        // still be 2, so with hold-to-run on a high rate does not earn a 1.
        g.C.runTime = g.C.runCount / 12f;
        Assert.Equal(2, g.C.DashSpeedGrade());
    }

    [Theory]
    // scene, first steps, save → where the focus starts
    [InlineData("TitleScene", 0, false, "NewGameButton")]
    [InlineData("TitleScene", 3, true, "ContinueButton")]
    [InlineData("MenuScene", 3, true, "CompeteButton")]
    [InlineData("MenuScene", 1, true, "TrainingDashButton")]
    public void The_focus_starts_on_the_screens_main_action(string scene, int firstStep, bool save, string expected)
    {
        // The number of steps fills the flags in order: 1 sets charenged alone, 3 sets all three.
        // In the row without a save this record is built but not passed on.
        var r = new Record { charenged = firstStep > 0, training_dashed = firstStep > 1, training_jumped = firstStep > 2, firstStep = firstStep };
        var g = ShellGame.Start(scene, save: save ? r : null);
        g.Settle();
        g.Host.Step(8);
        var focus = KeyFocus.Of(g.Engine)!;
        Assert.Equal(expected, focus.Focused?.GameObject.Name);
        Assert.True(focus.RingShown);
        Assert.True(g.Engine.Find("FocusRing")!.ActiveInHierarchy);
    }

    /// <summary>
    /// Both rows walk the same path, once by keyboard and once by pad, so neither device may need
    /// the other or the mouse.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_or_the_pad_alone_open_the_options_move_a_slider_and_close_back_to_the_opener(bool pad)
    {
        var g = ShellGame.Start(TitleScene.Name);
        g.Host.Step(8);
        var focus = KeyFocus.Of(g.Engine)!;
        // Sends one step on the device under test, then runs seven frames so that the focus or the
        // window has followed before the next look.
        void Press(Key k, GamepadButton b)
        {
            if (pad) Pad(g, b);
            else g.Host.TapKey(k);
            g.Host.Step(7);
        }
        // With no save the focus starts on NewGameButton, and one step down reaches OptionButton.
        Press(Key.Down, GamepadButton.DPadDown);
        Assert.Equal("OptionButton", focus.Focused?.GameObject.Name);
        Press(Key.Enter, GamepadButton.A);
        Assert.True(g.Shown("OptionWindow"));
        Assert.Equal("MusicSlider", focus.Focused?.GameObject.Name);
        Press(Key.Left, GamepadButton.DPadLeft);
        // The volume is read from disk while the window is still open, so a slider's change is
        // saved as it moves and not on closing.
        Assert.Equal(0.95f, Settings.Load(SaveManager.Folder, out _).MusicVolume, 3);
        Press(Key.Down, GamepadButton.DPadDown);
        Assert.Equal("EffectsSlider", focus.Focused?.GameObject.Name);
        Press(Key.Down, GamepadButton.DPadDown);
        Assert.Equal("MuteToggle", focus.Focused?.GameObject.Name);
        Press(Key.Enter, GamepadButton.A);
        Assert.True(g.Engine.Audio.Muted);
        Press(Key.Escape, GamepadButton.B);
        Assert.False(g.Shown("OptionWindow"));
        Assert.Equal("OptionButton", focus.Focused?.GameObject.Name);
        Assert.Equal(pad ? InputDevice.Pad : InputDevice.Keyboard, LastDevice.Of(g.Engine).Device);
    }

    /// <summary>
    /// A key that another action holds is swapped: run takes Enter from jump, and jump gets Space,
    /// which run had. Down is free, so there jump keeps Enter. Cell 0 belongs to run and cell 2 to
    /// pause, for keys and pad alike.
    /// </summary>
    [Theory]
    // cell clicked, what is pressed → the binding taken; the panel stays open and the ring stays put
    [InlineData("KeyCell0", "Enter", "keys.run=Enter keys.jump=Space")]
    [InlineData("KeyCell0", "Down", "keys.run=Down keys.jump=Enter")]
    [InlineData("KeyCell2", "Escape", "keys.pause=Escape keys.run=Space")]
    [InlineData("PadCell0", "B", "pad.run=B pad.jump=A")]
    [InlineData("PadCell2", "Start", "pad.pause=Start pad.run=A")]
    public void A_capture_takes_every_key_and_pad_button_as_its_answer(string cell, string pressed, string expected)
    {
        var g = ShellGame.Start(TitleScene.Name);
        var s = PlayerSettings.Of(g.Engine)!.Current;
        // Start from a pause away from its defaults, so binding it back is a change.
        s.TryBind(GameAction.Pause, Key.P);
        s.TryBind(GameAction.Pause, GamepadButton.Y);
        g.Click("OptionButton");
        g.Click(cell);
        Assert.True(g.Shown("KeyCapture"));
        var focus = KeyFocus.Of(g.Engine)!;
        var before = focus.Focused;
        // The cell decides which device answers, since a name such as B can belong to both a key
        // and a pad button.
        if (Enum.TryParse<Key>(pressed, out var k) && !cell.StartsWith("Pad", StringComparison.Ordinal)) g.Host.TapKey(k);
        else Pad(g, Enum.Parse<GamepadButton>(pressed));
        Assert.False(g.Shown("KeyCapture"));
        Assert.True(g.Shown("OptionWindow"));
        // Enter and Down would otherwise press or move the ring. The same focus as before shows
        // that the captured press was used up by the capture.
        Assert.Same(before, focus.Focused);
        var disk = Settings.Load(SaveManager.Folder, out _);
        foreach (var pair in expected.Split(' '))
        {
            // Splits "keys.jump=Space" into the place "keys.jump" and the value "Space"; the part
            // after the dot then gives the action, with case ignored.
            var (where, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            var action = Enum.Parse<GameAction>(where[(where.IndexOf('.') + 1)..], ignoreCase: true);
            Assert.Equal(value, where.StartsWith("keys", StringComparison.Ordinal) ? disk.KeyFor(action).ToString() : disk.PadFor(action).ToString());
        }
    }

    [Fact]
    public void Moving_the_mouse_hides_the_ring_until_a_key_is_used_and_Enter_then_presses_once()
    {
        var g = ShellGame.Start(TitleScene.Name);
        g.Host.Step(12);
        var focus = KeyFocus.Of(g.Engine)!;
        // Moving the pointer is enough to hide the ring; no click is made.
        g.Host.PointerAt(new System.Numerics.Vector2(300f, 300f));
        g.Host.Step();
        Assert.False(focus.RingShown);
        Assert.False(g.Engine.Find("FocusRing")!.ActiveSelf);
        // The first key shows the ring without pressing; the next presses.
        g.Host.TapKey(Key.Enter);
        Assert.True(focus.RingShown);
        Assert.Equal(TitleScene.Name, g.Scene);
        g.Host.TapKey(Key.Enter);
        g.Settle();
        Assert.Equal(NewGameScene.Name, g.Scene);
    }

    [Fact]
    public void No_game_key_acts_while_a_text_field_has_the_keys()
    {
        var r = new Record { charenged = true, training_dashed = true, training_jumped = true, firstStep = 3 };
        var g = ShellGame.Start(MenuScene.Name, save: r, dev: true);
        g.Settle();
        g.Host.TapKey(Key.F12);
        g.Host.Step();
        var field = g.Ui("DashField").GetComponent<InputField>()!;
        field.Focus();
        var focus = KeyFocus.Of(g.Engine)!;
        var before = focus.Focused;
        foreach (var k in new[] { Key.Down, Key.Enter })
        {
            g.Host.TapKey(k);
            // Enter ends the edit, so the check that the focus stayed put applies to Down alone.
            if (k == Key.Enter) break;
            Assert.Same(before, focus.Focused);
        }
        // Enter ended the edit; it neither pressed the ring's element nor any panel's key.
        Assert.False(field.IsFocused);
        Assert.Equal(MenuScene.Name, g.Scene);
        field.Focus();
        g.Host.TapKey(Key.Escape);
        Assert.False(field.IsFocused);
        // Escape has to end the edit and nothing more. Without a text field in the way, the same
        // key could have opened a dialog.
        Assert.Null(g.Engine.FindComponent<TwoChoicesDialog>());
    }

    [Theory]
    [InlineData(false, "こわれていました")]
    [InlineData(true, "was damaged")]
    public void A_damaged_settings_file_is_told_once_on_the_title_in_the_players_language(bool english, string words)
    {
        // Sets up the save folder so that the damaged settings can be put there before the game
        // starts. StartKeepingFolder then starts on that same folder.
        var g0 = ShellGame.Empty();
        // This is well-formed JSON, so the damage lies in the values and not in the syntax. The
        // run key is afterwards Space, not the Escape written here.
        File.WriteAllText(Settings.PathIn(SaveManager.Folder), "{\"keys\":{\"run\":\"Escape\"},\"musicVolume\":2}");
        var g = ShellGame.StartKeepingFolder(TitleScene.Name, english);
        g.Host.Step(2);
        var dialog = g.Engine.FindComponent<SingleDialog>();
        Assert.NotNull(dialog);
        Assert.Contains(words, dialog!.messageText!.Content);
        Assert.Equal(Key.Space, PlayerSettings.Of(g.Engine)!.Current.KeyFor(GameAction.Run));
        g.Host.TapKey(Key.Enter);
        g.Host.Step();
        Assert.Null(g.Engine.FindComponent<SingleDialog>());
        // The title is loaded a second time to show that the message does not come back once it
        // has been closed.
        g.Engine.Scenes.LoadNow(TitleScene.Name);
        g.Host.Step(3);
        Assert.Null(g.Engine.FindComponent<SingleDialog>());
        _ = g0;
    }

    /// <summary>
    /// The buttons are named by position: A is the bottom one and B the right one, so a Nintendo
    /// pad labels them B and A. "Wireless Controller" alone means PlayStation, yet with Xbox in
    /// front it must not. An unknown or empty name falls back to Xbox.
    /// </summary>
    [Theory]
    [InlineData("Xbox Wireless Controller", PadStyle.Xbox, "A", "B", "Start")]
    [InlineData("Sony Interactive Entertainment Wireless Controller", PadStyle.PlayStation, "✕", "○", "Options")]
    [InlineData("Wireless Controller", PadStyle.PlayStation, "✕", "○", "Options")]
    [InlineData("DualSense Wireless Controller", PadStyle.PlayStation, "✕", "○", "Options")]
    [InlineData("Nintendo Switch Pro Controller", PadStyle.Nintendo, "B", "A", "+")]
    [InlineData("Logitech Gamepad F310", PadStyle.Xbox, "A", "B", "Start")]
    [InlineData("", PadStyle.Xbox, "A", "B", "Start")]
    public void The_pad_s_name_picks_its_family_s_labels_and_glyphs(string name, PadStyle style, string bottom, string right, string start)
    {
        Assert.Equal(style, PadStyles.FromName(name));
        Assert.Equal((bottom, right, start), (PadStyles.Label(style, GamepadButton.A), PadStyles.Label(style, GamepadButton.B), PadStyles.Label(style, GamepadButton.Start)));
        var face = PadGlyph.Look(Bindings.PadGlyph(style, GamepadButton.A)[0]);
        var menu = PadGlyph.Look(Bindings.PadGlyph(style, GamepadButton.Start)[0]);
        // Face buttons are circles, the menu button a box (Nintendo's + is round); PlayStation marks are drawn, not letters.
        Assert.Equal(PadGlyphShape.Circle, face.Shape);
        Assert.Equal(style == PadStyle.Nintendo ? PadGlyphShape.Circle : PadGlyphShape.Box, menu.Shape);
        Assert.Equal(style == PadStyle.PlayStation ? PadGlyph.Cross : bottom, face.Symbol);
        // The menu glyph may take more room in a line than the face button's, but not less.
        Assert.True(menu.Advance >= face.Advance);
        // Three families, twelve buttons: each glyph is its own character.
        var all = Enum.GetValues<PadStyle>().SelectMany(st => Enumerable.Range(0, (int)GamepadButton.Count).Select(b => Bindings.PadGlyph(st, (GamepadButton)b))).ToList();
        // Three times twelve makes 36 glyphs. If two shared a character, Look could not tell from
        // it which pad or button was meant.
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void A_PlayStation_pad_s_hints_show_its_own_buttons_and_the_bindings_stay_positional()
    {
        var g = CompeteGame.Start();
        g.Game.Engine.Input.SetPadName("DualSense Wireless Controller");
        Pad(g.Game, GamepadButton.A);
        // The bottom button still runs, although this pad calls it by another name: the name
        // changes what is shown and not what is bound.
        Assert.Equal(1f, g.C.runCount);
        Assert.Equal(Bindings.PadGlyph(PadStyle.PlayStation, GamepadButton.A), Hint(g.C.runButton!));
        Assert.Equal(Bindings.PadGlyph(PadStyle.PlayStation, GamepadButton.B), Hint(g.C.jumpButton!));
        Assert.Equal(Bindings.PadGlyph(PadStyle.PlayStation, GamepadButton.Start), Hint(g.C.pauseButton!));
        Assert.Equal(PadGlyph.Ring, PadGlyph.Look(Hint(g.C.jumpButton!)[0]).Symbol);

        // Unplugged: the hints fall back to the Xbox names.
        g.Game.Engine.Input.SetPadName(null);
        g.Step();
        Assert.Equal(Glyph(GamepadButton.A), Hint(g.C.runButton!));
    }
}
