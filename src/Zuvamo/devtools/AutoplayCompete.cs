using System.Globalization;
using Zuvamo.Compete;
using Zuvamo.Shell;
using Zuvamo.Ui;

namespace Zuvamo.DevTools;

/// <summary>
/// The compete event in the autoplay: a run and jump to the result and the photo, the photo's retry,
/// a second run past the line without a jump, and back to the menu from the retry question.
/// The run and jump keys' actions stand in for the player's thumbs.
/// </summary>
public static class AutoplayCompete
{
    public static IEnumerable<AutoplayStep> Play(AutoplayScript s)
    {
        yield return new Click("CompeteButton");
        yield return s.InScene(SceneNames.Compete);
        foreach (var step in ToWhistle(s)) yield return step;

        int polls = 0;
        yield return new WaitUntil("the take-off", () =>
        {
            var c = Controller.Instance!;
            var keys = s.Find<DebugController>();
            if (c.character!.onJump) return true;
            if (polls++ % 5 == 0) keys.DashPointerDown();
            // Early enough for a fast run (dash 300 covers half a metre a frame).
            if (c.jumpButton!.Interactable && c.character.Transform.Position.Z >= 18.5f) keys.JumpPointerDown();
            return c.character.onJump;
        });
        yield return new Pause(0.5f);
        yield return new WaitUntil("the jump released", () => { s.Find<DebugController>().JumpPointerUp(); return true; });
        yield return new WaitUntil("the landing and the result dialog", () => Controller.Instance!.mainDialog!.GameObject.ActiveSelf);
        var ctrl = Controller.Instance!;
        s.Check(ctrl.record > 0f, "a record past the line");
        s.Say($"compete: landed at {ctrl.record.ToString("F1", CultureInfo.InvariantCulture)}m, {ctrl.map!.landmarkCount} landmarks");
        yield return new WaitUntil("the photo screen", () => ctrl.photoBase!.GameObject.ActiveInHierarchy && !ctrl.photoBase.fade!.GameObject.ActiveSelf);
        var photo = ctrl.photoBase!;
        s.Check(photo.currentRecordText!.Content.EndsWith('m') && photo.buttons!.ActiveSelf, "the photo's records and buttons");
        s.Say("photo");
        yield return new Click("PhotoBase/PhotoCanvas/Buttons/RetryButton");
        yield return s.InScene(SceneNames.Compete);
        foreach (var step in ToWhistle(s)) yield return step;

        polls = 0;
        yield return new WaitUntil("the fall question", () =>
        {
            if (Controller.Instance!.character is { onFall: false } && polls++ % 5 == 0) s.Find<DebugController>().DashPointerDown();
            return s.Shown("TwoChoicesDialog(Clone)") || s.FindOrNull<TwoChoicesDialog>() != null;
        });
        s.Check(Controller.Instance!.character!.onFall, "a fall past the line");
        s.Say("fall");
        yield return new Click("NoButton");
        yield return s.InScene(SceneNames.Menu);
        var menu = s.Find<Menu>();
        yield return new WaitUntil("the landmark reveal", () => !menu.Revealing);
    }

    private static IEnumerable<AutoplayStep> ToWhistle(AutoplayScript s)
    {
        yield return new WaitUntil("the start whistle", () =>
        {
            // A first visit shows the tutorial; close it as its close button would.
            var c = Controller.Instance;
            if (c?.tutorial != null && c.tutorial.ActiveInHierarchy) c.tutorial.GetComponent<Tutorial>()?.Close();
            return c != null && c.InputLive;
        });
    }
}
