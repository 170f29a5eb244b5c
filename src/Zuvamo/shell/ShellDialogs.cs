using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.Ui;

namespace Zuvamo.Shell;

public static class ShellDialogs
{
    /// <summary>The "return to title?" question of the menu and the new-game screen; yes goes to the title.</summary>
    public static void AskReturnToTitle(Engine engine, bool english, Canvas? canvas, Action buttonSound)
    {
        var dialog = english
            ? TwoChoicesDialog.Show(engine, "Return to title?", "OK", "NO")
            : TwoChoicesDialog.Show(engine, "タイトルに戻りますか？", "はい", "いいえ");
        dialog.Fix = r =>
        {
            if (r == TwoChoicesDialog.Result.Yes) Transition.Instance?.TransitionLoadScene(SceneNames.Title, false, false);
            buttonSound();
        };
        DialogPlacement.PlaceUnder(dialog.GameObject, canvas);
    }
}
