using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Shell;
using Zuvamo.TrainingJump;
using Zuvamo.TrainingRun;

namespace Zuvamo.DevTools;

/// <summary>
/// "menu: focus on arrival" after every way into the menu, and "no mouse: pad tutorials": the three events
/// visited for the first time again in the guide's order with the pad alone, each tutorial read through
/// with A, the event paused in its countdown with Start and quit from the pause.
/// </summary>
public static class AutoplayPadTutorials
{
    /// <summary>The button the first-steps guide points at, or the compete once they are done.</summary>
    public static string Guided(int firstStep) => firstStep switch
    {
        1 => "TrainingDashButton",
        2 => "TrainingJumpButton",
        _ => "CompeteButton",
    };

    /// <summary>On the menu, once any advert over it is closed (by the pad's B with <paramref name="pad"/>): the focus lands on the guided button by itself.</summary>
    public static IEnumerable<AutoplayStep> FocusOnArrival(AutoplayScript s, bool pad = false)
    {
        var menu = s.Find<Menu>();
        yield return new WaitUntil("the landmark reveal", () => !menu.Revealing);
        if (!pad)
        {
            foreach (var step in s.CloseAdvert()) yield return step;
        }
        else if (Ads.AdMobController.Instance?.interstitial is { Showing: true })
        {
            yield return new PadPress(GamepadButton.B);
            s.Check(Ads.AdMobController.Instance?.interstitial is not { Showing: true }, "the interstitial closed by B");
        }
        var focus = KeyFocus.Of(s.Engine)!;
        string want = Guided(GlobalData.TryGetMyDateInt(GlobalData.MyData.FirstStep));
        yield return new WaitUntil("the focus on " + want, () => focus.Focused?.GameObject.Name == want);
        s.Say("menu: focus on arrival: " + want);
    }

    /// <summary>From the title, with a save whose first visits are undone, to the menu at first steps 3.</summary>
    public static IEnumerable<AutoplayStep> Play(AutoplayScript s)
    {
        if (!s.Keys) yield break;
        yield return s.InScene(SceneNames.Title);
        // As a new player's save would be after the new game: no event visited yet.
        GlobalData.TrySetMyDateBool(GlobalData.MyData.Charenged, false);
        GlobalData.TrySetMyDateBool(GlobalData.MyData.TrainingDashed, false);
        GlobalData.TrySetMyDateBool(GlobalData.MyData.TrainingJumped, false);
        GlobalData.TrySetMyDateInt(GlobalData.MyData.FirstStep, 0);
        SaveManager.SavePlayerData();
        var focus = KeyFocus.Of(s.Engine)!;
        yield return new WaitUntil("the focus on Continue", () => focus.Focused?.GameObject.Name == "ContinueButton");
        yield return new PadPress(GamepadButton.A);
        int pages = 0;
        foreach (var (scene, pause) in new[] { (SceneNames.Compete, "PauseMain"), (SceneNames.TrainingRun, "PauseDash"), (SceneNames.TrainingJump, "PauseJump") })
        {
            yield return s.InScene(SceneNames.Menu);
            foreach (var step in FocusOnArrival(s, pad: true)) yield return step;
            yield return new PadPress(GamepadButton.A);
            yield return s.InScene(scene);
            var tutorial = s.Find<Tutorial>();
            yield return new WaitUntil("the first visit's tutorial", () => tutorial.GameObject.ActiveInHierarchy);
            // A alone turns every page and closes the last, the ring on what it presses each time.
            for (int page = 0; page < tutorial.list.Count; page++)
            {
                string button = page < tutorial.list.Count - 1 ? "NextButton" : "DoneButton";
                int at = page;
                yield return new WaitUntil($"the focus on {button} of page {page + 1}", () => tutorial.currentPage == at && focus.Focused?.GameObject.Name == button);
                yield return new PadPress(GamepadButton.A);
                pages++;
            }
            s.Check(!tutorial.GameObject.ActiveSelf, $"the {scene} tutorial closed by A alone");
            // Paused in the countdown, quit from the pause: Resume first, Quit above it.
            yield return new WaitUntil("the countdown", () => Opening(scene) is { Phase: OpeningPhase.Countdown });
            yield return new PadPress(GamepadButton.Start);
            s.Check(s.Shown(pause), $"the {scene} pause open in the countdown");
            yield return new WaitUntil("the focus on Resume", () => focus.Focused?.GameObject.Name == "CloseButton");
            yield return new PadPress(GamepadButton.DPadUp);
            yield return new WaitUntil("the focus on Quit", () => focus.Focused?.GameObject.Name == "EndButton");
            yield return new PadPress(GamepadButton.A);
            if (scene == SceneNames.Compete) continue;
            var dialog = s.Find<TrainingResultDialog>();
            yield return new WaitUntil("the result's buttons", () => dialog.ButtonsLive);
            // The result's menu button answers the pad's B.
            yield return new PadPress(GamepadButton.B);
        }
        yield return s.InScene(SceneNames.Menu);
        foreach (var step in FocusOnArrival(s, pad: true)) yield return step;
        s.Check(GlobalData.TryGetMyDateInt(GlobalData.MyData.FirstStep) == 3, "the first steps done again");
        s.Say($"no mouse: pad tutorials: compete, dash, jump, {pages} pages by A, each paused in its countdown and quit");
    }

    private static EventOpening? Opening(string scene) => scene switch
    {
        SceneNames.Compete => Compete.Controller.Instance?.Opening,
        SceneNames.TrainingRun => Controller_Training_Run.Instance?.Opening,
        _ => Controller_Training_Jump.Instance?.Opening,
    };
}
