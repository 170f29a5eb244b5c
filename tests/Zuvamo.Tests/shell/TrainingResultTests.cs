/*
 * Plays each training up to its forced end and checks the buttons of the result dialog, which both
 * trainings share. The rectangles are compared in screen coordinates with Y growing upward.
 */
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.TrainingJump;
using Zuvamo.TrainingRun;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Shell;

/// <summary>The one result dialog of both trainings, as each training shows it.</summary>
public class TrainingResultTests
{
    [Theory]
    [InlineData(SceneNames.TrainingRun)]
    [InlineData(SceneNames.TrainingJump)]
    public void Both_results_put_each_key_hint_inside_its_button_under_the_caption(string scene)
    {
        var g = ShellGame.Start(scene, save: new Record { charenged = true, training_dashed = true, training_jumped = true, firstStep = 3 });
        // Waits up to 600 frames for the training that was started to accept play. The other
        // controller may be missing, and comparing with true lets a null count as not ready.
        Assert.True(g.Host.RunUntil(() => Controller_Training_Run.Instance?.InputLive == true || Controller_Training_Jump.Instance?.onStart == true, 600));
        if (scene == SceneNames.TrainingRun) Controller_Training_Run.Instance!.ForceEnd();
        else Controller_Training_Jump.Instance!.ForceEnding();
        var dialog = g.Find<TrainingResultDialog>();
        // The dialog exists before its buttons work, so the layout is measured once they are live.
        Assert.True(g.Host.RunUntil(() => dialog.ButtonsLive, 600));
        foreach (var name in new[] { "RetryButton", "EndButton" })
        {
            var button = g.Ui(name);
            var box = button.GetComponent<RectTransform>()!.ScreenCorners.Bounds;
            var key = button.Transform.Find("Key")!.GameObject.GetComponent<RectTransform>()!.ScreenCorners.Bounds;
            var caption = button.Transform.Find("Label")!.GameObject.GetComponent<RectTransform>()!.ScreenCorners.Bounds;
            // Edges may coincide; the key hint fails as soon as it passes a side of its button.
            Assert.True(key.X >= box.X && key.Max.X <= box.Max.X && key.Y >= box.Y && key.Max.Y <= box.Max.Y, $"{scene} {name}: the key {key} outside {box}");
            // Compares centres, so the hint must sit lower than the caption but the two boxes may
            // still touch.
            Assert.True(key.Center.Y < caption.Center.Y, $"{scene} {name}: the key is not under the caption");
        }
    }
}
