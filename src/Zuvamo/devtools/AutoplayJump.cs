/*
 * Plays the jump training through its buttons and keys and compares the result dialog, the save
 * and the menu with one another. Play yields steps and checks the state after each one; Whistle
 * and OnCue supply the waits that depend on the controller. OnCue turns the controller's "guide"
 * moments into due times on its game clock and presses once for each. It has to be given the
 * current controller, so Play fetches the instance again after the retry.
 */
using System.Globalization;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Shell;
using Zuvamo.TrainingJump;

namespace Zuvamo.DevTools;

/// <summary>
/// The jump training in the autoplay: its tutorial on a first visit, five throws pressed on cue through
/// the action button, retry, the pause with its tutorial, one throw by the Enter key, the end from the
/// pause, and back to the menu showing the stored jump power.
/// </summary>
public static class AutoplayJump
{
    /// <summary>
    /// Seconds of game time, added in OnCue to the 0.3 s between the call and the word showing.
    /// </summary>
    private const float Cue = 0.4f;

    public static IEnumerable<AutoplayStep> Play(AutoplayScript s)
    {
        yield return new Click("TrainingJumpButton");
        yield return s.InScene(SceneNames.TrainingJump);
        // The scene being active is not enough: the controller's character may still be null, and
        // the steps below need the training set up.
        yield return new WaitUntil("the jump training's set-up", () => Controller_Training_Jump.Instance?.character != null);
        var c = Controller_Training_Jump.Instance!;
        if (c.tutorial != null && c.tutorial.ActiveSelf)
        {
            var tutorial = c.tutorial.GetComponent<Tutorial>()!;
            // One click fewer than there are pages, as the last page is closed by DoneButton: four
            // pages take three clicks.
            for (int i = 0; i < tutorial.list.Count - 1; i++) yield return new Click("NextButton");
            yield return new Click("DoneButton");
            var saved = SaveManager.LoadPlayerData()?.myDatas[0];
            s.Check(!c.tutorial.ActiveSelf && saved is { training_jumped: true, firstStep: 3 }, "the jump tutorial closed and its first visit saved");
            s.Say("jump: tutorial");
        }
        // Read before the throws, so that the check on the result can show a real gain.
        float before = GlobalData.TryGetMyDateFloat(GlobalData.MyData.Jump);
        yield return Whistle(c);
        // Three presses make up a throw, so 15 cover the five that Takes is checked against.
        foreach (var step in OnCue(c, 15, "JumpButton", key: false)) yield return step;
        yield return new WaitUntil("the jump training's result", () => c.dialog!.GameObject.ActiveSelf);
        // With no save the value is NaN, which is neither equal to nor greater than anything, so
        // the check on the stored power fails.
        float stored = SaveManager.LoadPlayerData()?.myDatas[0]?.jump ?? float.NaN;
        s.Check(c.success >= 3 && c.Takes == 5, "at least three hits of five throws on cue");
        s.Check(stored == c.dialog!.Received && stored > before, "the new jump power stored");
        s.Say(string.Create(CultureInfo.InvariantCulture, $"jump: result {c.success} / 5, jump {before:0.00} -> {stored:0.00}"));

        yield return new Click("RetryButton");
        yield return s.InScene(SceneNames.TrainingJump);
        // The scene's name is the same before and after a retry, so the new training is told by
        // its controller being a different object. The variable is reassigned only after this
        // wait, because the condition compares against the old one.
        yield return new WaitUntil("the retried training", () => Controller_Training_Jump.Instance is { } n && n != c && n.character != null);
        c = Controller_Training_Jump.Instance!;
        yield return Whistle(c);
        yield return new Tap(Key.Escape, "PauseButton");
        s.Check(c.pauseObject!.ActiveSelf && c.Time.TimeScale == 0f, "Esc pausing the training");
        yield return new Click("Canvas/PauseJump/Window/TutorialButton");
        s.Check(c.tutorial!.ActiveSelf, "the tutorial over the pause");
        // No timed pauses from here until resumed: game time stands still under the pause menu.
        yield return new Tap(Key.Escape, "Canvas/JumpTutorial/Page1/Window/Face/CloseButton");
        s.Check(!c.tutorial.ActiveSelf && c.pauseObject.ActiveSelf && c.Time.TimeScale == 0f, "the tutorial closed, the game still paused");
        s.Say("jump: pause tutorial");
        // The same key now reaches the pause menu, because the tutorial above it was closed first;
        // each Esc takes away one layer.
        yield return new Tap(Key.Escape, "Canvas/PauseJump/Window/CloseButton");
        s.Check(!c.pauseObject.ActiveSelf && c.Time.TimeScale == 1f, "Esc resuming the training");

        foreach (var step in OnCue(c, 3, "JumpButton", key: true)) yield return step;
        // OnCue ends at the last press, with the jump still to play out, so the hit count is read
        // only after the landing.
        yield return new WaitUntil("the landing", () => c.character!.Landings > 0);
        s.Say($"jump: one throw by key, {c.success} hit");

        yield return new Tap(Key.Escape, "PauseButton");
        yield return new Click("Canvas/PauseJump/Window/EndButton");
        yield return new WaitUntil("the result after the early end", () => c.dialog!.GameObject.ActiveSelf);
        s.Check(c.forceEnd && !c.pauseButton!.GameObject.ActiveSelf, "the training ended early, no pause over the result");
        s.Say("jump: ended early");
        // Read after the early end, so it includes whatever that result added, and kept for the
        // comparison on the menu.
        float kept = GlobalData.TryGetMyDateFloat(GlobalData.MyData.Jump);
        yield return new Click("Canvas/TrainingDialog_Jump/Window/EndButton");
        yield return s.InScene(SceneNames.Menu);
        // The menu request asks for an interstitial; every second one shows, and Esc closes it.
        if (s.Shown("TestInterstitial"))
        {
            yield return new Tap(Key.Escape, "AdMobController/TestInterstitial/CloseButton");
            s.Check(!s.Shown("TestInterstitial"), "the advert closed by Esc");
            s.Say("jump: advert closed");
        }
        var menu = s.Find<Menu>();
        yield return new WaitUntil("the landmark reveal", () => !menu.Revealing);
        // The menu shows whole levels rounded down: a stored 12.9 must read "12".
        s.Check(menu.jumpPowerText!.Content == ((int)MathF.Floor(kept)).ToString(CultureInfo.InvariantCulture), "the menu showing the stored jump power");
        s.Say($"jump: menu, jump {menu.jumpPowerText.Content}");
    }

    private static WaitUntil Whistle(Controller_Training_Jump c) => new("the jump training's whistle", () => c.onStart);

    /// <summary>
    /// <paramref name="presses"/> presses from the next throw on, each <see cref="Cue"/> s after a guide
    /// word shows (0.3 s after its call).
    /// </summary>
    private static IEnumerable<AutoplayStep> OnCue(Controller_Training_Jump c, int presses, string button, bool key)
    {
        // Due times in the order the words came. A queue is needed because another word may show
        // before the press for the last one is due.
        var due = new Queue<double>();
        bool taken = false;
        void OnMoment(string m)
        {
            // Words are ignored until the first "take", so joining in the middle of a throw does
            // not press for its remaining words.
            taken |= m == "take";
            // A word called at 10.0 s is due at about 10.7 s. The controller's own clock is used,
            // so a pause in the game delays the press equally.
            if (taken && m == "guide") due.Enqueue(c.Time.TimeSeconds + 0.3 + Cue);
        }
        // This runs when the steps are first enumerated, not when OnCue is called, so moments
        // before that are missed.
        c.Moment += OnMoment;
        try
        {
            for (int i = 0; i < presses; i++)
            {
                // The tiny allowance lets a frame that lands on the due time count despite
                // rounding in the sum, instead of pressing one frame late.
                yield return new WaitUntil("the next guide word's cue", () => due.Count > 0 && c.Time.TimeSeconds + 1e-9 >= due.Peek());
                due.Dequeue();
                yield return key ? new Tap(Key.Enter, button) : new Click(button);
            }
        }
        finally
        {
            // Runs also when the caller abandons the steps early and disposes them, so the
            // controller does not keep calling a finished script.
            c.Moment -= OnMoment;
        }
    }
}
