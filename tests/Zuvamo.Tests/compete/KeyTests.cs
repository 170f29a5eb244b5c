/*
 * Plays a compete round on a headless host and checks which key taps, pad presses and button
 * presses count under the pause, the tutorial, the fall dialog, the curtain and the photo screen.
 * Each test starts its own CompeteGame and reads the outcome from the public state of the scene
 * and the athlete. A test that needs the jump places the athlete at 10 and steps two frames, after
 * which the jump button is interactable. Held keys and pad buttons take effect only as frames are
 * stepped, so the order of hold, step and release is part of what is tested.
 */
using Zuvamo.Compete;
using Zuvamo.Platform;
using Zuvamo.Shell;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Compete;

/// <summary>The compete event's keys and pad buttons act only where their on-screen buttons could be pressed.</summary>
public class CompeteKeyTests
{
    /// <summary>
    /// Taps a pad button: one frame sees it held and the next sees it released. Without the step in
    /// between, the button would go down and up with no frame to notice it.
    /// </summary>
    private static void Pad(CompeteGame g, GamepadButton b)
    {
        g.Game.Host.HoldButton(b);
        g.Step();
        g.Game.Host.ReleaseButton(b);
        g.Step();
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("pause", false)]
    [InlineData("tutorial over the pause", false)]
    [InlineData("fall dialog", false)]
    [InlineData("curtain", false)]
    [InlineData("after the fall", false)]
    public void Run_and_jump_keys_act_only_where_their_buttons_could_be_pressed(string cover, bool acts)
    {
        var g = CompeteGame.Start();
        var host = g.Game.Host;
        g.PlaceAthlete(10f);
        g.Step(2);
        // Shows that the jump is open before the cover goes on, so a blocked case below cannot
        // pass merely because the button was never ready.
        Assert.True(g.C.jumpButton!.Interactable);
        switch (cover)
        {
            case "pause":
                g.C.pauseButton!.Press();
                break;
            case "tutorial over the pause":
                g.C.pauseButton!.Press();
                g.C.pauseObject!.GetComponent<PauseMain>()!.tutorialButton!.Press();
                break;
            case "fall dialog":
                // Opens the dialog by a direct call while the athlete has not fallen, so the
                // dialog alone has to block the keys. The "after the fall" case is the reverse:
                // fallen, with no dialog yet.
                g.C.OnFall();
                break;
            case "after the fall":
                // Past the line without a jump: the athlete falls, and the question comes 2 s later.
                g.PlaceAthlete(Character.LineZ + 1f);
                // Three frames are far short of those 2 s, so here the fall itself has to block
                // the keys.
                g.Step(3);
                Assert.True(g.Athlete.onFall);
                break;
            case "curtain":
                // Nearly half a second in, the first panel covers the screen; the scene changes at 0.7 s.
                g.Game.Curtain.TransitionLoadScene(MenuScene.Name, false, false);
                // From 0.45 s to the change at 0.7 s there is 0.25 s, about 15 frames, and the run
                // presses below must fit into it.
                host.StepSeconds(0.45f);
                break;
        }
        g.Step();
        for (int i = 0; i < 4; i++) host.TapKey(MainScene.RunKey);
        Pad(g, GamepadButton.A);
        // If the scene had already changed, a run count of 0 would say nothing about blocked
        // input.
        Assert.Equal(MainScene.Name, g.Game.Scene);
        // Four key taps and one pad press make 5 when both inputs act; a single press slipping
        // through a cover would already make the 0 fail.
        Assert.Equal(acts ? 5f : 0f, g.C.runCount);
        if (!acts) Assert.Equal(0f, g.Athlete.run_power);

        // Held, not tapped, so the key is still down when the jump state is read.
        host.HoldKey(MainScene.JumpKey);
        g.Step();
        Assert.Equal(acts, g.Athlete.onJump);
        Assert.Equal(acts, g.C.jumpPoint != 0f);
    }

    [Fact]
    public void A_jump_held_into_the_pause_ends_there_and_a_press_made_under_it_leaves_the_jump_usable()
    {
        var g = CompeteGame.Start();
        var host = g.Game.Host;
        var time = g.Game.Engine.Time;
        g.PlaceAthlete(10f);
        g.Step(2);

        // First half: jump presses by key and by pad under the pause must neither start a jump nor
        // use up the button.
        g.C.pauseButton!.Press();
        host.TapKey(MainScene.JumpKey);
        Pad(g, GamepadButton.B);
        Assert.False(g.Athlete.onJump);
        Assert.True(g.C.jumpButton!.Interactable);
        host.TapKey(Key.Escape);
        Assert.Equal(1f, time.TimeScale);

        // Second half: a jump is being charged when the pause opens. The key is released under the
        // pause and the game is not resumed, so the charge has to end while time stands still, and
        // that jump counts as used.
        host.HoldKey(MainScene.JumpKey);
        g.Step();
        Assert.True(g.Athlete.addJumpPow);
        host.TapKey(Key.Escape);
        Assert.True(g.C.pauseObject!.ActiveSelf);
        host.ReleaseKey(MainScene.JumpKey);
        g.Step();
        Assert.False(g.Athlete.addJumpPow);
        Assert.False(g.C.jumpButton.Interactable);
    }

    [Fact]
    public void Alt_and_Enter_is_no_jump_press()
    {
        var g = CompeteGame.Start();
        var host = g.Game.Host;
        g.PlaceAthlete(10f);
        g.Step(2);
        // Alt gets a frame of its own first, so the frame in which the jump key goes down already
        // sees it held.
        host.HoldKey(Key.LeftAlt);
        g.Step();
        host.HoldKey(MainScene.JumpKey);
        g.Step(3);
        // Both keys go up before the same step; no frame sees the jump key down without Alt.
        host.ReleaseKey(MainScene.JumpKey);
        host.ReleaseKey(Key.LeftAlt);
        g.Step();
        Assert.False(g.Athlete.onJump);
        Assert.True(g.C.jumpButton!.Interactable);
        // A plain tap then jumps, which shows that the ignored press left the jump unused and that
        // the athlete stood where a jump was possible all along.
        host.TapKey(MainScene.JumpKey);
        Assert.True(g.Athlete.onJump);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Esc_or_the_pad_start_opens_the_pause_and_the_next_one_resumes(bool pad, bool inCountdown)
    {
        var g = CompeteGame.Start(toWhistle: !inCountdown);
        var host = g.Game.Host;
        var time = g.Game.Engine.Time;
        if (inCountdown)
        {
            // Waits for the opening curtain, then goes 40 frames on. InputLive being false
            // confirms that the countdown is still running, so the pause has to open before the
            // run keys work.
            Assert.True(host.RunUntil(() => !g.Game.Curtain.Busy, 600));
            g.Step(40);
            Assert.False(g.C.InputLive);
        }
        // Either branch runs its own frames, so the pause state can be checked as soon as this
        // returns.
        void Back()
        {
            if (pad) Pad(g, GamepadButton.Start);
            else host.TapKey(Key.Escape);
        }
        // The second round shows that resuming leaves the pause ready to be opened again.
        for (int round = 0; round < 2; round++)
        {
            Back();
            Assert.True(g.C.pauseObject!.ActiveSelf);
            Assert.Equal(0f, time.TimeScale);
            Back();
            Assert.False(g.C.pauseObject.ActiveSelf);
            Assert.Equal(1f, time.TimeScale);
        }
    }

    [Fact]
    public void Esc_closes_a_tutorial_opened_from_the_pause_and_then_the_pause()
    {
        var g = CompeteGame.Start();
        var host = g.Game.Host;
        host.TapKey(Key.Escape);
        g.C.pauseObject!.GetComponent<PauseMain>()!.tutorialButton!.Press();
        Assert.True(g.C.tutorial!.ActiveSelf);
        // Each press closes one layer: this one takes the tutorial away and leaves the pause up,
        // and the next one closes the pause and lets time run.
        host.TapKey(Key.Escape);
        Assert.False(g.C.tutorial.ActiveSelf);
        Assert.True(g.C.pauseObject.ActiveSelf);
        host.TapKey(Key.Escape);
        Assert.False(g.C.pauseObject.ActiveSelf);
        Assert.Equal(1f, g.Game.Engine.Time.TimeScale);
    }

    [Fact]
    public void On_a_first_visit_Esc_turns_to_the_last_page_and_Enter_reads_it_through_and_closes_it_on_the_last_page()
    {
        var g = CompeteGame.Start(new Record(), toWhistle: false);
        var host = g.Game.Host;
        // The tutorial may still be null in the first frames; a null compares unequal to true, so
        // the wait simply goes on.
        Assert.True(host.RunUntil(() => g.C.tutorial?.ActiveSelf == true && !g.Game.Curtain.Busy, 600));
        var tutorial = g.C.tutorial!.GetComponent<Tutorial>()!;
        g.Step();
        // On a first visit Esc neither closes the tutorial nor opens the pause; it goes straight
        // to the last page.
        host.TapKey(Key.Escape);
        Assert.True(tutorial.GameObject.ActiveSelf);
        Assert.Equal(tutorial.list.Count - 1, tutorial.currentPage);
        Assert.False(g.C.pauseObject!.ActiveSelf);
        // Turns back to page 0 by direct calls so that Enter has the whole list ahead of it. With
        // 3 pages, two presses reach index 2 with the tutorial still open, and a third closes it.
        for (int i = 0; i < tutorial.list.Count - 1; i++) tutorial.BackPage();
        Assert.Equal(0, tutorial.currentPage);
        for (int i = 0; i < tutorial.list.Count - 1; i++) host.TapKey(Key.Enter);
        Assert.Equal(tutorial.list.Count - 1, tutorial.currentPage);
        Assert.True(tutorial.GameObject.ActiveSelf);
        host.TapKey(Key.Enter);
        Assert.False(tutorial.GameObject.ActiveSelf);
        Assert.True(host.RunUntil(() => g.C.InputLive, 60 * 5));
        // The Enter presses that turned the pages must not have been counted as run steps once the
        // input goes live.
        Assert.Equal(0f, g.C.runCount);
    }

    /// <summary>
    /// Skips the run and the result dialog: marks the athlete as landed, sets a record and opens
    /// the photo directly. The check at the end makes a photo that failed to open show up here and
    /// not as a puzzling failure in the caller.
    /// </summary>
    private static Photo OpenPhoto(CompeteGame g)
    {
        g.Athlete.landed = true;
        g.C.record = 12.3f;
        g.C.Photo();
        g.Game.Host.StepSeconds(0.5f);
        Assert.True(g.C.photoBase!.GameObject.ActiveInHierarchy);
        return g.C.photoBase;
    }

    [Theory]
    [InlineData("Enter", MainScene.Name, 0)]
    [InlineData("Escape", MenuScene.Name, 1)]
    public void The_photo_screen_shows_its_keys_and_answers_them_once(string key, string scene, int interstitialCount)
    {
        var g = CompeteGame.Start();
        var photo = OpenPhoto(g);
        // Retry and end show a key and a pad glyph; share shows its key alone.
        foreach (var (b, hint) in new[] { (photo.retryButton!, "[Enter] / " + Zuvamo.Tests.Shell.BindingsTests.Glyph(GamepadButton.A)), (photo.endButton!, "[Esc] / " + Zuvamo.Tests.Shell.BindingsTests.Glyph(GamepadButton.B)), (photo.twitterButton!, "[S]") })
            Assert.Equal(hint, b.Transform.Find("Key")!.GameObject.GetComponent<Zuvamo.Platform.UI.Text>()!.Content);
        // Subscribed after the round has loaded, so the list holds just the loads that the presses
        // below cause.
        var loads = new List<string>();
        g.Game.Engine.Scenes.SceneLoaded += loads.Add;
        var k = Enum.Parse<Key>(key);
        // A double press: the key, then a click on the same button before the curtain has closed.
        g.Game.Host.TapKey(k);
        (k == Key.Enter ? photo.retryButton! : photo.endButton!).Press();
        // With this third press on the same choice there must still be one load, and the
        // interstitial counter must have moved once at most: 0 for a retry, 1 for the menu.
        g.Game.Host.TapKey(k);
        g.Game.Settle();
        Assert.Equal(new[] { scene }, loads);
        Assert.Equal(interstitialCount, g.Game.Curtain.interstitialCounter);
    }

    [Fact]
    public void The_share_key_shares_from_the_photo_screen()
    {
        var g = CompeteGame.Start();
        var photo = OpenPhoto(g);
        // The keyboard's focus ring is up, on one of the photo's buttons.
        g.Game.Host.TapKey(Key.Right);
        g.Game.Host.Step(7);
        var ring = g.Game.Engine.Find("FocusRing")!;
        Assert.True(ring.ActiveSelf);
        // The shot is taken without the buttons or the ring in it: they are hidden in the frame it is drawn.
        bool hiddenAtDraw = false, ringInShot = false;
        // Runs as frames are drawn. Hidden buttons mark the frame of the shot, and the flags are
        // gathered with |= because that state is over again a few frames later.
        g.Game.Host.Draw = _ =>
        {
            bool shooting = !photo.buttons!.ActiveSelf;
            hiddenAtDraw |= shooting;
            ringInShot |= shooting && ring.ActiveInHierarchy;
        };
        g.Game.Host.TapKey(MainScene.ShareKey);
        g.Game.Host.Step(2);
        // Needed for the next check to mean anything: if no frame had hidden buttons, ringInShot
        // would stay false by itself.
        Assert.True(hiddenAtDraw);
        Assert.False(ringInShot);
        // Back once the picture is taken and the buttons return.
        g.Game.Host.Draw = null;
        Assert.True(g.Game.Host.RunUntil(() => ring.ActiveSelf, 30));
        Assert.NotNull(g.Game.Engine.Find("ShareNotice"));
        Assert.Equal(MainScene.Name, g.Game.Scene);
    }
}
