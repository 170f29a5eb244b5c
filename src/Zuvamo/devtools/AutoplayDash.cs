/*
 * Drives the dash training through its on-screen buttons and checks what the game shows against
 * what it saved. Play is an iterator: it yields clicks and waits, and the code after a yield runs
 * only when the caller asks for the next step, so each check sees the state that step left behind.
 * While a run is on, the wait conditions call Thumbs.Frame, which works the run and jump controls
 * as a side effect of being polled. Thumbs keeps its frame count and held jump between polls, so
 * Release has to come before the script stops polling.
 */
using System.Globalization;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Shell;
using Zuvamo.Status;
using Zuvamo.TrainingRun;

namespace Zuvamo.DevTools;

/// <summary>
/// The dash training in the autoplay: through the guide on a first visit with its tutorial paged to
/// the end, a keyed run with a pause to the result and its save, the retry, that run ended from the
/// pause, and back to the menu with the new level shown.
/// </summary>
public static class AutoplayDash
{
    public static IEnumerable<AutoplayStep> Play(AutoplayScript s)
    {
        var menu = s.Find<Menu>();
        s.Check(menu.trainingDashButton!.Interactable, "the dash training open from the menu");
        // Both values are read before the click, because the visit itself changes them: the first
        // visit sets the flag, and the result raises the dash power.
        float before = GlobalData.TryGetMyDateFloat(GlobalData.MyData.Dash);
        bool first = !GlobalData.TryGetMyDateBool(GlobalData.MyData.TrainingDashed);
        yield return new Click("TrainingDashButton");
        yield return s.InScene(SceneNames.TrainingRun);
        var c = Controller_Training_Run.Instance!;
        if (first)
        {
            s.Check(c.tutorial != null && c.tutorial.ActiveSelf, "the dash tutorial on the first visit");
            // Read back from the save rather than from GlobalData, to prove the write. With no
            // save this is null, which fails the pattern below as an ordinary failed check.
            var stored = SaveManager.LoadPlayerData()?.myDatas[0];
            s.Check(stored is { training_dashed: true, firstStep: 2 }, "the first visit saved before anything else");
            var tutorial = c.tutorial!.GetComponent<Tutorial>()!;
            // The page is read again after each click; with three pages this clicks at 0 and 1 and
            // leaves page 2 to DoneButton.
            while (tutorial.currentPage < tutorial.list.Count - 1)
                yield return new Click("NextButton");
            yield return new Click("DoneButton");
            s.Check(!c.tutorial.ActiveSelf, "the tutorial closed from its last page");
            s.Say($"dash: tutorial, {tutorial.list.Count} pages");
        }
        else s.Say("dash: tutorial seen before");
        yield return new WaitUntil("the start whistle", () => c.InputLive);
        s.Say("dash: start");

        var run = new Thumbs(s);
        // Frame returns true on every path, so it never decides the wait; it stands first in the
        // && so that the controls are worked on each poll.
        yield return new WaitUntil("the first checkpoint", () => run.Frame() && c.Checkpoints >= 1);
        s.Say($"dash: checkpoint at {c.checkPoint - 15f:0} m");
        yield return new WaitUntil("ten seconds run", () => run.Frame() && c.timeLimit <= 20f);
        // Frame is not polled during the clicks that follow, so a jump still held here would not
        // be let go.
        run.Release();
        yield return new Click("PauseButton");
        s.Check(c.pauseObject!.ActiveSelf && c.Time.TimeScale == 0f, "the pause menu freezing the training");
        s.Say("dash: pause");
        yield return new Click("Canvas/PauseDash/Window/CloseButton");
        s.Check(!c.pauseObject.ActiveSelf && c.Time.TimeScale == 1f, "the training going on after the pause");
        yield return new WaitUntil("the result", () => run.Frame() && c.ResultShown);
        run.Release();
        float after = c.statusOperation!.data;
        var saved = SaveManager.LoadPlayerData()?.myDatas[0];
        // Exact float equality is intended: the saved number must be the very one the controller
        // holds, not one rounded for display.
        s.Check(saved != null && saved.dash == after && after > before, "the dash power reached saved");
        string metres = c.dialog!.mertl!.Content;
        s.Check(metres == TrainingDialog.Metres(c.character!.Farthest), "the distance run shown");
        yield return new WaitUntil("the result's buttons", () => c.dialog.ButtonsLive);
        s.Say($"dash: result {metres}, dash {Two(before)} -> {Two(after)}");

        yield return new Click("RetryButton");
        yield return s.InScene(SceneNames.TrainingRun);
        // The retry brings a new controller, so the old reference must be replaced before anything
        // is checked or awaited on it.
        c = Controller_Training_Run.Instance!;
        s.Check(c.statusOperation!.data == after, "the retry starting from the saved dash power");
        yield return new WaitUntil("the start whistle", () => c.InputLive);
        s.Say("dash: retry");
        run = new Thumbs(s);
        yield return new WaitUntil("a few seconds run", () => run.Frame() && c.timeLimit <= 26f);
        run.Release();
        yield return new Click("PauseButton");
        yield return new Click("Canvas/PauseDash/Window/EndButton");
        yield return new WaitUntil("the early result", () => c.ResultShown);
        // Taken while the training scene is still there, since the menu's level is compared with
        // it after the scene has gone.
        float early = c.statusOperation.data;
        s.Check(SaveManager.LoadPlayerData()?.myDatas[0]?.dash == early && c.timeLimit > 0f, "an early end saved like a normal one");
        yield return new WaitUntil("the result's buttons", () => c.dialog!.ButtonsLive);
        s.Say($"dash: ended early at {c.dialog!.mertl!.Content}, dash {Two(early)}");

        yield return new Click("EndButton");
        yield return s.InScene(SceneNames.Menu);
        // Closed before the menu is used, and a step sequence must be yielded through one by one
        // to take effect.
        foreach (var step in s.CloseAdvert()) yield return step;
        menu = s.Find<Menu>();
        yield return new WaitUntil("the landmark reveal", () => !menu.Revealing);
        s.Check(menu.dashPowerText!.Content == StatusLabels.LevelText(early), "the menu showing the new dash level");
        s.Say($"dash: menu, level {menu.dashPowerText.Content}");
    }

    /// <summary>
    /// The invariant culture keeps the report the same on every machine: 1.5 gives "1.50", never
    /// "1,50".
    /// </summary>
    private static string Two(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>The run and jump keys' actions at about ten taps a second, jumping each log that comes near.</summary>
    private sealed class Thumbs(AutoplayScript s)
    {
        /// <summary>
        /// The release mark is a frame number on the same count, or -1 while no jump is held.
        /// </summary>
        private int _frames, _releaseAt = -1;

        public bool Frame()
        {
            var c = Controller_Training_Run.Instance;
            var keys = s.FindOrNull<DebugController>();
            // Without a character or controls nothing is pressed and the frame is not counted, so
            // the tap rhythm and a pending release stand still.
            if (c?.character is not { } ch || keys == null) return true;
            _frames++;
            // Taps fall on counts 6, 12, 18 and so on, which is ten a second at 60 polls a second.
            if (_frames % 6 == 0) keys.DashRunPointerDown();
            // Tested before the jump search, so a jump let go on this frame can be followed by a
            // new press on the same one.
            if (_releaseAt >= 0 && _frames >= _releaseAt)
            {
                _releaseAt = -1;
                keys.DashJumpPointerUp();
            }
            var car = s.FindOrNull<Car>();
            if (_releaseAt < 0 && ch.isGrounded && car != null)
                foreach (var m in car.Logs)
                {
                    // Distance ahead of the runner along Z. A log that is gone or has not fallen
                    // gets -1, so the range test below drops it together with logs already passed.
                    // With the runner at 40, a log at 50 gives 10 and is jumped, while one at 55
                    // gives 15 and is left for later.
                    float dz = m.Exists() && m.falled ? m.Transform.Position.Z - ch.Transform.Position.Z : -1f;
                    if (dz < 0f || dz > 12.5f) continue;
                    keys.DashJumpPointerDown();
                    // Doubles as the "held" flag that blocks another press: pressed on frame 100,
                    // the jump is let go on frame 118.
                    _releaseAt = _frames + 18;
                    break;
                }
            return true;
        }

        /// <summary>
        /// Lets go of a held jump at once and does nothing when none is held; clearing the mark
        /// keeps a later Frame from sending a second release.
        /// </summary>
        public void Release()
        {
            if (_releaseAt < 0) return;
            _releaseAt = -1;
            s.FindOrNull<DebugController>()?.DashJumpPointerUp();
        }
    }
}
